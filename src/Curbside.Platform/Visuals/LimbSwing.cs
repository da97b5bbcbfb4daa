using System.Numerics;
using Curbside.Platform.Scenes;

namespace Curbside.Platform.Visuals;

/// <summary>
/// Marks a child object as a limb of an animated figure. While the nearest <see cref="AnimationController"/>
/// above it says "walking", the renderer swings the limb about its local x axis through <see cref="Pivot"/>
/// (hip or shoulder); <see cref="Phase"/> +1 or -1 puts left and right out of step.
/// </summary>
public sealed class LimbSwing : Component
{
    /// <summary>Point of the limb's local space it turns about.</summary>
    public Vector3 Pivot { get; set; }

    /// <summary>+1 or -1: which half of the stride this limb leads.</summary>
    public float Phase { get; set; } = 1f;

    /// <summary>Largest swing, degrees.</summary>
    public float Amplitude { get; set; } = 32f;

    /// <summary>An arm raises and waves when the figure has arrived.</summary>
    public bool WavesOnArrival { get; set; }
}
