/*
 * Gives a car red lamps at its tail lights and the component that works them. AddBrakeLights puts
 * a brake_light and a LightShapes on the car, then registers each lamp's light with both; the
 * lights start disabled. GameplaySceneBuilder calls it once per player car, before it switches the
 * car off.
 */
using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Scenes.Models;
using Curbside.Game.World;
using Curbside.Platform;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;
using static Curbside.Game.Scenes.Models.PartKit;

namespace Curbside.Game.Scenes;

/// <summary>The player cars' brake lights: red lamps at the tail lights that shine while Left (reverse) or S is held.</summary>
public static class CarLightsBuilder
{
    public const string ReverseKey = "left";

    public const string BrakeKey = "s";

    public const string BrakeLampKind = "brake-lamp";

    private static readonly Color BrakeRed = new(255, 40, 30);

    /// <summary>Makes the lamp's parts ahead of the first build (see <see cref="GameplayModels"/>).</summary>
    public static void PrepareModels() => LampParts();

    /// <summary>
    /// Kind and number are the same on each call, so the lamps of different cars ask for one shared
    /// entry.
    /// </summary>
    private static IReadOnlyList<ModelPart> LampParts() => SharedParts.Get(BrakeLampKind, 0, static _ => new[] { Glow(0f, 0f, 0f, 0.42f, 0.22f, 0.05f, BrakeRed) });

    public static void AddBrakeLights(Engine engine, GameObject car, CarData data)
    {
        var brakes = car.AddComponent<brake_light>();
        brakes.keyboard = ReverseKey;
        brakes.keyboard2 = BrakeKey;
        var shapes = car.AddComponent<LightShapes>();
        foreach (var spot in CarModels.TailLightSpots(data))
        {
            var lamp = ModelFactory.CreateShared(engine, "BrakeLight", car.Transform, BrakeLampKind, LampParts(), spot + new Vector3(0f, 0f, -0.02f));
            var light = lamp.AddComponent<Light>();
            light.Color = BrakeRed;
            light.Range = 5f;
            light.Intensity = 1.4f;
            light.GlowSize = 0.9f;
            light.Enabled = false;
            brakes.lights.Add(light);
            // Pairs the light with its own lamp's renderer, and relies on CreateShared having put
            // a ModelRenderer there.
            shapes.Add(light, lamp.GetComponent<ModelRenderer>()!);
        }
    }
}
