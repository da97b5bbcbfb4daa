using System.Numerics;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Platform.Visuals;

/// <summary>
/// The light and atmosphere of a scene: one sun, ambient light from sky and ground, distance fog
/// and the sky's gradient. The renderer uses the first active one it finds.
/// </summary>
public sealed class SceneLighting : Component
{
    /// <summary>Direction the sunlight travels (from the sun towards the ground), world space.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.4f));

    public Color SunColor { get; set; } = new(214, 194, 164);

    /// <summary>Ambient light reaching faces that look up.</summary>
    public Color SkyAmbient { get; set; } = new(112, 124, 148);

    /// <summary>Ambient light reaching faces that look down (light bounced off the ground).</summary>
    public Color GroundAmbient { get; set; } = new(92, 84, 76);

    public Color FogColor { get; set; } = new(214, 226, 236);

    /// <summary>Exponential-squared fog density per world unit (0 = no fog).</summary>
    public float FogDensity { get; set; } = 0.0045f;

    /// <summary>Sky colour straight up.</summary>
    public Color SkyTop { get; set; } = new(84, 148, 222);

    /// <summary>How hard it rains: 0 not at all, 1 full rain (the renderer draws falling streaks).</summary>
    public float Rain { get; set; }

    /// <summary>Sky colour at the horizon (usually the fog colour).</summary>
    public Color SkyHorizon { get; set; } = new(214, 226, 236);
}
