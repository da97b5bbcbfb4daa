using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Platform.Visuals;

/// <summary>A small point light at its object (a street lamp, a headlight); the renderer also draws a glow.</summary>
public sealed class Light : Component
{
    private static int s_switches;
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled != value)
            {
                _enabled = value;
                Interlocked.Increment(ref s_switches);
            }
        }
    }

    /// <summary>How many times any light has been switched on or off so far (what follows lights can skip a frame with none).</summary>
    public static int Switches => Volatile.Read(ref s_switches);

    public Color Color { get; set; } = new(255, 214, 150);

    /// <summary>Distance at which the light has faded out, world units.</summary>
    public float Range { get; set; } = 8f;

    /// <summary>Brightness multiplier of the light and its glow.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Diameter of the glow sprite drawn at the light, world units (0 = no glow).</summary>
    public float GlowSize { get; set; } = 1.2f;
}
