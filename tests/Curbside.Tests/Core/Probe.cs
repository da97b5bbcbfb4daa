using Curbside.Platform.Scenes;

namespace Curbside.Tests.Core;

/// <summary>A behaviour that writes every lifecycle step it receives into a shared journal.</summary>
public sealed class Probe : Behaviour
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "p";

    public int Fired { get; private set; }

    protected override void OnCreate() => Note("create");

    protected override void OnEnable() => Note("enable");

    protected override void OnDisable() => Note("disable");

    protected override void OnStart() => Note("start");

    protected override void OnUpdate() => Note("update");

    protected override void OnLateUpdate() => Note("late");

    protected override void OnPhysicsStep() => Note("physics");

    protected override void OnDestroyed() => Note("destroyed");

    /// <summary>Target of delayed calls in the tests.</summary>
    public void Ring()
    {
        Fired++;
        Note("ring@" + Engine.Time.FrameCount);
    }

    /// <summary>A delayed call that schedules itself again with no delay.</summary>
    public void Chain()
    {
        Note("chain@" + Engine.Time.FrameCount);
        Invoke(nameof(Chain), 0f);
    }

    private void Note(string what) => Journal.Add(Label + ":" + what);
}
