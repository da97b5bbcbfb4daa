using System.Numerics;
using Curbside.Platform.Numerics;
using Curbside.Platform.Scenes;

namespace Curbside.Tests.Physics;

public sealed class ContactEnterTests
{
    [Fact]
    public void A_trigger_enter_fires_once_while_overlapping_and_again_after_leaving_and_coming_back()
    {
        using var rig = new PhysicsRig();
        var zone = rig.Box("zone", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), trigger: true);
        var car = rig.Box("car", new Vector3(0.5f, 0.5f, 0f));
        PhysicsRig.Body(car, kinematic: true);
        var zoneSide = PhysicsRig.Recorder(zone);
        var carSide = PhysicsRig.Recorder(car);

        rig.Frames(60);
        Assert.Equal(1, carSide.Count("trigger"));
        Assert.Equal(1, zoneSide.Count("trigger"));
        Assert.Equal(1, rig.World.ContactCount);

        car.Transform.Position = new Vector3(10f, 0.5f, 0f);
        rig.Frames(5);
        Assert.Equal(0, rig.World.ContactCount);

        car.Transform.Position = new Vector3(-0.5f, 0.5f, 0f);
        rig.Frames(60);
        Assert.Equal(2, carSide.Count("trigger"));
        Assert.Equal(2, zoneSide.Count("trigger"));
        Assert.All(carSide.Contacts, c => Assert.Equal("trigger", c.Kind));
    }

    /// <summary>
    /// A pair in contact stays in contact while the gap between them is within the contact skin (0.01), so a
    /// car resting against a zone does not flicker in and out of it; past the skin the pair separates, and
    /// touching again is a new enter.
    /// </summary>
    [Theory]
    [InlineData(0.005f, false)]
    [InlineData(0.009f, false)]
    [InlineData(0.02f, true)]
    public void A_pair_separates_only_when_the_gap_is_wider_than_the_contact_skin(float gap, bool separates)
    {
        using var rig = new PhysicsRig();
        var zone = rig.Box("zone", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), trigger: true);
        var car = rig.Box("car", new Vector3(1.2f, 0.5f, 0f));
        PhysicsRig.Body(car, kinematic: true);
        var carSide = PhysicsRig.Recorder(car);
        rig.Frames(5);
        Assert.Equal(1, carSide.Count("trigger"));

        // The zone's face is at x = 1 and the car is 1 wide.
        car.Transform.Position = new Vector3(1.5f + gap, 0.5f, 0f);
        rig.Frames(5);
        Assert.Equal(separates ? 0 : 1, rig.World.ContactCount);

        car.Transform.Position = new Vector3(1.2f, 0.5f, 0f);
        rig.Frames(5);
        Assert.Equal(separates ? 2 : 1, carSide.Count("trigger"));
    }

    /// <summary>
    /// Both sides are bodies with their colliders on children. A trigger names the other collider's own
    /// object; a collision names the other body's object. The children themselves are told nothing.
    /// The car's behaviour is switched off, as a car whose driving is off, and must still be told.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_side_is_told_with_the_right_other_object(bool bumperIsTrigger)
    {
        using var rig = new PhysicsRig();
        var car = rig.Engine.CreateObject("car");
        car.Transform.Position = new Vector3(0f, 0.5f, 0f);
        PhysicsRig.Body(car);
        var figure = rig.Box("figure", new Vector3(0f, 0.5f, 0f), parent: car.Transform);
        var traffic = rig.Engine.CreateObject("traffic");
        traffic.Transform.Position = new Vector3(0.8f, 0.5f, 0f);
        PhysicsRig.Body(traffic);
        var bumper = rig.Box("bumper", new Vector3(0.8f, 0.5f, 0f), trigger: bumperIsTrigger, parent: traffic.Transform);
        var carSide = PhysicsRig.Recorder(car);
        carSide.Enabled = false;
        var trafficSide = PhysicsRig.Recorder(traffic);
        var figureSide = PhysicsRig.Recorder(figure);
        var bumperSide = PhysicsRig.Recorder(bumper);

        rig.Frames(10);

        var kind = bumperIsTrigger ? "trigger" : "collision";
        Assert.Equal([(kind, bumperIsTrigger ? bumper : traffic)], carSide.Contacts);
        Assert.Equal([(kind, bumperIsTrigger ? figure : car)], trafficSide.Contacts);
        Assert.Empty(figureSide.Contacts);
        Assert.Empty(bumperSide.Contacts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_object_placed_by_code_each_frame_raises_the_enter_of_a_trigger_it_passes(bool kinematic)
    {
        using var rig = new PhysicsRig();
        var zone = rig.Box("stop", new Vector3(5f, 0.5f, 0f), trigger: true);
        var car = rig.Box("car", new Vector3(0f, 0.5f, 0f));
        PhysicsRig.Body(car, kinematic);
        car.AddComponent<CodeMover>().Speed = 4f;
        var carSide = PhysicsRig.Recorder(car);
        var zoneSide = PhysicsRig.Recorder(zone);

        rig.Seconds(3.0);

        Assert.True(car.Transform.Position.X > 7f, "the car should have driven through the zone");
        Assert.Equal([("trigger", zone)], carSide.Contacts);
        Assert.Equal([("trigger", car)], zoneSide.Contacts);
    }

    /// <summary>The car's collider sits on a child, so deactivating the car must reach it through the hierarchy.</summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(true, 10)]
    [InlineData(false, 0)]
    [InlineData(false, 10)]
    public void Deactivating_an_object_ends_its_contacts_so_coming_back_while_overlapping_fires_again(bool deactivateCar, int framesAway)
    {
        using var rig = new PhysicsRig();
        var zone = rig.Box("zone", new Vector3(0f, 0.5f, 0f), trigger: true);
        var car = rig.Engine.CreateObject("car");
        PhysicsRig.Body(car, kinematic: true);
        rig.Box("figure", new Vector3(0.3f, 0.5f, 0f), parent: car.Transform);
        var carSide = PhysicsRig.Recorder(car);
        var zoneSide = PhysicsRig.Recorder(zone);
        var switched = deactivateCar ? car : zone;

        rig.Frames(5);
        Assert.Equal(1, zoneSide.Count("trigger"));

        switched.SetActive(false);
        Assert.Equal(0, rig.World.ContactCount);
        rig.Frames(framesAway);
        switched.SetActive(true);
        rig.Frames(5);

        Assert.Equal(2, carSide.Count("trigger"));
        Assert.Equal(2, zoneSide.Count("trigger"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Colliders_without_a_body_on_either_side_never_make_contact(bool firstIsTrigger, bool secondIsTrigger)
    {
        using var rig = new PhysicsRig();
        var wall = rig.Box("wall", new Vector3(2f, 0.5f, 0f), trigger: firstIsTrigger);
        var sign = rig.Box("sign", Vector3.Zero, trigger: secondIsTrigger);
        sign.AddComponent<CodeMover>();
        var wallSide = PhysicsRig.Recorder(wall);
        var signSide = PhysicsRig.Recorder(sign);

        rig.Frames(60);

        Assert.True(sign.Transform.Position.X > 2.5f, "the sign should have been moved through the wall");
        Assert.Empty(wallSide.Contacts);
        Assert.Empty(signSide.Contacts);
        Assert.Equal(0, rig.World.ContactCount);
    }

    /// <summary>
    /// The traffic car also begins to touch a zone in the same step; that pair is raised after the crash
    /// (the car was attached first), finds the traffic car gone and raises nothing.
    /// </summary>
    [Fact]
    public void A_handler_that_destroys_the_other_object_leaves_the_world_running()
    {
        using var rig = new PhysicsRig();
        var car = rig.Box("car", new Vector3(0f, 0.5f, 0f));
        PhysicsRig.Body(car);
        var traffic = rig.Box("traffic", new Vector3(0.7f, 0.5f, 0f));
        PhysicsRig.Body(traffic);
        var zone = rig.Box("zone", new Vector3(1.2f, 0.5f, 0f), trigger: true);
        var carSide = PhysicsRig.Recorder(car);
        carSide.React = other => other.Destroy();
        var zoneSide = PhysicsRig.Recorder(zone);

        rig.Frames(10);
        Assert.True(traffic.IsDestroyed);
        Assert.Empty(zoneSide.Contacts);
        Assert.Equal(0, rig.World.ContactCount);

        var next = rig.Box("next", new Vector3(0.7f, 0.5f, 0f));
        PhysicsRig.Body(next);
        rig.Frames(10);

        Assert.Equal([("collision", traffic), ("collision", next)], carSide.Contacts);
        Assert.True(next.IsDestroyed);
        Assert.Equal(0, rig.Errors);
        Assert.Equal(2, rig.World.ColliderCount);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_next_behaviour_is_still_told()
    {
        using var rig = new PhysicsRig();
        var zone = rig.Box("zone", Vector3.Zero, trigger: true);
        var car = rig.Box("car", Vector3.Zero);
        PhysicsRig.Body(car, kinematic: true);
        PhysicsRig.Recorder(car).React = _ => throw new InvalidOperationException("bad handler");
        var second = PhysicsRig.Recorder(car);

        rig.Frames(5);

        Assert.Equal([("trigger", zone)], second.Contacts);
        Assert.Equal(1, rig.Errors);
    }

    /// <summary>
    /// Steps keep what they worked out about the colliders (which are active, which body each moves with) while the
    /// hierarchy stays as it was: a parent switched off, or a collider moved under a body, counts from the next step.
    /// </summary>
    [Fact]
    public void A_zone_whose_parent_is_switched_off_after_steps_have_run_touches_nothing_until_it_is_back()
    {
        using var rig = new PhysicsRig();
        var holder = rig.Engine.CreateObject("holder");
        rig.Box("zone", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), trigger: true, parent: holder.Transform);
        var car = rig.Box("car", new Vector3(0.5f, 0.5f, 0f));
        PhysicsRig.Body(car, kinematic: true);
        var carSide = PhysicsRig.Recorder(car);
        rig.Frames(5);
        Assert.Equal(1, carSide.Count("trigger"));

        holder.SetActive(false);
        rig.Frames(5);
        Assert.Equal(1, carSide.Count("trigger"));
        Assert.Equal(0, rig.World.ContactCount);

        holder.SetActive(true);
        rig.Frames(5);
        Assert.Equal(2, carSide.Count("trigger"));
    }

    [Fact]
    public void A_box_moved_under_a_body_after_steps_have_run_touches_for_that_body()
    {
        using var rig = new PhysicsRig();
        rig.Box("zone", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), trigger: true);
        var car = rig.Engine.CreateObject("car");
        PhysicsRig.Body(car, kinematic: true);
        var carSide = PhysicsRig.Recorder(car);
        var bumper = rig.Box("bumper", new Vector3(10f, 0.5f, 0f));
        rig.Frames(5);

        bumper.Transform.SetParent(car.Transform);
        car.Transform.Position = new Vector3(-10f, 0f, 0f);
        rig.Frames(5);

        Assert.Equal(1, carSide.Count("trigger"));
    }

    /// <summary>
    /// A long car driven straight on keeps its turned box from step to step; turned across the road (or stretched), its
    /// box must turn (or grow) with it and reach the zone beside the road.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_long_box_that_turns_or_grows_after_driving_straight_reaches_the_zone_beside_it(bool turns)
    {
        using var rig = new PhysicsRig();
        var car = rig.Box("car", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 8f));
        PhysicsRig.Body(car, kinematic: true);
        car.AddComponent<CodeMover>().Direction = Vector3.UnitZ;
        rig.Box("zone", new Vector3(3f, 0.5f, 6f), new Vector3(1f, 1f, 20f), trigger: true);
        var carSide = PhysicsRig.Recorder(car);

        rig.Frames(30);
        Assert.Empty(carSide.Contacts);

        if (turns)
        {
            car.Transform.Rotation = GameMath.Euler(0f, 90f, 0f);
        }
        else
        {
            car.Transform.LocalScale = new Vector3(6f, 1f, 1f);
        }

        rig.Frames(5);
        Assert.Equal(1, carSide.Count("trigger"));
    }

    /// <summary>A zone with no body keeps its pose from step to step while it stands; moved by code, it must touch where it is now.</summary>
    [Fact]
    public void A_zone_moved_by_code_onto_a_standing_car_raises_the_enter()
    {
        using var rig = new PhysicsRig();
        var car = rig.Box("car", new Vector3(5f, 0.5f, 0f));
        PhysicsRig.Body(car, kinematic: true);
        var zone = rig.Box("zone", new Vector3(0f, 0.5f, 0f), trigger: true);
        var carSide = PhysicsRig.Recorder(car);
        rig.Frames(10);
        Assert.Empty(carSide.Contacts);

        zone.AddComponent<CodeMover>().Speed = 4f;
        rig.Seconds(2.0);

        Assert.True(zone.Transform.Position.X > 6.5f, "the zone should have passed the car");
        Assert.Equal([("trigger", zone)], carSide.Contacts);
    }
}
