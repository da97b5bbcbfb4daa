using System.Numerics;
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;
using static Curbside.Game.Scenes.Models.PartKit;

namespace Curbside.Game.Scenes.Models;

/// <summary>Trees, street lamps, the bus-stop shelter, benches and clouds. Each stands on its origin.</summary>
public static class StreetModels
{
    public const int TreeVariantCount = 3;

    public const string LampKind = "street-lamp";
    public const string TallLampKind = "street-lamp-tall";
    public const string LanternKind = "street-lantern";
    public const string BusStopKind = "bus-stop";
    public const string BenchKind = "bench";

    /// <summary>Where the lamp's bulb sits in the lamp's space (for its light).</summary>
    public static readonly Vector3 LampBulb = new(0f, 4.55f, 1.05f);

    /// <summary>Where the tall lamp's bulb sits.</summary>
    public static readonly Vector3 TallLampBulb = new(0f, 7.35f, 1.7f);

    /// <summary>Where the lantern's bulb sits.</summary>
    public static readonly Vector3 LanternBulb = new(0f, 3.05f, 0f);

    private static readonly Color Trunk = new(120, 82, 56);
    private static readonly Color Metal = new(64, 70, 80);

    public static string TreeKind(int variant) => "tree-" + (((variant % TreeVariantCount) + TreeVariantCount) % TreeVariantCount);

    public static List<ModelPart> Tree(int variant)
    {
        var parts = new List<ModelPart> { Shadow(3.2f, 3.2f) };
        switch (((variant % TreeVariantCount) + TreeVariantCount) % TreeVariantCount)
        {
            case 0:
                // A round leafy tree: a few overlapping faceted blobs.
                parts.Add(Box(0f, 1.1f, 0f, 0.32f, 2.2f, 0.32f, Trunk));
                parts.Add(Sphere(0f, 3.1f, 0f, 2.9f, 2.5f, 2.9f, new Color(92, 166, 76)));
                parts.Add(Sphere(0.6f, 3.7f, 0.3f, 1.9f, 1.7f, 1.9f, new Color(112, 186, 84)));
                break;
            case 1:
                // A pine: stacked, narrowing tiers.
                parts.Add(Box(0f, 0.8f, 0f, 0.3f, 1.6f, 0.3f, Trunk));
                parts.Add(Sphere(0f, 2.1f, 0f, 2.6f, 1.5f, 2.6f, new Color(52, 124, 84)));
                parts.Add(Sphere(0f, 3.2f, 0f, 1.9f, 1.4f, 1.9f, new Color(60, 138, 92)));
                parts.Add(Sphere(0f, 4.2f, 0f, 1.1f, 1.3f, 1.1f, new Color(72, 154, 102)));
                break;
            default:
                // A small blossoming tree.
                parts.Add(Box(0f, 0.9f, 0f, 0.26f, 1.8f, 0.26f, Trunk));
                parts.Add(Sphere(0f, 2.6f, 0f, 2.3f, 2f, 2.3f, new Color(240, 160, 186)));
                parts.Add(Sphere(0.4f, 3.2f, -0.2f, 1.3f, 1.2f, 1.3f, new Color(250, 184, 204)));
                break;
        }

        return parts;
    }

    /// <summary>A lamp post whose head overhangs +z (towards the road when turned so).</summary>
    public static List<ModelPart> StreetLamp() => new()
    {
        Box(0f, 0.2f, 0f, 0.3f, 0.4f, 0.3f, Metal),
        Box(0f, 2.4f, 0f, 0.14f, 4.6f, 0.14f, Metal),
        Box(0f, 4.72f, 0.5f, 0.1f, 0.1f, 1.1f, Metal),
        Box(0f, 4.66f, 1.05f, 0.44f, 0.16f, 0.6f, new Color(50, 54, 62)),
        Glow(0f, 4.56f, 1.05f, 0.34f, 0.06f, 0.48f, new Color(255, 236, 180)),
    };

    /// <summary>A tall floodlight mast for the harbour and the works, its head reaching further over the road (+z).</summary>
    public static List<ModelPart> TallLamp() => new()
    {
        Box(0f, 0.3f, 0f, 0.5f, 0.6f, 0.5f, new Color(90, 94, 100)),
        Box(0f, 3.8f, 0f, 0.22f, 7.6f, 0.22f, new Color(96, 100, 106)),
        Box(0f, 7.6f, 0.85f, 0.14f, 0.14f, 1.8f, new Color(96, 100, 106)),
        Box(0f, 7.5f, 1.7f, 0.9f, 0.2f, 0.7f, new Color(226, 180, 40)),
        Glow(0f, 7.39f, 1.7f, 0.7f, 0.06f, 0.5f, new Color(255, 236, 180)),
    };

    /// <summary>A short black post with a lantern on top, for the houses and the park.</summary>
    public static List<ModelPart> Lantern()
    {
        var black = new Color(40, 42, 48);
        return new List<ModelPart>
        {
            Cylinder(0f, 0.25f, 0f, 0.36f, 0.5f, black),
            Cylinder(0f, 1.5f, 0f, 0.12f, 2.6f, black),
            Box(0f, 3.05f, 0f, 0.46f, 0.5f, 0.46f, new Color(250, 236, 190, 200)),
            Box(0f, 3.36f, 0f, 0.6f, 0.12f, 0.6f, black),
            Box(0f, 2.78f, 0f, 0.5f, 0.06f, 0.5f, black),
        };
    }

    /// <summary>A bus-stop shelter open towards +z, with a bench, a glass back and a sign.</summary>
    public static List<ModelPart> BusStop()
    {
        var frame = new Color(54, 92, 150);
        var glass = new Color(190, 220, 240, 110);
        return new List<ModelPart>
        {
            Shadow(4.2f, 2.2f),
            Box(0f, 2.5f, 0f, 4f, 0.12f, 1.8f, frame),
            Box(-1.95f, 1.25f, -0.8f, 0.1f, 2.5f, 0.1f, frame),
            Box(1.95f, 1.25f, -0.8f, 0.1f, 2.5f, 0.1f, frame),
            Box(-1.95f, 1.25f, 0.8f, 0.1f, 2.5f, 0.1f, frame),
            Box(1.95f, 1.25f, 0.8f, 0.1f, 2.5f, 0.1f, frame),
            Box(0f, 1.35f, -0.82f, 3.8f, 2.1f, 0.04f, glass),
            Box(-1.95f, 1.35f, 0f, 0.04f, 2.1f, 1.5f, glass),
            Box(0f, 0.5f, -0.45f, 3.2f, 0.08f, 0.5f, new Color(170, 120, 80)),
            Box(-1.4f, 0.25f, -0.45f, 0.08f, 0.5f, 0.4f, Metal),
            Box(1.4f, 0.25f, -0.45f, 0.08f, 0.5f, 0.4f, Metal),
            Cylinder(2.4f, 1.4f, 0.7f, 0.08f, 2.8f, Metal),
            Cylinder(2.4f, 2.9f, 0.7f, 0.7f, 0.1f, new Color(240, 240, 240)),
            new ModelPart(PrimitiveShape.Cylinder, new Vector3(2.4f, 2.9f, 0.7f), new Vector3(0.5f, 0.12f, 0.5f), new Color(60, 170, 90)),
        };
    }

    public static List<ModelPart> Bench() => new()
    {
        Box(0f, 0.45f, 0f, 1.8f, 0.08f, 0.5f, new Color(176, 120, 78)),
        Box(0f, 0.8f, -0.24f, 1.8f, 0.35f, 0.06f, new Color(176, 120, 78)),
        Box(-0.75f, 0.22f, 0f, 0.08f, 0.44f, 0.44f, Metal),
        Box(0.75f, 0.22f, 0f, 0.08f, 0.44f, 0.44f, Metal),
    };

    /// <summary>A puffy low-poly cloud, a few blobs wide.</summary>
    public static List<ModelPart> Cloud(int variant)
    {
        var white = new Color(255, 255, 255);
        var shade = new Color(236, 240, 248);
        var stretch = 1f + ((variant % 3) * 0.3f);
        return new List<ModelPart>
        {
            Sphere(0f, 0f, 0f, 14f * stretch, 6f, 9f, white),
            Sphere(5f * stretch, -0.8f, 1f, 9f, 4.5f, 7f, shade),
            Sphere(-5.5f * stretch, -0.6f, -0.5f, 10f, 5f, 7f, shade),
            Sphere(1.5f, 2f, -0.5f, 8f, 5f, 6f, white),
        };
    }
}
