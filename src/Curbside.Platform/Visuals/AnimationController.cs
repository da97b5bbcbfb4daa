using Curbside.Platform.Scenes;

namespace Curbside.Platform.Visuals;

/// <summary>
/// Named integer parameters that choose how a model moves; the renderer reads them. A passenger figure
/// uses "walka": 0 idle, 1 walking, 2 arrived (a wave).
/// </summary>
public sealed class AnimationController : Component
{
    /// <summary>The passenger figure's walk parameter.</summary>
    public const string WalkParameter = "walka";

    public const int Idle = 0;
    public const int Walking = 1;
    public const int Arrived = 2;

    private readonly Dictionary<string, int> _integers = new(StringComparer.Ordinal);

    /// <summary>The parameter's value; 0 when it was never set.</summary>
    public int GetInteger(string name) => _integers.TryGetValue(name, out var value) ? value : 0;

    public void SetInteger(string name, int value) => _integers[name] = value;
}
