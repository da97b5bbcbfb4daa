/*
 * Builds a LightGrid from lights given as position and reach, then looks up ground points in it
 * and compares the lights listed there with plain distances. ListedAt unpacks a cell for both
 * tests, so it has to follow the grid's bit layout. One test samples random points around random
 * lights, and the other uses two small lights far apart and then an empty build.
 */
using System.Numerics;
using Curbside.Desktop.Rendering;

namespace Curbside.Tests.Rendering;

public class LightGridTests
{
    // The lights a fragment at ground point (x, z) loops over, read from the grid exactly as the lit shader does.
    private static List<int> ListedAt(LightGrid grid, float x, float z)
    {
        // From world units to cells: the whole part of each coordinate is the column or row.
        var at = (new Vector2(x, z) - grid.Origin) * grid.CellsPerUnit;
        // Tested before the cast below, which cuts towards zero and would turn -0.5 into cell 0.
        if (at.X < 0 || at.Y < 0 || at.X >= LightGrid.Side || at.Y >= LightGrid.Side)
        {
            return new List<int>();
        }

        var cell = grid.Cells[((int)at.Y * LightGrid.Side) + (int)at.X];
        var listed = new List<int>();
        // The low four bits are the number of lights, and each index takes the next three bits. A
        // cell of 210 (2 + 5 * 16 + 1 * 128) lists lights 5 and 1.
        for (var k = 0; k < (cell & 15); k++)
        {
            listed.Add((cell >> (4 + (3 * k))) & 7);
        }

        return listed;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(8, 3)]
    [InlineData(8, 4)]
    public void Every_point_a_light_reaches_lists_that_light_once(int count, int seed)
    {
        var random = new Random(seed);
        var lights = new Vector4[ShaderSources.MaxPointLights];
        for (var i = 0; i < count; i++)
        {
            // Lamps of a street or two, their pools overlapping, some far from the rest.
            lights[i] = new Vector4(random.NextSingle() * 60f - 30f, 3f, random.NextSingle() * 60f - 30f, 2f + random.NextSingle() * 10f);
        }

        var grid = new LightGrid();
        grid.Build(lights, count);
        for (var sample = 0; sample < 20_000; sample++)
        {
            // Light centres lie within 30 of the origin and reach at most 12, so samples out to 50
            // also fall where nothing is lit.
            var x = random.NextSingle() * 100f - 50f;
            var z = random.NextSingle() * 100f - 50f;
            var listed = ListedAt(grid, x, z);
            Assert.Equal(listed.Count, listed.Distinct().Count());
            for (var i = 0; i < count; i++)
            {
                var reach = lights[i].W;
                // Distance is measured on the ground, without the light's height. The 0.999 leaves
                // out points on the rim, where rounding could decide either way.
                var near = Vector2.Distance(new Vector2(x, z), new Vector2(lights[i].X, lights[i].Z)) < reach * 0.999f;
                if (near)
                {
                    Assert.Contains(i, listed);
                }
            }

            Assert.All(listed, i => Assert.InRange(i, 0, count - 1));
        }
    }

    [Fact]
    public void A_cell_far_from_every_light_lists_none_and_no_lights_leave_the_grid_empty()
    {
        var lights = new Vector4[ShaderSources.MaxPointLights];
        lights[0] = new Vector4(0f, 3f, 0f, 4f);
        lights[1] = new Vector4(40f, 3f, 40f, 4f);
        var grid = new LightGrid();
        grid.Build(lights, 2);
        Assert.Empty(ListedAt(grid, 20f, 20f));
        Assert.Equal(new[] { 0 }, ListedAt(grid, 1f, 1f));
        Assert.Equal(new[] { 1 }, ListedAt(grid, 39f, 41f));

        // Built again on the same grid, so the cells filled by the first build must be cleared.
        grid.Build(lights, 0);
        Assert.All(grid.Cells, cell => Assert.Equal(0, cell));
    }
}
