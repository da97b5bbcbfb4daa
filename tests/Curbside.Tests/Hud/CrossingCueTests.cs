using System.Numerics;
using Curbside.Game.Autoplay;
using Curbside.Game.Gameplay;
using Curbside.Game.Hud;
using Curbside.Platform.Routes;
using Curbside.Tests.Routes;

namespace Curbside.Tests.Hud;

/// <summary>The glow where traffic will cross the route soon: where the crossings are, and when one is due.</summary>
public sealed class CrossingCueTests
{
    [Fact]
    public void The_crossings_are_where_a_loop_meets_the_route_in_route_order_with_the_traffics_heading()
    {
        using var scene = new RouteScene();
        var route = scene.CreateRoute(false, new Vector3(0, 0, -60), new Vector3(0, 0, 60));
        // A square loop round the route's middle, driven clockwise seen from above: across the route at z = -20 going +x, at z = 20 going -x.
        var square = scene.CreateRoute(true, new Vector3(-20, 0, -20), new Vector3(20, 0, -20), new Vector3(20, 0, 20), new Vector3(-20, 0, 20));
        var apart = scene.CreateRoute(true, new Vector3(40, 0, -10), new Vector3(60, 0, -10), new Vector3(60, 0, 10), new Vector3(40, 0, 10));

        var crossings = CrossingForecast.Find(route, new List<Route> { apart, square });

        Assert.Equal(2, crossings.Count);
        Assert.All(crossings, c => Assert.Equal(1, c.Traffic));
        // The loop's corners are rounded, so its sides bow out a little.
        Assert.InRange(crossings[0].RouteDistance, 32f, 42f);
        Assert.InRange(crossings[1].RouteDistance, 78f, 88f);
        Assert.True(Vector3.Dot(crossings[0].TrafficHeading, Vector3.UnitX) > 0.9f, "traffic crosses the first one going +x");
        Assert.True(Vector3.Dot(crossings[1].TrafficHeading, -Vector3.UnitX) > 0.9f, "and the second going -x");
        // Driving +z, a driver's right is -x: traffic going +x comes from the right, going -x from the left.
        Assert.False(crossings[0].FromLeft, "the first crossing's traffic comes from the right");
        Assert.True(crossings[1].FromLeft, "the second crossing's traffic comes from the left");
        foreach (var crossing in crossings)
        {
            route.Evaluate(crossing.RouteDistance, out var onRoute, out _);
            square.Evaluate(crossing.LoopDistance, out var onLoop, out _);
            Assert.True(Vector3.Distance(onRoute, crossing.Point) < 0.3f && Vector3.Distance(onLoop, crossing.Point) < 0.3f, "both distances name the crossing at " + crossing.Point);
        }
    }

    // A crossing 30 along the route and 50 along a loop of 200, the traffic driving at 8 (1.5 s warning = 12 units).
    public static TheoryData<string, float, float, float, bool> Moments() => new()
    {
        { "traffic 6 short of it, the car 20 before it", 10f, 44f, 8f, true },
        { "traffic 11 short of it", 10f, 39f, 8f, true },
        { "traffic 16 short of it: too early to say", 10f, 34f, 8f, false },
        { "traffic in it, its middle 2 past", 10f, 52f, 8f, true },
        { "traffic 4 past it, gone", 10f, 54f, 8f, false },
        { "traffic due but the car has passed the crossing", 31f, 40f, 8f, false },
        { "traffic due but the car is nearly on it", 28f, 40f, 8f, false },
        { "traffic due but the crossing is far ahead", -20f, 40f, 8f, false },
        { "traffic stopped (after a crash) just short of it", 10f, 45f, 0f, false },
        { "traffic just short of it across the loop's start", 10f, 190f, 8f, false },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_crossing_is_due_when_its_traffic_is_close_and_the_car_comes_up_to_it(string what, float car, float traffic, float speed, bool due)
    {
        var crossing = new Crossing(30f, 0, 50f, Vector3.Zero, Vector3.UnitX);
        Assert.True(due == CrossingForecast.IsDue(crossing, car, traffic, 200f, speed), what);
    }

    // The same crossing; the strength as the traffic and the car close in.
    public static TheoryData<string, float, float, float, float> Strengths() => new()
    {
        { "traffic just due, the car at the far end of the range", -15f, 38.01f, CrossingForecast.WeakestStrength, 0.01f },
        { "traffic just due, the car close", 27f, 38.01f, 0.6f, 0.01f },
        { "traffic in it, the car at the far end", -15f, 50f, 0.6f, 0.01f },
        { "traffic in it, the car close", 27f, 51f, 1f, 0.01f },
        { "traffic half-way in, the car half-way in", 6f, 44f, 0.6f, 0.01f },
    };

    [Theory]
    [MemberData(nameof(Strengths))]
    public void A_due_crossing_is_shown_stronger_as_its_traffic_and_the_car_come_closer(string what, float car, float traffic, float strength, float tolerance)
    {
        var crossing = new Crossing(30f, 0, 50f, Vector3.Zero, Vector3.UnitX);
        Assert.True(MathF.Abs(strength - CrossingForecast.Strength(crossing, car, traffic, 200f, 8f)) <= tolerance, what + ": " + CrossingForecast.Strength(crossing, car, traffic, 200f, 8f));
    }

    [Fact]
    public void Near_the_loops_start_the_time_to_the_crossing_wraps_round()
    {
        var crossing = new Crossing(30f, 0, 5f, Vector3.Zero, Vector3.UnitX);
        Assert.True(CrossingForecast.IsDue(crossing, 10f, 195f, 200f, 8f), "10 short of it across the start");
        Assert.True(CrossingForecast.IsDue(crossing, 10f, 7f, 200f, 8f), "in it, 2 past");
    }

    [Fact]
    public void On_a_level_the_glow_comes_and_goes_at_crossings_ahead_that_traffic_is_about_to_reach()
    {
        using var game = Gameplay.Gameplay.Start(0, 4);
        var pilot = new Autopilot(game.Engine, Autopilot.SmartMode);
        game.Host.AfterFrame = pilot.Act;
        var cue = game.Engine.FindFirst<CrossingCue>()!;
        var car = game.Engine.FindFirst<GameManager>()!.cars[0].GetComponent<RouteMover>()!;
        int shownFrames = 0, hiddenFrames = 0, changes = 0, before = 0, leftFrames = 0, rightFrames = 0;
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            game.Frames(1);
            (cue.Shown > 0 ? ref shownFrames : ref hiddenFrames)++;
            changes += cue.Shown != before ? 1 : 0;
            before = cue.Shown;
            // The edge glows show exactly while a marker does, one side at least, as strong as the strongest crossing that side.
            Assert.Equal(cue.Shown > 0, cue.LeftStrength > 0f || cue.RightStrength > 0f);
            Assert.Equal(cue.LeftStrength > 0f, cue.leftWarning!.GameObject.ActiveSelf);
            Assert.Equal(cue.RightStrength > 0f, cue.rightWarning!.GameObject.ActiveSelf);
            if (cue.LeftStrength > 0f)
            {
                Assert.InRange(cue.LeftStrength, CrossingForecast.WeakestStrength, 1f);
                Assert.Equal((byte)(cue.warningColor.A * cue.LeftStrength), cue.leftWarning.Color.A);
            }

            leftFrames += cue.LeftStrength > 0f ? 1 : 0;
            rightFrames += cue.RightStrength > 0f ? 1 : 0;
            foreach (var marker in cue.markers.Where(m => m.ActiveSelf))
            {
                // Each glow lies on the road a little way ahead of the car (nearer as the crow flies round a corner).
                var toMarker = marker.Transform.Position - car.Transform.Position;
                toMarker.Y = 0f;
                Assert.InRange(toMarker.Length(), 1f, CrossingForecast.FarthestAhead + 1f);
            }
        }

        Assert.True(shownFrames > 30, "the glow hardly ever showed: " + shownFrames + " frames");
        Assert.True(hiddenFrames > shownFrames, "the glow showed most of the time (" + shownFrames + " of " + (shownFrames + hiddenFrames) + " frames): it says nothing then");
        Assert.True(changes >= 4, "the glow came and went only " + changes + " times");
        Assert.True(leftFrames > 0 && rightFrames > 0, "traffic came from one side only: left " + leftFrames + ", right " + rightFrames + " frames");
    }
}
