/*
 * Checks the autopilot's overlap test for car rectangles on the ground plane, asked from both cars
 * so that the answer cannot depend on which one asks, and then the margin that growing a rectangle
 * adds.
 */
using System.Numerics;
using Curbside.Game.Autoplay;

namespace Curbside.Tests.Autoplay;

public sealed class FootprintTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1.9f, 0f, 0f, true)]
    [InlineData(2.1f, 0f, 0f, false)]
    [InlineData(0f, 3.9f, 0f, true)]
    [InlineData(0f, 4.1f, 0f, false)]
    [InlineData(3f, 3f, 45f, false)]
    [InlineData(2.4f, 2.4f, 45f, true)]
    [InlineData(1.6f, 2.4f, 45f, true)]
    [InlineData(2.9f, 0f, 90f, true)]
    [InlineData(3.1f, 0f, 90f, false)]
    public void Two_cars_overlap_only_when_no_edge_direction_separates_them(float x, float z, float yawDegrees, bool overlap)
    {
        // Half-length 2 along z and half-width 1: side by side, 1 + 1 = 2 separates 1.9 from 2.1.
        // At (3, 3) and 45 degrees only b's forward axis separates: 3√2 ≈ 4.24 exceeds 2 + 3/√2 ≈
        // 4.12.
        var a = new Footprint(Vector3.Zero, Vector3.UnitZ, 2f, 1f);
        var yaw = yawDegrees * MathF.PI / 180f;
        var b = new Footprint(new Vector3(x, 0f, z), new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)), 2f, 1f);
        Assert.Equal(overlap, a.Overlaps(b));
        Assert.Equal(overlap, b.Overlaps(a));
    }

    [Fact]
    public void A_grown_footprint_reaches_further_on_every_side()
    {
        var a = new Footprint(Vector3.Zero, Vector3.UnitX, 2f, 1f);
        var beside = new Footprint(new Vector3(0f, 0f, 2.3f), Vector3.UnitX, 2f, 1f);
        Assert.False(a.Overlaps(beside));
        Assert.True(a.Grown(0.4f).Overlaps(beside));
    }
}
