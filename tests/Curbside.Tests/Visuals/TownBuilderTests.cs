/*
 * Builds a whole town with TownBuilder.Build on a BareEngine and checks the rules of its layout on
 * the finished scene tree. Named collects objects by name, and the tests read their positions,
 * turns and renderer kinds. NearestBlockCentre and OnAsphalt turn a position into a block or a
 * street with TownLayout's own numbers, so they follow a change of the town's measures. Each run
 * of a test builds its own town and disposes its engine at the end, so no state passes between
 * tests.
 */
using System.Numerics;
using Curbside.Game.Scenes;
using Curbside.Game.Scenes.Models;
using Curbside.Game.World;
using Curbside.Platform.Scenes;
using Curbside.Platform.Visuals;
using Curbside.Tests.Core;

namespace Curbside.Tests.Visuals;

public class TownBuilderTests
{
    [Fact]
    public void No_building_stands_on_a_street_or_off_its_lawn()
    {
        using var fixture = new BareEngine();
        var town = TownBuilder.Build(fixture.Engine);
        var buildings = Named(town, "Building");
        // Guards the loop: were the objects renamed, the list would be empty and every check below
        // would pass unseen.
        Assert.True(buildings.Count > 60, "only " + buildings.Count + " buildings");
        foreach (var b in buildings)
        {
            // The footprint comes from the style behind the renderer's kind, not from the mesh, so
            // any scale on the object would not be counted.
            var variant = BuildingModels.VariantOf(b.GetComponent<ModelRenderer>()!.Kind);
            var style = BuildingModels.Style(variant);
            // The sine is 0 at 0 and 180 degrees and 1 or -1 at 90 and 270, so 0.5 splits the
            // quarter turns despite rounding. A turned building swaps its sides: 10 wide and 6
            // deep gives half sizes of 3 in x and 5 in z.
            var turned = MathF.Abs(MathF.Sin(b.Transform.EulerAngles.Y * MathF.PI / 180f)) > 0.5f;
            var half = turned ? new Vector2(style.Depth, style.Width) / 2f : new Vector2(style.Width, style.Depth) / 2f;
            var p = b.Transform.Position;
            var block = NearestBlockCentre(p);
            Assert.True(MathF.Abs(p.X - block.X) + half.X <= BlockModels.HalfLawn + 0.01f, "building at " + p + " leaves its lawn in x");
            Assert.True(MathF.Abs(p.Z - block.Z) + half.Y <= BlockModels.HalfLawn + 0.01f, "building at " + p + " leaves its lawn in z");
        }
    }

    [Fact]
    public void Windows_look_out_to_the_streets_not_at_the_neighbours()
    {
        using var fixture = new BareEngine();
        var town = TownBuilder.Build(fixture.Engine);
        var panes = 0;
        foreach (var b in Named(town, "Building"))
        {
            var block = NearestBlockCentre(b.Transform.Position);
            foreach (var pane in b.GetComponent<ModelRenderer>()!.Parts.Where(p => p.Shape == PrimitiveShape.Plane))
            {
                // A plane faces +y in its own space. The part's rotation must come first and the
                // building's second, or the normal would be wrong for turned buildings.
                var normal = Vector3.Transform(Vector3.Transform(Vector3.UnitY, pane.Rotation), b.Transform.Rotation);
                // The vector from the block's centre to the pane. A pane 10 east of the centre
                // that faces east gives a dot product of 10, one that faces west gives -10.
                var where = b.Transform.TransformPoint(pane.Offset) - block;
                Assert.True(Vector3.Dot(normal, where) > 0f, "a window of the building at " + b.Transform.Position + " faces into its block");
                panes++;
            }
        }

        Assert.True(panes > 500, "only " + panes + " windows");
    }

    [Theory]
    [InlineData("Tree")]
    [InlineData("StreetLamp")]
    [InlineData("BusStop")]
    [InlineData("Bench")]
    public void Street_things_keep_off_the_asphalt(string name)
    {
        using var fixture = new BareEngine();
        var town = TownBuilder.Build(fixture.Engine);
        // Taking the larger of |x| and |z| selects a square. Things farther out must be left out
        // because OnAsphalt treats the streets as endless lines and would report a tree far away
        // in line with one.
        var inside = Named(town, name).Where(o => MathF.Max(MathF.Abs(o.Transform.Position.X), MathF.Abs(o.Transform.Position.Z)) < TownLayout.HalfExtent + 6f).ToList();
        Assert.NotEmpty(inside);
        foreach (var o in inside)
        {
            Assert.False(OnAsphalt(o.Transform.Position), name + " at " + o.Transform.Position + " stands on a street");
        }
    }

    [Fact]
    public void The_town_is_the_same_every_time_and_lit()
    {
        // Puts kinds and positions into one string in the order of the tree walk, so a changed
        // order of building fails the test as well as a moved object.
        string Describe()
        {
            using var fixture = new BareEngine();
            var town = TownBuilder.Build(fixture.Engine);
            Assert.NotNull(town.GetComponent<SceneLighting>());
            return string.Join(";", Named(town, "Building").Concat(Named(town, "Tree"))
                .Select(o => o.GetComponent<ModelRenderer>()!.Kind + "@" + o.Transform.Position));
        }

        Assert.Equal(Describe(), Describe());
    }

    [Theory]
    [InlineData("Building", 3 * 16)]
    [InlineData("Tree", 3)]
    [InlineData("StreetLamp", 3)]
    [InlineData("BusStop", 1)]
    public void Repeated_things_share_a_few_kinds_so_they_draw_instanced(string name, int maxKinds)
    {
        using var fixture = new BareEngine();
        var town = TownBuilder.Build(fixture.Engine);
        var things = Named(town, name);
        var kinds = things.Select(o => o.GetComponent<ModelRenderer>()!.Kind).Distinct().ToList();
        Assert.DoesNotContain(string.Empty, kinds);
        Assert.InRange(kinds.Count, 1, maxKinds);
        // Asks for four objects a kind on average, not for each kind: 3 kinds need 12 objects,
        // however they are shared out.
        Assert.True(things.Count >= 4 * kinds.Count, things.Count + " " + name + " objects for " + kinds.Count + " kinds");
    }

    private static List<GameObject> Named(GameObject root, string name)
    {
        var found = new List<GameObject>();
        // Visits a parent before its children and goes on below a match, so nested objects of the
        // same name are found too.
        void Walk(Transform t)
        {
            if (t.GameObject.Name == name)
            {
                found.Add(t.GameObject);
            }

            for (var i = 0; i < t.ChildCount; i++)
            {
                Walk(t.GetChild(i));
            }
        }

        Walk(root.Transform);
        return found;
    }

    private static Vector3 NearestBlockCentre(Vector3 p)
    {
        // Counts whole pitches from the town's low edge: 130 past Origin with a pitch of 50 is
        // 2.6, so index 2. The clamp gives positions outside the grid the block at its edge.
        var i = Math.Clamp((int)MathF.Floor((p.X - TownLayout.Origin) / TownLayout.BlockPitch), 0, BlockModels.Count - 1);
        var j = Math.Clamp((int)MathF.Floor((p.Z - TownLayout.Origin) / TownLayout.BlockPitch), 0, BlockModels.Count - 1);
        return TownLayout.BlockCentre(i, j);
    }

    /// <summary>On a straight street or on a rounded corner of the ring road.</summary>
    private static bool OnAsphalt(Vector3 p)
    {
        var half = TownLayout.RoadWidth / 2f;
        foreach (var (sx, sz) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            var (cx, cz) = RoadNetworkModel.CornerCentre(sx, sz);
            // Multiplying by the signs folds the four corners into one test: at sx = -1, a point 3
            // to the west of the centre gives +3 and counts as outward.
            if ((p.X - cx) * sx > 0 && (p.Z - cz) * sz > 0)
            {
                var r = new Vector2(p.X - cx, p.Z - cz).Length();
                // This answer is final, since the straight lines below would also claim the ground
                // outside the bend. With a radius of 12 and a half width of 4, asphalt lies
                // between 8 and 16 from the centre.
                return r > TownLayout.CornerRadius - half && r < TownLayout.CornerRadius + half;
            }
        }

        for (var i = 0; i < TownLayout.Lines; i++)
        {
            // The same lines serve both axes, so the street grid is the same in x and z. A point
            // exactly on the edge is off the asphalt.
            if (MathF.Abs(p.X - TownLayout.Line(i)) < half || MathF.Abs(p.Z - TownLayout.Line(i)) < half)
            {
                return true;
            }
        }

        return false;
    }
}
