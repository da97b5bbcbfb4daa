using Curbside.Platform.Scenes;

namespace Curbside.Platform.Visuals;

/// <summary>
/// A purely visual spin and bob the renderer adds on top of the object's transform, for markers and
/// pickups that should catch the eye without any behaviour moving them.
/// </summary>
public sealed class IdleMotion : Component
{
    /// <summary>Turn about the world up axis, degrees per second.</summary>
    public float SpinDegreesPerSecond { get; set; } = 90f;

    /// <summary>Height of the up-and-down bob, world units.</summary>
    public float BobHeight { get; set; } = 0.25f;

    /// <summary>Seconds per bob.</summary>
    public float BobPeriod { get; set; } = 1.6f;
}
