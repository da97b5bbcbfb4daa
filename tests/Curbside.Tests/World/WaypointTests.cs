/*
 * Checks a car that drives itself along a loop of waypoints: speeding up, braking at a trigger,
 * standing for a while and steering to the next point. Rig builds the waypoints and the car, and a
 * test then advances frame by frame and compares speed and position with values worked out by
 * hand. In these tests functionState is 0 while the car drives and 1 from a trigger until its stop
 * is over. Most tests raise the trigger directly; the last one lets the physics find it.
 */
using System.Numerics;
using Curbside.Game.World;
using Curbside.Platform.Numerics;
using Curbside.Platform.Physics;
using Curbside.Platform.Scenes;
using Curbside.Tests.Core;

namespace Curbside.Tests.World;

public sealed class WaypointTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Each frame adds 0.64: 15 × 0.64 = 9.6. The car moves with the new speed before it is capped,
    /// so the 16th frame covers 10.24 × 1/60 although 10 is stored.
    /// </summary>
    [Fact]
    public void From_rest_the_speed_is_9_6_after_15_frames_and_the_16th_moves_with_10_24_then_caps()
    {
        using var rig = new Rig(new Vector3(0, 0, 100));
        rig.Frames(15);
        Assert.Equal(9.6f, rig.Driver.currentSpeed, 4);
        var before = rig.Car.Transform.Position.Z;
        rig.Frames(1);
        Assert.Equal(10.24f * Frame, rig.Car.Transform.Position.Z - before, 5);
        Assert.Equal(10f, rig.Driver.currentSpeed);

        // At the cap every frame moves with 10.64 and stores 10 again.
        before = rig.Car.Transform.Position.Z;
        rig.Frames(1);
        Assert.Equal(10.64f * Frame, rig.Car.Transform.Position.Z - before, 5);
        Assert.True(rig.Driver.accelState);
        Assert.False(rig.Driver.slowState);
    }

    /// <summary>
    /// Each braking frame multiplies the speed by 0.9. After 21 frames 1.094 is left; the 22nd
    /// moves the car with 0.9847 and then stores 0.
    /// </summary>
    [Fact]
    public void Braking_from_10_runs_down_by_a_tenth_a_frame_stops_on_the_22nd_and_stands_for_a_second()
    {
        using var rig = new Rig(new Vector3(0, 0, 100));
        rig.Frames(20);
        rig.Trigger();
        var expected = new[] { 9f, 8.1f, 7.29f };
        for (var i = 0; i < expected.Length; i++)
        {
            rig.Frames(1);
            Assert.Equal(expected[i], rig.Driver.currentSpeed, 4);
        }

        // 3 + 18 = 21 braking frames, the last one that leaves a speed above 0.
        rig.Frames(18);
        Assert.Equal(10f * MathF.Pow(0.9f, 21), rig.Driver.currentSpeed, 4);
        var before = rig.Car.Transform.Position.Z;
        rig.Frames(1);
        Assert.Equal(0.9847f * Frame, rig.Car.Transform.Position.Z - before, 5);
        Assert.Equal(0f, rig.Driver.currentSpeed);
        Assert.True(rig.Driver.slowState);
        Assert.False(rig.Driver.accelState);

        // The stop lasts stopTime (1 s): still standing just before, driving again just after.
        var stoppedAt = rig.Car.Transform.Position;
        // 58 frames are 0.97 s and the 3 that follow make 1.02 s, so the two checks lie on either
        // side of the one-second stop.
        rig.Frames(58);
        Assert.Equal(1f, rig.Driver.functionState);
        Assert.Equal(stoppedAt, rig.Car.Transform.Position);
        rig.Frames(3);
        Assert.Equal(0f, rig.Driver.functionState);
        rig.Frames(1);
        Assert.True(rig.Driver.currentSpeed > 0f);
    }

    /// <summary>
    /// The waypoint lies straight to the right, so steering shows as a growing yaw. Without a
    /// preset waypoint the first frame has no target yet; it is taken from the list in time for the
    /// second.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void In_the_first_frame_it_steers_only_at_a_waypoint_set_in_the_scene(bool setInScene, bool turnsInFirstFrame)
    {
        using var rig = new Rig(new Vector3(20, 0, 0), presetWaypoint: setInScene);
        rig.Frames(1);
        Assert.Equal(turnsInFirstFrame, rig.Car.Transform.EulerAngles.Y > 0.5f);
        rig.Frames(1);
        Assert.True(rig.Car.Transform.EulerAngles.Y > 0.5f, "steers from the second frame on");
    }

    [Fact]
    public void Without_smooth_rotation_it_never_turns()
    {
        using var rig = new Rig(new Vector3(20, 0, 0));
        rig.Driver.smoothRotation = false;
        rig.Frames(30);
        Assert.Equal(Quaternion.Identity, rig.Car.Transform.Rotation);
        // The car drives on along +z, past a waypoint that lies off to its side.
        Assert.Equal(0f, rig.Car.Transform.Position.X, 5);
    }

    [Theory]
    [InlineData(3, new[] { 1, 2, 0, 1 })]
    [InlineData(1, new[] { 0, 0, 0 })]
    public void Every_trigger_advances_the_index_and_wraps_also_while_braking(int waypoints, int[] indices)
    {
        using var rig = new Rig(new Vector3(0, 0, 100), waypoints);
        rig.Frames(20);
        foreach (var index in indices)
        {
            // Trigger hands over the first waypoint's object each time, so the index moves on by
            // one per trigger, whichever object was entered.
            rig.Trigger();
            Assert.Equal(index, rig.Driver.WPindexPointer);
            Assert.Equal(1f, rig.Driver.functionState);
            // Two frames are far fewer than the 22 a stop takes, so the next trigger arrives while
            // the car is still braking.
            rig.Frames(2);
            Assert.Same(rig.Waypoints[index], rig.Driver.waypoint);
        }
    }

    [Fact]
    public void A_trigger_within_the_stop_time_after_a_stop_is_cut_short_by_the_waits_still_pending()
    {
        using var rig = new Rig(new Vector3(0, 0, 1000));
        rig.Frames(20);
        rig.Trigger();
        // 22 frames to come to a stop and 61 to stand out the one-second wait.
        rig.Frames(22 + 61);
        Assert.Equal(0f, rig.Driver.functionState);

        // Driving again for a few frames, then the next trigger: a wait started late in the stop ends within a frame.
        rig.Frames(10);
        rig.Trigger();
        // The trigger has set functionState to 1, and a wait left over from the last stop puts it
        // back to 0. The car was doing about 6 by then, and two frames of braking can't bring that
        // down to a stop.
        rig.Frames(2);
        Assert.Equal(0f, rig.Driver.functionState);
        Assert.True(rig.Driver.currentSpeed > rig.Driver.minSpeed, "never came to a stop");
    }

    /// <summary>
    /// The inertia is the factor applied to the speed in each braking frame. With 1 the speed stays
    /// at 10 and with 1.05 it grows, so it never falls low enough to count as a stop, and the wait
    /// that would end the braking never starts.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1.05f)]
    public void With_an_inertia_of_1_or_more_it_never_stops_and_stays_braking_without_steering(float inertia)
    {
        using var rig = new Rig(new Vector3(0, 0, 100));
        rig.Driver.inertia = inertia;
        rig.Frames(20);
        rig.Trigger();
        // After the trigger this is the current waypoint. Moving it off to the side would turn the
        // car if it steered while braking.
        rig.Waypoints[1].Position = new Vector3(50, 0, 0);
        var heading = rig.Car.Transform.Rotation;
        var speed = rig.Driver.currentSpeed;
        rig.Frames(120);
        Assert.Equal(1f, rig.Driver.functionState);
        Assert.True(rig.Driver.currentSpeed >= speed);
        Assert.Equal(heading, rig.Car.Transform.Rotation);
    }

    /// <summary>
    /// The trigger box spans z 19 to 21 and the car reaches 2 ahead of its centre, so they touch at
    /// about z = 17. Braking from 10 then takes about 1.35 units, which puts the stop near 18.4,
    /// well inside the range checked.
    /// </summary>
    [Fact]
    public void A_driven_car_with_a_kinematic_body_enters_the_trigger_at_its_waypoint_and_stops_there()
    {
        using var rig = new Rig(new Vector3(0, 0, 20), waypoints: 2, withPhysics: true);
        var engine = rig.Engine;
        Assert.True(engine.Host.RunUntil(() => rig.Driver.functionState == 1f, 300), "never reached the trigger");
        Assert.Equal(1, rig.Driver.WPindexPointer);
        engine.Host.RunUntil(() => rig.Driver.currentSpeed == 0f, 60);
        Assert.InRange(rig.Car.Transform.Position.Z, 15f, 21f);
    }

    /// <summary>A car at the origin facing +z with a loop of waypoints, the first at <c>first</c>.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig(Vector3 first, int waypoints = 3, bool presetWaypoint = false, bool withPhysics = false)
        {
            // The waypoints are made first, 30 apart along x, because the driver gets the finished
            // list. Without physics nothing has a collider, so the index advances only when a test
            // calls Trigger.
            Engine = new BareEngine(e =>
            {
                for (var i = 0; i < waypoints; i++)
                {
                    var point = e.CreateObject("wp" + i);
                    point.Transform.Position = first + new Vector3(i * 30f, 0, 0);
                    Waypoints.Add(point.Transform);
                    if (withPhysics)
                    {
                        var trigger = point.AddComponent<BoxCollider>();
                        trigger.IsTrigger = true;
                        trigger.Size = new Vector3(2, 2, 2);
                    }
                }

                Car = e.CreateObject("car");
                if (withPhysics)
                {
                    // Kinematic, so the driver alone moves the car while the physics still reports
                    // the triggers it enters.
                    Car.AddComponent<Rigidbody>().IsKinematic = true;
                    Car.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 4);
                }

                Driver = Car.AddComponent<Waypoint>();
                Driver.waypoints = Waypoints;
                // Left null by default, so that the driver has to find its first target in the
                // list by itself.
                Driver.waypoint = presetWaypoint ? Waypoints[0] : null;
            });
        }

        public BareEngine Engine { get; }

        public GameObject Car { get; private set; } = null!;

        public Waypoint Driver { get; private set; } = null!;

        public List<Transform> Waypoints { get; } = new();

        public void Frames(int count) => Engine.Host.RunFrames(count);

        /// <summary>The car enters a trigger volume (as the physics reports it).</summary>
        public void Trigger() => Driver.RaiseTriggerEnter(Waypoints[0].GameObject);

        public void Dispose() => Engine.Dispose();
    }
}
