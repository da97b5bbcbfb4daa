/*
 * Checks how the physics world resolves solid contacts by running small scenes through PhysicsRig.
 * Both tests place boxes, attach recorders before any frame runs so that the first contact is
 * caught, advance the rig, then compare final positions and recorded contacts. A contact that
 * lasts for many steps must still be reported once on either side.
 */
using System.Numerics;

namespace Curbside.Tests.Physics;

public sealed class PushApartTests
{
    /// <summary>Two unit boxes overlap by 0.4 along x; each moves back by its share, the lighter one further.</summary>
    [Theory]
    [InlineData(1f, 1f, false, 0.5f)]
    [InlineData(1f, 3f, false, 0.75f)]
    [InlineData(500f, 1f, false, 1f / 501f)]
    [InlineData(1f, 1f, true, 1f)]
    public void Overlapping_solid_boxes_are_pushed_apart_by_mass_and_collide_once(float massA, float massB, bool kinematicB, float shareOfA)
    {
        using var rig = new PhysicsRig();
        var a = rig.Box("a", new Vector3(0f, 0.5f, 0f));
        PhysicsRig.Body(a).Mass = massA;
        var b = rig.Box("b", new Vector3(0.6f, 0.5f, 0f));
        PhysicsRig.Body(b, kinematicB).Mass = massB;
        var aSide = PhysicsRig.Recorder(a);
        var bSide = PhysicsRig.Recorder(b);

        rig.Frames(30);

        Assert.Equal(-0.4f * shareOfA, a.Transform.Position.X, 1e-4f);
        // With masses 1 and 3, A's share is 0.75: A ends at -0.3 and B at 0.7, one box width
        // apart.
        Assert.Equal(0.6f + (0.4f * (1f - shareOfA)), b.Transform.Position.X, 1e-4f);
        Assert.Equal([("collision", b)], aSide.Contacts);
        Assert.Equal([("collision", a)], bSide.Contacts);
    }

    [Fact]
    public void A_body_driven_into_a_wall_stops_at_it_and_collides_once()
    {
        using var rig = new PhysicsRig();
        var wall = rig.Box("wall", new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 4f));
        var car = rig.Box("car", new Vector3(0f, 0.5f, 0f));
        var body = PhysicsRig.Body(car);
        car.AddComponent<Throttle>().Speed = 5f;
        var carSide = PhysicsRig.Recorder(car);
        var wallSide = PhysicsRig.Recorder(wall);

        rig.Seconds(2.0);

        // The wall's near face is at 3 - 0.5 = 2.5, and the car's half width of 0.5 leaves its
        // centre at 2.
        Assert.Equal(2f, car.Transform.Position.X, 1e-3f);
        Assert.Equal(0f, body.Velocity.X, 1e-4f);
        Assert.Equal([("collision", wall)], carSide.Contacts);
        Assert.Equal([("collision", car)], wallSide.Contacts);
    }
}
