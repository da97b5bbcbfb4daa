/*
 * Pins the numeric conventions of GameMath: angles in degrees, +z as forward, interpolation
 * factors limited to 0 to 1, and steps that do not overshoot. Rotations are judged by where they
 * turn a direction or by the size of a dot product, because a quaternion and its negative are the
 * same rotation.
 */
using System.Numerics;
using Curbside.Platform.Numerics;

namespace Curbside.Tests.Core;

public sealed class GameMathTests
{
    /// <summary>
    /// Whole turns drop out, so -720 to 45 is 45. Half a turn from 0 stays +180, while 181 is
    /// shorter the other way and gives -179.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 181f, -179f)]
    [InlineData(90f, 90f, 0f)]
    [InlineData(-720f, 45f, 45f)]
    public void Angle_differences_wrap_into_minus_180_to_180(float from, float to, float expected)
    {
        Assert.Equal(expected, GameMath.DeltaAngle(from, to), 3);
    }

    /// <summary>
    /// The result is not wrapped: 350 to 10 is a turn of +20, so half way is 360, and a factor of
    /// 2, limited to 1, ends at 370 rather than 10.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(350f, 10f, 2f, 370f)]
    [InlineData(350f, 10f, -1f, 350f)]
    [InlineData(0f, 90f, 0.05f, 4.5f)]
    public void Angle_interpolation_goes_the_short_way_and_limits_the_factor(float from, float to, float t, float expected)
    {
        Assert.Equal(expected, GameMath.LerpAngle(from, to, t), 3);
    }

    [Theory]
    [InlineData(0f, 10f, 1.5f, 10f)]
    [InlineData(0f, 10f, -0.5f, 0f)]
    [InlineData(2f, 4f, 0.25f, 2.5f)]
    public void Lerp_limits_the_factor(float from, float to, float t, float expected)
    {
        Assert.Equal(expected, GameMath.Lerp(from, to, t), 4);
    }

    [Fact]
    public void Move_towards_steps_at_most_the_step_and_lands_on_the_target()
    {
        // A 3-4-5 triangle: the target is 5 away, so one unit towards it is (3/5, 0, 4/5). The
        // last call starts on the target, where dividing by the distance would give NaN.
        var target = new Vector3(3, 0, 4);
        Assert.Equal(new Vector3(0.6f, 0, 0.8f), GameMath.MoveTowards(Vector3.Zero, target, 1f));
        Assert.Equal(target, GameMath.MoveTowards(new Vector3(2.9f, 0, 4), target, 0.5f));
        Assert.Equal(target, GameMath.MoveTowards(target, target, 0.5f));
    }

    /// <summary>
    /// Positive yaw turns forward towards +x and positive pitch tips it down; a pitch of -30 gives
    /// y = sin 30 = 0.5 and z = cos 30 = 0.866.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(-30f, 0f, 0f, 0f, 0.5f, 0.8660254f)]
    public void Euler_rotations_turn_forward_as_the_frame_says(float x, float y, float z, float fx, float fy, float fz)
    {
        var f = Vector3.Transform(Vector3.UnitZ, GameMath.Euler(x, y, z));
        Assert.Equal(fx, f.X, 4);
        Assert.Equal(fy, f.Y, 4);
        Assert.Equal(fz, f.Z, 4);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 355f, 0f)]
    [InlineData(300f, 120f, 45f)]
    [InlineData(0f, 0f, 0f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var e = GameMath.ToEuler(GameMath.Euler(x, y, z));
        var back = GameMath.Euler(e);
        Assert.True(MathF.Abs(Quaternion.Dot(back, GameMath.Euler(x, y, z))) > 0.99999f, "round trip gave " + e);
        Assert.Equal(GameMath.Normalize360(y), e.Y, 2);
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_direction_with_up_kept_up()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0, 1));
        var q = GameMath.LookRotation(dir, Vector3.UnitY);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        Assert.True(Vector3.Distance(dir, f) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitY, up) < 1e-4f);
        Assert.Equal(45f, GameMath.ToEuler(q).Y, 2);
    }
}
