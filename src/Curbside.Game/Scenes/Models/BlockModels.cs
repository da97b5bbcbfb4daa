using System.Numerics;
using Curbside.Game.World;
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;
using static Curbside.Game.Scenes.Models.PartKit;

namespace Curbside.Game.Scenes.Models;

/// <summary>
/// The ground of the town's blocks: a sidewalk ring with a kerb around a lawn, rounded where a block
/// meets a rounded corner of the ring road, its ground coloured after the block's district, plus the park's fountain
/// and pond.
/// </summary>
public static class BlockModels
{
    public const float SidewalkTop = 0.16f;
    public const float LawnTop = 0.18f;
    public const string FountainKind = "fountain";
    public const string PondKind = "park-pond";

    public static readonly Color Sidewalk = new(206, 200, 190);
    public static readonly Color Kerb = new(170, 166, 160);
    public static readonly Color Lawn = new(126, 186, 94);
    public static readonly Color ParkLawn = new(112, 180, 86);
    public static readonly Color Path = new(222, 204, 170);
    public static readonly Color Plaza = new(196, 190, 182);
    public static readonly Color Concrete = new(172, 170, 164);
    public static readonly Color Gravel = new(156, 148, 134);

    private static readonly Color Stone = new(190, 186, 178);
    private static readonly Color Water = new(90, 170, 220, 200);

    /// <summary>Blocks per axis.</summary>
    public static int Count => TownLayout.Lines - 1;

    /// <summary>For a block at a corner of the town, the direction (sx, sz) of its rounded outer corner.</summary>
    public static (int Sx, int Sz)? RoundedCorner(int i, int j)
    {
        var last = Count - 1;
        if ((i == 0 || i == last) && (j == 0 || j == last))
        {
            return (i == 0 ? -1 : 1, j == 0 ? -1 : 1);
        }

        return null;
    }

    /// <summary>Half the side of a block's sidewalk square.</summary>
    public static float HalfBlock => TownLayout.BlockSize / 2f;

    /// <summary>Half the side of the lawn inside the sidewalk.</summary>
    public static float HalfLawn => HalfBlock - TownLayout.SidewalkWidth;

    /// <summary>The ground inside a block's sidewalk: paving downtown, concrete at the harbour, gravel in the works, lawn elsewhere.</summary>
    public static Color GroundOf(District district) => district switch
    {
        District.Downtown => Plaza,
        District.Harbour => Concrete,
        District.Industry => Gravel,
        District.Park => ParkLawn,
        _ => Lawn,
    };

    /// <summary>The sidewalk's paving: cream stone downtown, sand by the park, dark concrete at the harbour and the works.</summary>
    public static Color SidewalkOf(District district) => district switch
    {
        District.Downtown => new Color(228, 214, 192),
        District.Park => new Color(222, 206, 172),
        District.Harbour => new Color(160, 158, 152),
        District.Industry => new Color(146, 140, 132),
        District.Houses => new Color(214, 210, 204),
        _ => Sidewalk,
    };

    /// <summary>Sidewalks and inner ground of every block, with paths across the park blocks.</summary>
    public static List<ModelPart> Pavements()
    {
        var parts = new List<ModelPart>();
        var cornerInset = TownLayout.CornerRadius - (TownLayout.RoadWidth / 2f);
        for (var i = 0; i < Count; i++)
        {
            for (var j = 0; j < Count; j++)
            {
                var c = TownLayout.BlockCentre(i, j);
                var corner = RoundedCorner(i, j);
                var district = TownDistricts.At(i, j);
                var park = district == District.Park;
                if (corner is null)
                {
                    // Kerb and sidewalk as rings round the lawn rather than slabs under it: each bit of ground is
                    // drawn once, which is what a software renderer pays for.
                    Ring(parts, c, HalfBlock, HalfBlock - 0.25f, SidewalkTop - 0.02f, 0f, Kerb);
                    Ring(parts, c, HalfBlock - 0.25f, HalfLawn, SidewalkTop, 0.02f, SidewalkOf(district));
                }
                else
                {
                    RoundedSlab(parts, c, HalfBlock, SidewalkTop - 0.02f, 0f, corner, cornerInset, Kerb);
                    RoundedSlab(parts, c, HalfBlock - 0.25f, SidewalkTop, 0.02f, corner, cornerInset - 0.25f, SidewalkOf(district));
                }

                RoundedSlab(parts, c, HalfLawn, LawnTop, 0f, corner, cornerInset - TownLayout.SidewalkWidth, GroundOf(district));
                if (park)
                {
                    parts.Add(Box(c.X, LawnTop + 0.005f, c.Z, 2.4f, 0.02f, HalfLawn * 2f, Path));
                    parts.Add(Box(c.X, LawnTop + 0.005f, c.Z, HalfLawn * 2f, 0.02f, 2.4f, Path));
                    parts.Add(Cylinder(c.X, LawnTop + 0.006f, c.Z, 9f, 0.02f, Path));
                }
            }
        }

        return parts;
    }

    public static List<ModelPart> Fountain() => new()
    {
        Cylinder(0f, 0.3f, 0f, 6f, 0.6f, Stone),
        Cylinder(0f, 0.52f, 0f, 5.4f, 0.1f, Water),
        Cylinder(0f, 1.2f, 0f, 0.6f, 1.8f, Stone),
        Cylinder(0f, 2.1f, 0f, 2f, 0.2f, Stone),
        Cylinder(0f, 2.24f, 0f, 1.7f, 0.06f, Water),
        Sphere(0f, 2.6f, 0f, 0.5f, 0.9f, 0.5f, new Color(200, 236, 255, 170)),
    };

    /// <summary>A round pond with a stone rim, a few rocks and reeds.</summary>
    public static List<ModelPart> Pond()
    {
        var stone = new Color(170, 166, 158);
        var reeds = new Color(90, 140, 70);
        return new List<ModelPart>
        {
            Cylinder(0f, 0.06f, 0f, 13f, 0.12f, stone),
            Cylinder(0f, 0.1f, 0f, 12f, 0.1f, new Color(84, 150, 200)),
            Sphere(4.2f, 0.3f, 2f, 1.4f, 0.8f, 1.1f, stone),
            Sphere(-3.6f, 0.25f, -3.4f, 1.1f, 0.6f, 1.2f, stone),
            Cylinder(-4.8f, 0.6f, 1.6f, 0.9f, 1.2f, reeds),
            Cylinder(3.4f, 0.55f, -4.2f, 0.8f, 1.1f, reeds),
        };
    }

    /// <summary>
    /// A square slab (top at <paramref name="top"/>, bottom at <paramref name="bottom"/>), with its corner towards
    /// <paramref name="corner"/> rounded to <paramref name="radius"/>: two boxes and a cylinder.
    /// </summary>
    /// <summary>A square ring of slab between half sides <paramref name="outer"/> and <paramref name="inner"/>, as four boxes.</summary>
    private static void Ring(List<ModelPart> parts, Vector3 centre, float outer, float inner, float top, float bottom, Color color)
    {
        var h = top - bottom;
        var y = (top + bottom) / 2f;
        var width = outer - inner;
        var middle = (outer + inner) / 2f;
        parts.Add(Box(centre.X, y, centre.Z + middle, outer * 2f, h, width, color));
        parts.Add(Box(centre.X, y, centre.Z - middle, outer * 2f, h, width, color));
        parts.Add(Box(centre.X + middle, y, centre.Z, width, h, inner * 2f, color));
        parts.Add(Box(centre.X - middle, y, centre.Z, width, h, inner * 2f, color));
    }

    private static void RoundedSlab(List<ModelPart> parts, Vector3 centre, float half, float top, float bottom, (int Sx, int Sz)? corner, float radius, Color color)
    {
        var h = top - bottom;
        var y = (top + bottom) / 2f;
        if (corner is not { } k)
        {
            parts.Add(Box(centre.X, y, centre.Z, half * 2f, h, half * 2f, color));
            return;
        }

        // In corner space (u along sx, v along sz) the rounded corner is at (+half, +half).
        void Rect(float u0, float u1, float v0, float v1)
        {
            var x = centre.X + (k.Sx * (u0 + u1) / 2f);
            var z = centre.Z + (k.Sz * (v0 + v1) / 2f);
            parts.Add(Box(x, y, z, u1 - u0, h, v1 - v0, color));
        }

        Rect(-half, half, -half, half - radius);
        Rect(-half, half - radius, half - radius, half);
        parts.Add(new ModelPart(PrimitiveShape.Cylinder, new Vector3(centre.X + (k.Sx * (half - radius)), y, centre.Z + (k.Sz * (half - radius))), new Vector3(radius * 2f, h, radius * 2f), color));
    }
}
