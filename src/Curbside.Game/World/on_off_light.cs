using Curbside.Platform.Scenes;
using Curbside.Platform.Visuals;

namespace Curbside.Game.World;

/// <summary>Lights switched over by each press of a key, staying so until the next press (street lamps, windows).</summary>
public class on_off_light : Behaviour
{
    /// <summary>The lights switched.</summary>
    public List<Light> lights = new();

    /// <summary>The key (no key: null).</summary>
    public string? keyboard;

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        foreach (var light in lights)
        {
            if (input.GetKeyDown(keyboard))
            {
                light.Enabled = !light.Enabled;
            }
        }
    }
}
