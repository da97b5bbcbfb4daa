using Curbside.Platform.Scenes;
using Curbside.Platform.Visuals;

namespace Curbside.Game.World;

/// <summary>
/// Shows each light's lit shape (a lamp's bulb, a lit window pane, a brake lamp) only while the light is on,
/// after every frame, so a light switched by a key shows plainly even by day.
/// </summary>
public class LightShapes : Behaviour
{
    /// <summary>The lights watched.</summary>
    public List<Light> lights = new();

    /// <summary>The shape of each light, at the same index.</summary>
    public List<ModelRenderer> shapes = new();

    private bool _followed;
    private int _switchesSeen;

    /// <summary>Pairs a light with the shape that shows it is on.</summary>
    public void Add(Light light, ModelRenderer shape)
    {
        lights.Add(light);
        shapes.Add(shape);
        shape.Visible = light.Enabled;
    }

    protected override void OnLateUpdate()
    {
        // Nothing to follow in a frame in which no light anywhere was switched (the first frame always follows).
        var switches = Light.Switches;
        if (_followed && switches == _switchesSeen)
        {
            return;
        }

        _followed = true;
        _switchesSeen = switches;
        var count = Math.Min(lights.Count, shapes.Count);
        for (var i = 0; i < count; i++)
        {
            shapes[i].Visible = lights[i].Enabled;
        }
    }
}
