using System.Numerics;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;

namespace Curbside.Game.World;

/// <summary>
/// The light and weather of one level, on its level root: once the level is in play (the other roots are switched
/// off by then), sets the town's sun, sky, ambient light and fog for the time of day and the weather, and at dusk
/// and at night switches the street lamps and the lit windows on (the lights key still switches them over).
/// </summary>
public class LevelAtmosphere : Behaviour
{
    public TimeOfDay time = TimeOfDay.Day;

    public Weather weather = Weather.Clear;

    private bool _applied;

    /// <summary>Whether this level's look has been put on the town.</summary>
    public bool Applied => _applied;

    protected override void OnUpdate()
    {
        if (_applied)
        {
            return;
        }

        _applied = true;
        if (Engine.FindFirst<SceneLighting>() is { } lighting)
        {
            Apply(lighting, time, weather);
        }

        if (time is TimeOfDay.Dusk or TimeOfDay.Night && Engine.FindFirst<on_off_light>() is { } lamps)
        {
            foreach (var light in lamps.lights)
            {
                light.Enabled = true;
            }
        }
    }

    /// <summary>Puts a time of day and a weather on a scene's lighting.</summary>
    public static void Apply(SceneLighting l, TimeOfDay time, Weather weather)
    {
        switch (time)
        {
            case TimeOfDay.Dawn:
                Set(l, new Vector3(0.75f, -0.35f, 0.55f), new Color(255, 196, 150), new Color(130, 126, 150), new Color(96, 80, 74),
                    new Color(110, 140, 205), new Color(246, 200, 172), 0.0055f);
                break;
            case TimeOfDay.Dusk:
                Set(l, new Vector3(-0.8f, -0.3f, -0.5f), new Color(255, 150, 96), new Color(112, 92, 128), new Color(80, 60, 56),
                    new Color(56, 64, 132), new Color(242, 142, 96), 0.005f);
                break;
            case TimeOfDay.Night:
                Set(l, new Vector3(0.3f, -0.85f, 0.4f), new Color(70, 82, 124), new Color(48, 58, 92), new Color(26, 26, 36),
                    new Color(6, 10, 28), new Color(28, 36, 66), 0.006f);
                break;
        }

        l.Rain = weather == Weather.Rain ? 1f : 0f;
        switch (weather)
        {
            case Weather.Fog:
                l.FogDensity *= 3.5f;
                l.FogColor = Mix(l.FogColor, new Color(190, 196, 204), 0.55f);
                l.SkyHorizon = l.FogColor;
                l.SkyTop = Mix(l.SkyTop, l.FogColor, 0.5f);
                break;
            case Weather.Rain:
                l.FogDensity *= 2f;
                l.SunColor = Mix(l.SunColor, new Color(90, 96, 110), 0.5f);
                l.FogColor = Mix(l.FogColor, new Color(120, 130, 146), 0.6f);
                l.SkyHorizon = l.FogColor;
                l.SkyTop = Mix(l.SkyTop, new Color(84, 92, 108), 0.6f);
                break;
        }
    }

    private static void Set(SceneLighting l, Vector3 sun, Color sunColor, Color skyAmbient, Color groundAmbient, Color skyTop, Color horizon, float fog)
    {
        l.SunDirection = Vector3.Normalize(sun);
        l.SunColor = sunColor;
        l.SkyAmbient = skyAmbient;
        l.GroundAmbient = groundAmbient;
        l.SkyTop = skyTop;
        l.SkyHorizon = horizon;
        l.FogColor = horizon;
        l.FogDensity = fog;
    }

    private static Color Mix(Color a, Color b, float t) => new(
        (byte)(a.R + ((b.R - a.R) * t)), (byte)(a.G + ((b.G - a.G) * t)), (byte)(a.B + ((b.B - a.B) * t)), a.A);
}
