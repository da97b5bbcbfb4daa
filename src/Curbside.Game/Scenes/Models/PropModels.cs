using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;
using static Curbside.Game.Scenes.Models.PartKit;

namespace Curbside.Game.Scenes.Models;

/// <summary>
/// The props that move: a windmill (its tower and its turning sails), a turning sign on a pole, a park gate with
/// its fence and swinging leaf, and a garage with a roll-up door. Each stands on its origin; a moving part's origin
/// is its pivot (a hinge, the sails' hub).
/// </summary>
public static class PropModels
{
    /// <summary>Height of the windmill's hub above the ground.</summary>
    public const float WindmillHub = 12.5f;

    /// <summary>Height of the sign's panel centre above the ground.</summary>
    public const float SignHeight = 5.2f;

    /// <summary>Width of the park gate's opening.</summary>
    public const float GateWidth = 3.6f;

    /// <summary>Height of the garage's door opening.</summary>
    public const float GarageDoorHeight = 2.6f;

    private static readonly Color White = new(236, 232, 222);
    private static readonly Color Stone = new(178, 170, 158);
    private static readonly Color Wood = new(150, 104, 66);
    private static readonly Color Iron = new(52, 58, 66);
    private static readonly Color Roof = new(156, 62, 52);

    public static List<ModelPart> WindmillTower() => new()
    {
        Shadow(6f, 6f),
        Cylinder(0f, 2f, 0f, 4.6f, 4f, Stone),
        Cylinder(0f, 6f, 0f, 3.8f, 4f, White),
        Cylinder(0f, 9.8f, 0f, 3.1f, 3.6f, White),
        Box(0f, 12.3f, 0f, 3.4f, 1.6f, 3.4f, Roof),
        Box(0f, 13.3f, 0f, 2.2f, 0.8f, 2.2f, Roof),
        Box(0f, 1.1f, 2.2f, 1.2f, 2.2f, 0.3f, Wood),
    };

    /// <summary>The sails, turning about their own z axis (the hub faces +z).</summary>
    public static List<ModelPart> WindmillSails()
    {
        var parts = new List<ModelPart> { Box(0f, 0f, 0.3f, 0.8f, 0.8f, 0.8f, Iron) };
        for (var k = 0; k < 4; k++)
        {
            var roll = k * 90f;
            var (sx, sy) = k switch { 0 => (0f, 3.6f), 1 => (-3.6f, 0f), 2 => (0f, -3.6f), _ => (3.6f, 0f) };
            parts.Add(Box(sx, sy, 0.6f, 1.3f, 6.4f, 0.08f, White, 0f, 0f, roll));
            parts.Add(Box(sx * 1.02f, sy * 1.02f, 0.56f, 0.18f, 6.8f, 0.14f, Wood, 0f, 0f, roll));
        }

        return parts;
    }

    public static List<ModelPart> SignPole() => new()
    {
        Box(0f, 0.2f, 0f, 0.5f, 0.4f, 0.5f, Iron),
        Box(0f, 2.3f, 0f, 0.2f, 4.2f, 0.2f, Iron),
    };

    /// <summary>The turning panel: a two-faced board round its centre.</summary>
    public static List<ModelPart> SignPanel() => new()
    {
        Box(0f, 0f, 0f, 3.6f, 1.4f, 0.3f, new Color(255, 190, 40)),
        Box(0f, 0f, 0f, 3.2f, 0.5f, 0.34f, new Color(40, 46, 60)),
        Glow(-1.1f, 0f, 0f, 0.36f, 0.36f, 0.36f, new Color(255, 240, 200)),
        Glow(1.1f, 0f, 0f, 0.36f, 0.36f, 0.36f, new Color(255, 240, 200)),
    };

    /// <summary>The gate's two posts and, either side, a low fence <paramref name="fence"/> metres long.</summary>
    public static List<ModelPart> GateFrame(float fence)
    {
        var half = GateWidth / 2f;
        var parts = new List<ModelPart>
        {
            Box(-half - 0.2f, 0.9f, 0f, 0.4f, 1.8f, 0.4f, Stone),
            Box(half + 0.2f, 0.9f, 0f, 0.4f, 1.8f, 0.4f, Stone),
            Box(-half - 0.2f, 1.86f, 0f, 0.5f, 0.12f, 0.5f, White),
            Box(half + 0.2f, 1.86f, 0f, 0.5f, 0.12f, 0.5f, White),
        };
        foreach (var side in new[] { -1f, 1f })
        {
            var centre = side * (half + 0.4f + (fence / 2f));
            parts.Add(Box(centre, 0.75f, 0f, fence, 0.08f, 0.08f, White));
            parts.Add(Box(centre, 0.35f, 0f, fence, 0.08f, 0.08f, White));
            for (var x = 0.5f; x < fence; x += 1.2f)
            {
                parts.Add(Box(side * (half + 0.4f + x), 0.45f, 0f, 0.1f, 0.9f, 0.1f, White));
            }
        }

        return parts;
    }

    /// <summary>The gate's leaf, hinged on its left edge (the origin) and reaching +x across the opening.</summary>
    public static List<ModelPart> GateLeaf()
    {
        var parts = new List<ModelPart>
        {
            Box(GateWidth / 2f, 1.4f, 0f, GateWidth, 0.1f, 0.08f, Iron),
            Box(GateWidth / 2f, 0.25f, 0f, GateWidth, 0.1f, 0.08f, Iron),
        };
        for (var x = 0.15f; x < GateWidth; x += 0.3f)
        {
            parts.Add(Box(x, 0.8f, 0f, 0.05f, 1.3f, 0.05f, Iron));
        }

        return parts;
    }

    /// <summary>A one-car garage opening to +z; the opening is <see cref="GarageDoorHeight"/> high and 3.6 m wide.</summary>
    public static List<ModelPart> Garage() => new()
    {
        Shadow(5.4f, 6.6f),
        Box(-2.1f, 1.6f, 0f, 0.6f, 3.2f, 6f, new Color(214, 196, 170)),
        Box(2.1f, 1.6f, 0f, 0.6f, 3.2f, 6f, new Color(214, 196, 170)),
        Box(0f, 1.6f, -2.7f, 4.8f, 3.2f, 0.6f, new Color(214, 196, 170)),
        Box(0f, 2.9f, 2.7f, 3.6f, 0.6f, 0.6f, new Color(214, 196, 170)),
        Box(0f, 0.7f, -0.2f, 3.4f, 1.4f, 5f, new Color(40, 44, 54)),
        Box(0f, 3.35f, 0f, 5.2f, 0.3f, 6.4f, Roof),
    };

    /// <summary>The garage's up-and-over door: a panel of the opening's size hanging from its origin at the top middle.</summary>
    public static List<ModelPart> GarageDoor()
    {
        var parts = new List<ModelPart>();
        for (var k = 0; k < 5; k++)
        {
            var y = -(k + 0.5f) * (GarageDoorHeight / 5f);
            parts.Add(Box(0f, y, 0f, 3.6f, (GarageDoorHeight / 5f) - 0.04f, 0.1f, k % 2 == 0 ? new Color(236, 236, 240) : new Color(214, 218, 226)));
        }

        return parts;
    }

    /// <summary>Width and height of the showroom's door opening.</summary>
    public static readonly System.Numerics.Vector2 ShowroomDoorOpening = new(6f, 4.2f);

    /// <summary>The showroom door's frame round its opening (origin at the opening's bottom middle), a dark bay behind.</summary>
    public static List<ModelPart> ShowroomDoorFrame()
    {
        var w = ShowroomDoorOpening.X;
        var h = ShowroomDoorOpening.Y;
        return new List<ModelPart>
        {
            Box(0f, h / 2f, 0.15f, w, h, 0.1f, new Color(14, 16, 22)),
            Box((-w / 2f) - 0.3f, h / 2f, -0.1f, 0.6f, h, 0.5f, new Color(70, 76, 96)),
            Box((w / 2f) + 0.3f, h / 2f, -0.1f, 0.6f, h, 0.5f, new Color(70, 76, 96)),
            Box(0f, h + 2.3f, -0.1f, w + 1.2f, 4.6f, 0.5f, new Color(70, 76, 96)),
            Glow(0f, h + 0.5f, -0.37f, w * 0.8f, 0.12f, 0.04f, new Color(255, 190, 60)),
        };
    }

    /// <summary>The showroom's roll-up door, its origin at the bottom middle of the opening.</summary>
    public static List<ModelPart> ShowroomDoorLeaf()
    {
        var parts = new List<ModelPart>();
        const int Slats = 7;
        var slat = ShowroomDoorOpening.Y / Slats;
        for (var k = 0; k < Slats; k++)
        {
            parts.Add(Box(0f, (k + 0.5f) * slat, 0f, ShowroomDoorOpening.X, slat - 0.05f, 0.08f, k % 2 == 0 ? new Color(150, 158, 176) : new Color(132, 140, 160)));
        }

        return parts;
    }
}
