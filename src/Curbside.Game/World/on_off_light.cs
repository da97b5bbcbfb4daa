using Curbside.Platform.Scenes;
using Curbside.Platform.Visuals;

namespace Curbside.Game.World;

/// <summary>Lights switched over by each press of a key, staying so until the next press (street lamps, windows).</summary>
public sealed class on_off_light : Behaviour
{
    /// <summary>The lights switched.</summary>
    public List<Light> lights = new();

    /// <summary>The key (no key: null).</summary>
    public string? keyboard;

    protected override void OnUpdate()
    {
        // The key is asked once for all the lights: its answer does not change within the frame.
        if (!Engine.Input.GetKeyDown(keyboard))
        {
            return;
        }

        foreach (var light in lights)
        {
            light.Enabled = !light.Enabled;
        }
    }
}
