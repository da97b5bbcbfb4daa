using Curbside.Platform.Scenes;

namespace Curbside.Tests.Physics;

/// <summary>Writes down every contact-enter its object receives, and can react to it.</summary>
public sealed class ContactRecorder : Behaviour
{
    public List<(string Kind, GameObject Other)> Contacts { get; } = new();

    /// <summary>Runs after each contact is written down.</summary>
    public Action<GameObject>? React { get; set; }

    public int Count(string kind) => Contacts.Count(c => c.Kind == kind);

    protected override void OnTriggerEnter(GameObject other) => Note("trigger", other);

    protected override void OnCollisionEnter(GameObject other) => Note("collision", other);

    private void Note(string kind, GameObject other)
    {
        Contacts.Add((kind, other));
        React?.Invoke(other);
    }
}
