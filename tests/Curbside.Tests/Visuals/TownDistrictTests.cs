/*
 * Sorts the objects of a built town by the district under them and checks what each district
 * holds, then checks the harbour front, which lies outside the grid. Things flattens the scene
 * tree, DistrictUnder places an object by its position, and Height and the variant checks go
 * through the renderer's kind to BuildingModels. xUnit makes a new instance for each test case, so
 * the constructor builds a fresh town every time and Dispose releases its engine.
 */
using Curbside.Game.Scenes;
using Curbside.Game.Scenes.Models;
using Curbside.Game.World;
using Curbside.Platform.Scenes;
using Curbside.Platform.Visuals;
using Curbside.Tests.Core;

namespace Curbside.Tests.Visuals;

/// <summary>Each district of the town looks like itself: its own buildings at its own heights and the things only it has.</summary>
public sealed class TownDistrictTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so the engine is there when the town
    /// is built.
    /// </summary>
    private readonly BareEngine _fixture = new();
    private readonly GameObject _town;

    public TownDistrictTests() => _town = TownBuilder.Build(_fixture.Engine);

    /// <summary>
    /// The names must match the objects' names exactly: a misspelt one in the last list would pass
    /// without checking anything. A highest of 0 means the district must have no buildings.
    /// </summary>
    public static TheoryData<District, float, float, string[], string[]> Looks() => new()
    {
        // District, lowest and highest building, things it must have, things it must not.
        { District.Downtown, 25f, 45f, [], ["Tree", "Containers", "Tanks"] },
        { District.Shops, 3f, 16f, ["Tree"], ["Containers", "Tanks"] },
        { District.Houses, 3f, 7f, ["Tree"], ["Containers", "Tanks"] },
        { District.Park, 0f, 0f, ["Tree", "Bench"], ["Building", "Containers", "Tanks"] },
        { District.Harbour, 5f, 8f, ["Containers"], ["Tanks"] },
        { District.Industry, 6f, 8f, ["Tanks"], ["Containers"] },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_districts_blocks_hold_its_own_buildings_and_things(District district, float lowest, float highest, string[] has, string[] hasNot)
    {
        // Objects outside the town have a null district, which equals none of the rows, so they
        // drop out here.
        var inside = Things().Where(o => DistrictUnder(o) == district).ToList();
        var heights = inside.Where(o => o.Name == "Building").Select(Height).ToList();
        if (highest > 0f)
        {
            Assert.NotEmpty(heights);
            Assert.InRange(heights.Min(), lowest, highest);
            Assert.InRange(heights.Max(), lowest, highest);
        }
        else
        {
            Assert.Empty(heights);
        }

        foreach (var name in has)
        {
            Assert.Contains(inside, o => o.Name == name);
        }

        foreach (var name in hasNot)
        {
            Assert.DoesNotContain(inside, o => o.Name == name);
        }
    }

    [Fact]
    public void No_two_districts_share_a_building_kind()
    {
        // The null check must come before the grouping, where Value would throw for a building
        // outside the town.
        var byDistrict = Things().Where(o => o.Name == "Building" && DistrictUnder(o) is not null)
            .GroupBy(o => DistrictUnder(o)!.Value)
            .ToDictionary(g => g.Key, g => g.Select(o => BuildingModels.VariantOf(o.GetComponent<ModelRenderer>()!.Kind)).ToHashSet());
        // Downtown, Shops, Houses, Harbour and Industry; the park has no buildings and so no
        // group.
        Assert.Equal(5, byDistrict.Count);
        foreach (var (a, kinds) in byDistrict)
        {
            // Takes each pair once, 10 pairs for 5 districts, and keeps a district from being
            // compared with itself, which would always overlap.
            foreach (var (b, others) in byDistrict.Where(d => d.Key > a))
            {
                Assert.False(kinds.Overlaps(others), a + " and " + b + " share building variants");
            }
        }
    }

    [Fact]
    public void The_harbour_front_has_cranes_on_the_quay_and_ships_out_on_the_water_east_of_the_town()
    {
        // Only direct children of HarbourFront count; their own children are left out.
        var front = Things().Where(o => o.Transform.Parent?.GameObject.Name == "HarbourFront").ToList();
        // HalfExtent reaches the middle of the ring road, so half its width leads to the outer
        // edge.
        var ringRoadEdge = TownLayout.HalfExtent + (TownLayout.RoadWidth / 2f);
        Assert.Equal(3, front.Count(o => o.Name == "Crane"));
        Assert.Equal(2, front.Count(o => o.Name == "Ship"));
        Assert.All(front, o => Assert.True(o.Transform.Position.X > ringRoadEdge, o.Name + " at " + o.Transform.Position + " is not beyond the ring road"));
        Assert.All(front.Where(o => o.Name == "Ship"), s => Assert.True(s.Transform.Position.X > ringRoadEdge + 30f, "a ship lies at the quay's edge"));
        Assert.DoesNotContain(Things(), o => o.Name == "Hill" && o.Transform.Position.X > ringRoadEdge + 60f);
    }

    public void Dispose() => _fixture.Dispose();

    private static District? DistrictUnder(GameObject o)
    {
        var p = o.Transform.Position;
        // Goes by the object's own position, not its size. Exactly at HalfExtent already counts as
        // outside and gives null.
        return Inside(p.X) && Inside(p.Z) ? TownDistricts.Near(p.X, p.Z) : null;

        static bool Inside(float v) => MathF.Abs(v) < TownLayout.HalfExtent;
    }

    /// <summary>
    /// The height is the one listed in the style, not measured on the model.
    /// </summary>
    private static float Height(GameObject building) =>
        BuildingModels.Style(BuildingModels.VariantOf(building.GetComponent<ModelRenderer>()!.Kind)).Height;

    private List<GameObject> Things()
    {
        var found = new List<GameObject>();
        // Takes in the root and any grouping objects too, so callers must pick by name or parent.
        void Walk(Transform t)
        {
            found.Add(t.GameObject);
            for (var i = 0; i < t.ChildCount; i++)
            {
                Walk(t.GetChild(i));
            }
        }

        Walk(_town.Transform);
        return found;
    }
}
