using System.Globalization;
using System.Numerics;
using Curbside.Game.Content;
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;
using static Curbside.Game.Scenes.Models.PartKit;

namespace Curbside.Game.Scenes.Models;

/// <summary>
/// The player cars' body styles (a modest hatchback … a sporty coupé), worn in the paint the car data gives,
/// and the traffic cars. Each model sits on the ground at its origin and faces +z: body, cabin, windows, four
/// wheels, head and tail lights.
/// </summary>
public static class CarModels
{
    private static readonly Color Glass = new(46, 62, 84);
    private static readonly Color Tyre = new(34, 34, 38);
    private static readonly Color Hub = new(196, 200, 206);
    private static readonly Color HeadLight = new(255, 248, 214);
    private static readonly Color TailLight = new(235, 40, 40);
    private static readonly Color Bumper = new(60, 62, 68);

    private static readonly Color NoPaint = new(128, 128, 128);

    private static readonly CarStyle[] TrafficStyles =
    {
        new(4.2f, 1.8f, 0.6f, 2.2f, 0.58f, -0.2f, 0.64f, new Color(238, 238, 232), new Color(120, 120, 126)),
        new(4.0f, 1.76f, 0.6f, 2.0f, 0.6f, -0.3f, 0.64f, new Color(150, 92, 196), new Color(230, 220, 240)),
        new(4.3f, 1.8f, 0.62f, 2.3f, 0.58f, -0.25f, 0.66f, new Color(118, 124, 134), new Color(200, 200, 206)),
        new(4.8f, 1.96f, 0.9f, 3.6f, 0.8f, -0.5f, 0.74f, new Color(92, 176, 220), new Color(245, 245, 245)),
        new(3.7f, 1.7f, 0.6f, 2.0f, 0.62f, -0.45f, 0.6f, new Color(236, 120, 170), new Color(250, 235, 240)),
    };

    public static int TrafficVariantCount => TrafficStyles.Length;

    /// <summary>Kind name of a player car's look (for instanced drawing): one per body style and paint.</summary>
    public static string PlayerCarKind(CarData car) =>
        string.Create(CultureInfo.InvariantCulture, $"player-car-{car.Body.ToString().ToLowerInvariant()}-{car.Color.R:x2}{car.Color.G:x2}{car.Color.B:x2}");

    public static string TrafficCarKind(int variant) => "traffic-car-" + Wrap(variant, TrafficStyles.Length);

    /// <summary>A player car's model: its body style in its paint.</summary>
    public static List<ModelPart> PlayerCar(CarData car) => Build(Style(car.Body) with { Paint = car.Color });

    /// <summary>The shape and trim of a body style; the paint comes from the car data.</summary>
    public static CarStyle Style(CarBody body) => body switch
    {
        // A modest hatchback: short, tall, the cabin running to the tail.
        CarBody.Hatchback => new(3.6f, 1.7f, 0.62f, 2.1f, 0.62f, -0.55f, 0.62f, NoPaint, new Color(250, 240, 225)) { RoofSign = true },

        // A family saloon: longer, three boxes.
        CarBody.Saloon => new(4.3f, 1.8f, 0.6f, 2.2f, 0.58f, -0.25f, 0.66f, NoPaint, new Color(235, 240, 250)) { RoofSign = true },

        // An estate with roof rails.
        CarBody.Estate => new(4.5f, 1.86f, 0.7f, 2.9f, 0.64f, -0.5f, 0.72f, NoPaint, new Color(240, 236, 200)) { RoofRack = true, RoofSign = true },

        // A sporty coupé: low, wide, a wing and stripes.
        CarBody.Coupe => new(4.4f, 1.92f, 0.5f, 1.8f, 0.46f, -0.35f, 0.68f, NoPaint, new Color(30, 30, 36)) { Spoiler = true, Stripes = true, CabinInset = 0.2f },
        _ => throw new ArgumentOutOfRangeException(nameof(body), body, "no such body style"),
    };

    /// <summary>Where a player car's two tail lights sit, in its own axes (left, right).</summary>
    public static Vector3[] TailLightSpots(CarData car)
    {
        var s = Style(car.Body);
        var bodyBottom = s.WheelDiameter / 2f * 0.55f;
        var y = bodyBottom + (s.BodyHeight / 2f) + 0.08f;
        var x = (s.Width / 2f) - 0.26f;
        var z = (-s.Length / 2f) - 0.05f;
        return new[] { new Vector3(-x, y, z), new Vector3(x, y, z) };
    }

    public static List<ModelPart> TrafficCar(int variant) => Build(TrafficStyles[Wrap(variant, TrafficStyles.Length)]);

    /// <summary>The parts of a car of the given style.</summary>
    public static List<ModelPart> Build(CarStyle s)
    {
        var parts = new List<ModelPart>();
        var halfL = s.Length / 2f;
        var halfW = s.Width / 2f;
        var wheelR = s.WheelDiameter / 2f;
        var bodyBottom = wheelR * 0.55f;
        var bodyTop = bodyBottom + s.BodyHeight;
        var bodyY = (bodyBottom + bodyTop) / 2f;

        parts.Add(Shadow(s.Width + 0.5f, s.Length + 0.6f));

        // Body: a main block with slightly narrower, lower nose and tail blocks to round the silhouette.
        parts.Add(Box(0f, bodyY, 0f, s.Width, s.BodyHeight, s.Length - 0.5f, s.Paint));
        parts.Add(Box(0f, bodyY - 0.04f, halfL - 0.25f, s.Width - 0.12f, s.BodyHeight - 0.08f, 0.5f, s.Paint));
        parts.Add(Box(0f, bodyY - 0.02f, -halfL + 0.25f, s.Width - 0.12f, s.BodyHeight - 0.04f, 0.5f, s.Paint));
        parts.Add(Box(0f, bodyBottom + 0.02f, 0f, s.Width + 0.04f, 0.12f, s.Length - 1.6f, Shade(s.Paint, -0.35f)));

        // Cabin with glass all round: a slightly smaller glass block inside a roof and pillars.
        var cabinW = s.Width - (2f * s.CabinInset);
        var cabinY = bodyTop + (s.CabinHeight / 2f);
        parts.Add(Box(0f, cabinY, s.CabinOffset, cabinW + 0.02f, s.CabinHeight * 0.86f, s.CabinLength - 0.1f, Glass));
        parts.Add(Box(0f, bodyTop + s.CabinHeight - 0.05f, s.CabinOffset, cabinW, 0.1f, s.CabinLength - 0.2f, s.Paint));
        parts.Add(Box(0f, cabinY, s.CabinOffset, cabinW - 0.04f, s.CabinHeight, 0.12f, s.Paint));
        parts.Add(Box(0f, cabinY, s.CabinOffset + (s.CabinLength / 2f) - 0.12f, cabinW - 0.1f, s.CabinHeight, 0.08f, Shade(s.Paint, -0.1f)));
        parts.Add(Box(0f, cabinY, s.CabinOffset - (s.CabinLength / 2f) + 0.1f, cabinW - 0.1f, s.CabinHeight, 0.08f, Shade(s.Paint, -0.1f)));

        // Wheels with hubs, set a little in from the ends.
        var axle = halfL - (s.WheelDiameter * 0.85f);
        foreach (var z in new[] { axle, -axle })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var x = side * (halfW - 0.12f);
                parts.Add(Wheel(x, wheelR, z, s.WheelDiameter, 0.26f, Tyre));
                parts.Add(Wheel(x + (side * 0.135f), wheelR, z, s.WheelDiameter * 0.55f, 0.02f, Hub));
            }
        }

        // Bumpers, lights and a grille.
        parts.Add(Box(0f, bodyBottom + 0.12f, halfL + 0.02f, s.Width - 0.1f, 0.16f, 0.12f, Bumper));
        parts.Add(Box(0f, bodyBottom + 0.12f, -halfL - 0.02f, s.Width - 0.1f, 0.16f, 0.12f, Bumper));
        parts.Add(Box(0f, bodyY, halfL + 0.005f, s.Width * 0.34f, s.BodyHeight * 0.3f, 0.04f, Shade(Bumper, -0.3f)));
        foreach (var side in new[] { -1f, 1f })
        {
            parts.Add(Glow(side * (halfW - 0.3f), bodyY + 0.06f, halfL + 0.01f, 0.36f, 0.16f, 0.06f, HeadLight));
            parts.Add(Glow(side * (halfW - 0.26f), bodyY + 0.08f, -halfL - 0.01f, 0.32f, 0.14f, 0.06f, TailLight));
            parts.Add(Box(side * (halfW + 0.04f), bodyTop + 0.08f, s.CabinOffset + (s.CabinLength / 2f) - 0.1f, 0.12f, 0.1f, 0.14f, s.Trim));
        }

        if (s.Stripes)
        {
            foreach (var side in new[] { -0.22f, 0.22f })
            {
                parts.Add(Box(side, bodyTop + 0.005f, (halfL + s.CabinOffset + (s.CabinLength / 2f)) / 2f, 0.18f, 0.02f, halfL - s.CabinOffset - (s.CabinLength / 2f) + 0.2f, s.Trim));
                parts.Add(Box(side, bodyTop + s.CabinHeight + 0.005f, s.CabinOffset, 0.18f, 0.02f, s.CabinLength - 0.2f, s.Trim));
            }
        }

        if (s.Spoiler)
        {
            // The wing rests on two stout posts that stand in the boot lid and reach into the wing.
            parts.Add(Box(0f, bodyTop + 0.2f, -halfL + 0.32f, s.Width - 0.1f, 0.07f, 0.42f, s.Trim, -6f, 0f, 0f));
            parts.Add(Box(-0.6f, bodyTop + 0.08f, -halfL + 0.32f, 0.14f, 0.24f, 0.26f, s.Trim));
            parts.Add(Box(0.6f, bodyTop + 0.08f, -halfL + 0.32f, 0.14f, 0.24f, 0.26f, s.Trim));
        }

        if (s.RoofRack)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                parts.Add(Box(side * ((cabinW / 2f) - 0.1f), bodyTop + s.CabinHeight + 0.06f, s.CabinOffset, 0.06f, 0.06f, s.CabinLength - 0.4f, s.Trim));
            }
        }

        if (s.RoofSign)
        {
            parts.Add(Box(0f, bodyTop + s.CabinHeight + 0.12f, s.CabinOffset, 0.7f, 0.2f, 0.3f, s.Trim));
            parts.Add(Glow(0f, bodyTop + s.CabinHeight + 0.12f, s.CabinOffset, 0.6f, 0.12f, 0.32f, new Color(255, 214, 70)));
        }

        return parts;
    }

    private static int Wrap(int value, int count) => ((value % count) + count) % count;
}
