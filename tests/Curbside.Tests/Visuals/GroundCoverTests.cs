using System.Numerics;
using Curbside.Game.Scenes;
using Curbside.Game.Scenes.Models;
using Curbside.Game.World;
using Curbside.Platform.Visuals;
using Curbside.Tests.Core;

namespace Curbside.Tests.Visuals;

/// <summary>
/// The ground is drawn once: grass, streets, sidewalks and lawns leave no hole where the sky would show through,
/// and inside a block only the lawn lies on top of the spot (no slab hidden under it).
/// </summary>
public class GroundCoverTests
{
    [Fact]
    public void Grass_streets_and_blocks_cover_the_ground_without_a_hole()
    {
        var ground = GroundParts();
        var edge = TownLayout.HalfExtent + (TownLayout.RoadWidth / 2f);
        var holes = new List<Vector2>();
        // A fine grid over the town and a little beyond it, a coarse one out to the grass's edge.
        foreach (var (extent, step) in new[] { (edge + 20f, 0.83f), (690f, 9.7f) })
        {
            for (var x = -extent + 0.31f; x < extent; x += step)
            {
                for (var z = -extent + 0.17f; z < extent; z += step)
                {
                    if (!ground.Any(part => Covers(part, x, z)))
                    {
                        holes.Add(new Vector2(x, z));
                    }
                }
            }
        }

        Assert.True(holes.Count == 0, holes.Count + " holes, first at " + holes.FirstOrDefault());
    }

    [Fact]
    public void Inside_a_block_the_lawn_is_the_only_ground_layer()
    {
        var ground = GroundParts();
        // Block (2, 2) is an ordinary block: neither a corner of the town nor one with a rounded corner.
        var c = TownLayout.BlockCentre(2, 2);
        foreach (var (dx, dz) in new[] { (0f, 0f), (8f, -5f), (-BlockModels.HalfLawn + 0.5f, BlockModels.HalfLawn - 0.5f) })
        {
            var layers = ground.Count(part => Covers(part, c.X + dx, c.Z + dz));
            Assert.True(layers == 1, layers + " layers at " + (c.X + dx) + ", " + (c.Z + dz));
        }
    }

    /// <summary>The town's grass and its street chunks, with every part placed in world space.</summary>
    private static List<ModelPart> GroundParts()
    {
        using var fixture = new BareEngine();
        TownBuilder.Build(fixture.Engine);
        var parts = new List<ModelPart>();
        foreach (var model in fixture.Engine.FindAll<ModelRenderer>(includeInactive: true))
        {
            if (model.Kind == "town-ground" || model.Kind.StartsWith("town-streets", StringComparison.Ordinal))
            {
                var at = model.Transform.Position;
                parts.AddRange(model.Parts.Select(p => p with { Offset = p.Offset + at }));
            }
        }

        return parts;
    }

    /// <summary>Whether a part's top covers the spot (x, z) of the ground.</summary>
    private static bool Covers(in ModelPart part, float x, float z)
    {
        var local = Vector3.Transform(new Vector3(x, part.Offset.Y, z) - part.Offset, Quaternion.Inverse(part.Rotation));
        var half = part.Size / 2f;
        return part.Shape == PrimitiveShape.Cylinder
            ? (local.X * local.X) + (local.Z * local.Z) <= half.X * half.X
            : MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z;
    }
}
