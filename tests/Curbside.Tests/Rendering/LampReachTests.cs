using System.Numerics;
using Curbside.Desktop.Rendering;

namespace Curbside.Tests.Rendering;

public class LampReachTests
{
    // Two lamps: one at (0, 4, 0) reaching 5, one at (20, 4, 0) reaching 3.
    private static readonly Vector4[] Lamps = [new(0f, 4f, 0f, 5f), new(20f, 4f, 0f, 3f), new(-100f, 0f, 0f, 50f)];

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 2, true)] // under the first lamp
    [InlineData(6f, 4f, 0f, 1.5f, 0.1f, 0.1f, 2, true)] // its near face 4.5 from the lamp
    [InlineData(7f, 4f, 0f, 1.5f, 0.1f, 0.1f, 2, false)] // its near face 5.5 away
    [InlineData(4f, 8f, 4f, 0.5f, 0.5f, 0.5f, 2, false)] // past the reach towards a corner, though each axis alone is within it
    [InlineData(20f, 0.5f, 0f, 10f, 0.5f, 10f, 2, false)] // the second lamp's reach ends 0.5 above the box
    [InlineData(20f, 1.5f, 0f, 10f, 0.5f, 10f, 2, true)] // a slab just inside it
    [InlineData(-60f, 0f, 0f, 1f, 1f, 1f, 2, false)] // inside the third lamp's reach, which is not in use
    [InlineData(-60f, 0f, 0f, 1f, 1f, 1f, 3, true)] // the same with it in use
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 0, false)] // no lamps at all
    public void A_box_is_reached_only_by_lamps_in_use_whose_reach_it_enters(float x, float y, float z, float hx, float hy, float hz, int count, bool reached)
    {
        Assert.Equal(reached, LampReach.Reaches(Lamps, count, new Vector3(x, y, z), new Vector3(hx, hy, hz)));
    }

    [Fact]
    public void Every_point_a_lamp_lights_lies_in_a_box_it_reaches()
    {
        // The lit shader's lamp term is zero beyond the reach; every box holding a point where it is not is reached.
        var random = new Random(7);
        for (var sample = 0; sample < 5_000; sample++)
        {
            var point = new Vector3((random.NextSingle() * 14f) - 7f, (random.NextSingle() * 14f) - 3f, (random.NextSingle() * 14f) - 7f);
            var half = new Vector3(random.NextSingle() * 3f, random.NextSingle() * 3f, random.NextSingle() * 3f);
            var centre = point + ((new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 2f) - Vector3.One) * half;
            var lit = Vector3.Distance(point, new Vector3(0f, 4f, 0f)) < 5f;
            if (lit)
            {
                Assert.True(LampReach.Reaches(Lamps, 1, centre, half), $"box at {centre} half {half} holds lit point {point}");
            }
        }
    }
}
