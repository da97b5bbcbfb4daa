/*
 * Checks how a Rigidbody moves: falling and sliding to rest, taking impulses, staying put when
 * kinematic, and refusing bad masses. Each test builds its own PhysicsRig and body. The falling
 * and kinematic tests run simulated time, while the impulse and mass tests run no frames, so
 * gravity has no chance to alter their numbers.
 */
using System.Numerics;

namespace Curbside.Tests.Physics;

public sealed class BodyMotionTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-2.5f)]
    [InlineData(3f)]
    public void A_dropped_box_lands_on_the_ground_and_slides_to_a_stop(float ground)
    {
        using var rig = new PhysicsRig();
        rig.World.GroundHeight = ground;
        var car = rig.Box("car", new Vector3(0f, ground + 6f, 0f), new Vector3(2f, 1f, 4f));
        var body = PhysicsRig.Body(car);
        body.Velocity = new Vector3(4f, 0f, 0f);

        rig.Seconds(0.5);
        Assert.True(car.Transform.Position.Y < ground + 5f, "the box should be falling");

        rig.Seconds(3.5);
        // The box is 1 high, so its centre rests half a unit above the ground: at -2 for a ground
        // of -2.5.
        Assert.Equal(ground + 0.5f, car.Transform.Position.Y, 1e-3f);
        Assert.True(body.Velocity.Length() < 1e-3f, "velocity at rest: " + body.Velocity);
        Assert.True(car.Transform.Position.X > 1f, "the box should have slid forward before stopping");

        var resting = car.Transform.Position;
        rig.Seconds(1.0);
        Assert.True(Vector3.Distance(resting, car.Transform.Position) < 1e-4f, "a resting box should stay put");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(1200f)]
    public void An_impulse_changes_velocity_by_impulse_over_mass_and_follows_a_mass_change(float mass)
    {
        using var rig = new PhysicsRig();
        var body = PhysicsRig.Body(rig.Box("car", new Vector3(0f, 5f, 0f)));
        body.Mass = mass;
        body.Velocity = new Vector3(1f, 2f, 3f);
        var crash = new Vector3(5f, 500f, 100f);

        // The velocity must change at once, without a step. With mass 2.5 the impulse adds (2,
        // 200, 40), giving (3, 202, 43).
        body.AddImpulse(crash);
        AssertClose(new Vector3(1f, 2f, 3f) + (crash / mass), body.Velocity);

        body.Mass = 500f;
        var before = body.Velocity;
        body.AddImpulse(crash);
        AssertClose(crash / 500f, body.Velocity - before);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_impulses_and_the_ground()
    {
        using var rig = new PhysicsRig();
        var post = rig.Box("post", new Vector3(1f, -2f, 0f));
        var body = PhysicsRig.Body(post, kinematic: true);

        body.AddImpulse(new Vector3(0f, 100f, 0f));
        rig.Seconds(1.0);

        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(new Vector3(1f, -2f, 0f), post.Transform.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_mass_that_is_not_positive_and_finite_is_refused(float mass)
    {
        using var rig = new PhysicsRig();
        var body = PhysicsRig.Body(rig.Box("car", Vector3.Zero));
        body.Mass = 3f;

        // Ordered comparisons with NaN are false, so a check for mass <= 0 alone would let it in.
        // The 3 set beforehand shows that a refused value leaves the old one in place.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = mass);
        Assert.Equal(3f, body.Mass);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // Relative for vectors longer than 1, absolute below that: with mass 1 the expected
        // velocity is about 512 long, which allows an error near 0.05.
        var tolerance = 1e-4f * MathF.Max(1f, expected.Length());
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
