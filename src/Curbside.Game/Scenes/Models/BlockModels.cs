using System.Numerics;
using Curbside.Game.World;
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;
using static Curbside.Game.Scenes.Models.PartKit;

namespace Curbside.Game.Scenes.Models;

/// <summary>
/// The ground of the town's blocks: a sidewalk ring with a kerb around a lawn, rounded where a block
/// meets a rounded corner of the ring road, plus the park's fountain.
/// </summary>
public static class BlockModels
{
    public const float SidewalkTop = 0.16f;
    public const float LawnTop = 0.18f;
    public const string FountainKind = "fountain";

    public static readonly Color Sidewalk = new(206, 200, 190);
    public static readonly Color Kerb = new(170, 166, 160);
    public static readonly Color Lawn = new(126, 186, 94);
    public static readonly Color ParkLawn = new(112, 180, 86);
    public static readonly Color Path = new(222, 204, 170);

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

    /// <summary>Sidewalks and lawns of every block; <paramref name="isPark"/> picks the park blocks' greener lawn and paths.</summary>
    public static List<ModelPart> Pavements(Func<int, int, bool> isPark)
    {
        var parts = new List<ModelPart>();
        var cornerInset = TownLayout.CornerRadius - (TownLayout.RoadWidth / 2f);
        for (var i = 0; i < Count; i++)
        {
            for (var j = 0; j < Count; j++)
            {
                var c = TownLayout.BlockCentre(i, j);
                var corner = RoundedCorner(i, j);
                var park = isPark(i, j);
                if (corner is null)
                {
                    // Kerb and sidewalk as rings round the lawn rather than slabs under it: each bit of ground is
                    // drawn once, which is what a software renderer pays for.
                    Ring(parts, c, HalfBlock, HalfBlock - 0.25f, SidewalkTop - 0.02f, 0f, Kerb);
                    Ring(parts, c, HalfBlock - 0.25f, HalfLawn, SidewalkTop, 0.02f, Sidewalk);
                }
                else
                {
                    RoundedSlab(parts, c, HalfBlock, SidewalkTop - 0.02f, 0f, corner, cornerInset, Kerb);
                    RoundedSlab(parts, c, HalfBlock - 0.25f, SidewalkTop, 0.02f, corner, cornerInset - 0.25f, Sidewalk);
                }

                RoundedSlab(parts, c, HalfLawn, LawnTop, 0f, corner, cornerInset - TownLayout.SidewalkWidth, park ? ParkLawn : Lawn);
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
