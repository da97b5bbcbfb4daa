using Curbside.Platform.Scenes;
using Curbside.Platform.Visuals;

namespace Curbside.Game.World;

/// <summary>
/// Lights that follow two keys: each press and each release of either key switches every light over, so lights
/// that start off shine while a key is held (brake lights).
/// </summary>
public class brake_light : Behaviour
{
    /// <summary>The lights switched.</summary>
    public List<Light> lights = new();

    /// <summary>First key (no key: null).</summary>
    public string? keyboard;

    /// <summary>Second key (no key: null).</summary>
    public string? keyboard2;

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        foreach (var light in lights)
        {
            if (input.GetKeyDown(keyboard))
            {
                light.Enabled = !light.Enabled;
            }

            if (input.GetKeyDown(keyboard2))
            {
                light.Enabled = !light.Enabled;
            }

            if (input.GetKeyUp(keyboard))
            {
                light.Enabled = !light.Enabled;
            }

            if (input.GetKeyUp(keyboard2))
            {
                light.Enabled = !light.Enabled;
            }
        }
    }
}
