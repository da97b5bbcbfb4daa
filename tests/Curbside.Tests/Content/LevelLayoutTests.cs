/*
 * Takes each shipped level, builds the curve the car follows from its waypoints and measures that
 * curve against the town's streets, the stop positions and the traffic loops. Points on a curve
 * come from Route.Evaluate, either directly or through Samples, which turns a curve into a list of
 * positions and directions. Footprint boxes stand for the cars when contact matters. The curves
 * are created through one RouteScene per test instance, which is disposed when the test ends.
 */
using System.Numerics;
using Curbside.Game.Autoplay;
using Curbside.Game.Content;
using Curbside.Game.Scenes.Models;
using Curbside.Game.World;
using Curbside.Platform.Routes;
using Curbside.Tests.Routes;

namespace Curbside.Tests.Content;

/// <summary>The shipped levels against the game's own route curves: where the stops, passengers and traffic are.</summary>
public sealed class LevelLayoutTests : IDisposable
{
    private const float WalkSpeed = 0.9f;
    /// <summary>
    /// Seconds a passenger has to reach the stopped car. The walking test keeps half a second of it
    /// in reserve.
    /// </summary>
    private const float PickupHold = 4f;

    /// <summary>How far past the zone's edge a car at full speed can get before the contact stops it (one frame).</summary>
    private const float Overshoot = 10f / 60f;

    private static readonly GameContent Shipped = ContentLoader.Load(ContentLocator.Find());

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has a scene of its
    /// own.
    /// </summary>
    private readonly RouteScene _scene = new();

    /// <summary>
    /// Gives the level numbers 1 to 30, and the tests take one off to index Shipped.Levels. If the
    /// number of shipped levels changes, this limit must change too, or the new ones go unmeasured.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var level = 1; level <= 30; level++)
        {
            data.Add(level);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_car_keeps_to_the_road_all_along_the_route(int number)
    {
        // The curve between the waypoints counts, not only the waypoints: a car a unit either side of it
        // must still be on the asphalt.
        var route = Route(Shipped.Levels[number - 1]);
        var carHalfWidth = 1f;
        for (var s = 0f; s <= route.Length; s += 1f)
        {
            route.Evaluate(s, out var p, out _);
            var off = DistanceToStreetCentre(p);
            Assert.True(off <= (TownLayout.RoadWidth / 2f) - carHalfWidth, "at " + s.ToString("0") + " the route is " + off.ToString("0.0") + " from the street's centre, at " + p);
        }
    }

    /// <summary>
    /// Distance to the nearest street centre line; in the town's four corner squares the outer street
    /// is a quarter circle, so there the distance to that circle counts.
    /// </summary>
    private static float DistanceToStreetCentre(Vector3 p)
    {
        // Where the straight part of the outer street ends and the bend begins, measured from the
        // town's centre along either axis.
        var bendStart = TownLayout.HalfExtent - TownLayout.CornerRadius;
        if (MathF.Abs(p.X) > bendStart && MathF.Abs(p.Z) > bendStart)
        {
            // The signs of x and z pick the corner's circle. With a bend start of 80 and a radius
            // of 20, the point (92, 96) is 12 and 16 from the centre (80, 80), so 20 away, and its
            // distance to the street centre is 0.
            var centre = new Vector2(MathF.CopySign(bendStart, p.X), MathF.CopySign(bendStart, p.Z));
            return MathF.Abs(Vector2.Distance(new Vector2(p.X, p.Z), centre) - TownLayout.CornerRadius);
        }

        var best = float.MaxValue;
        for (var i = 0; i < TownLayout.Lines; i++)
        {
            // The same line positions serve the streets running along both axes, so x and z are
            // each compared with them and the nearest street counts.
            best = MathF.Min(best, MathF.Min(MathF.Abs(p.X - TownLayout.Line(i)), MathF.Abs(p.Z - TownLayout.Line(i))));
        }

        return best;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Stops_lie_on_the_route_well_apart_off_the_intersections_and_clear_of_both_ends(int number)
    {
        var level = Shipped.Levels[number - 1];
        var route = Route(level);
        // Each passenger has one pickup and one drop-off.
        Assert.Equal(PassengerCounts.ForLevel(number) * 2, level.Stops.Count);
        Assert.True(level.Stops[0].At >= 40f, "the first stop is too close to the start");
        Assert.True(level.Stops[^1].At <= route.Length - 15f, "the last stop is too close to the end");
        for (var i = 0; i < level.Stops.Count; i++)
        {
            var stop = level.Stops[i];
            // The i == 0 test comes first so that the first stop is never compared with an entry
            // at index -1.
            Assert.True(i == 0 || stop.At - level.Stops[i - 1].At >= 40f, "stop " + i + " is too close to the one before");
            // The stop's own position and the place where the car comes to stand are different
            // points on the route, and both must be at least 8 units from an intersection's
            // centre.
            foreach (var at in new[] { stop.At, StopLayout.CarStandsAt(stop.At) })
            {
                route.Evaluate(at, out var p, out _);
                Assert.True(DistanceToIntersection(p) >= 8f, "stop " + i + " lies on an intersection at " + p);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_waiting_passenger_reaches_the_stopped_car_while_it_is_held(int number)
    {
        var level = Shipped.Levels[number - 1];
        var route = Route(level);
        foreach (var stop in level.Stops.Where(s => s.Kind == StopKind.Pickup))
        {
            var (spot, _) = StopLayout.BesideCar(route, stop.At, StopLayout.PassengerOffset, BlockModels.SidewalkTop);
            // The car may halt exactly at its mark or slip on by up to one frame, about 0.17 units
            // at 10 units a second. The passenger's spot stays put, so the walk is timed for both.
            foreach (var overshoot in new[] { 0f, Overshoot })
            {
                route.Evaluate(StopLayout.CarStandsAt(stop.At) + overshoot, out var car, out var heading);
                var seconds = SecondsToTouch(spot, car, heading);
                // The limit is 3.5 s, which is 3.15 units of walking at 0.9 units a second. A
                // passenger who never touches the car gives infinity and fails here too.
                Assert.True(seconds < PickupHold - 0.5f, "the passenger of set " + stop.Set + " needs " + seconds.ToString("0.0") + " s to reach the car");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_drop_off_object_stands_on_the_sidewalk_within_a_short_walk(int number)
    {
        var level = Shipped.Levels[number - 1];
        var route = Route(level);
        foreach (var stop in level.Stops.Where(s => s.Kind == StopKind.Dropoff))
        {
            var (spot, _) = StopLayout.BesideCar(route, stop.At, StopLayout.DropObjectOffset, BlockModels.SidewalkTop);
            route.Evaluate(StopLayout.CarStandsAt(stop.At), out var car, out _);
            // Measured flat, from the object to the car's centre, so the height of the sidewalk
            // plays no part.
            var walk = Vector2.Distance(new Vector2(spot.X, spot.Z), new Vector2(car.X, car.Z));
            Assert.InRange(walk, 3f, 5f);
            Assert.True(DistanceToStreetCentre(spot) > TownLayout.RoadWidth / 2f, "the drop-off object of set " + stop.Set + " stands on the road");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_traffic_loop_crosses_the_route_never_runs_in_its_lane_and_misses_the_car_where_it_waits(int number)
    {
        var level = Shipped.Levels[number - 1];
        // The step must stay at 1 unit, because Car uses a distance along the route as an index
        // into this list.
        var route = Samples(Route(level), 1f);
        // The places where the car stands still: at the start of the route and at each stop. Car
        // makes these boxes half a unit larger on every side, while the traffic boxes below keep
        // their plain size.
        var waiting = new List<Footprint> { Car(route, 0f) };
        waiting.AddRange(level.Stops.Select(s => Car(route, StopLayout.CarStandsAt(s.At))));
        Assert.NotEmpty(level.Traffic);
        foreach (var car in level.Traffic)
        {
            var loop = Samples(_scene.CreateRoute(true, car.Loop.ToArray()), 1f);
            var crosses = false;
            foreach (var (p, t) in loop)
            {
                var box = new Footprint(p, t, StopLayout.CarHalfLength, StopLayout.CarHalfWidth);
                Assert.DoesNotContain(waiting, w => w.Overlaps(box));
                foreach (var (q, u) in route)
                {
                    // Squared distance, so below 4 means within 2 units and below 1 means within 1
                    // unit.
                    var gap = Vector3.DistanceSquared(p, q);
                    if (gap < 4f)
                    {
                        // For unit directions a dot product above 0.7 means less than about 45
                        // degrees apart, so the loop would be sharing the car's lane in the same
                        // direction. Oncoming traffic has a dot near -1 and is allowed.
                        Assert.False(Vector3.Dot(t, u) > 0.7f, "a loop runs along the route's lane at " + p);
                        // A crossing needs two samples within 1 unit and directions more than
                        // about 45 degrees apart from either way along the route. One-unit steps
                        // are fine enough: where straight lines meet at right angles, the nearest
                        // samples are at most 0.5 off on each, about 0.71 apart.
                        crosses |= gap < 1f && MathF.Abs(Vector3.Dot(t, u)) < 0.7f;
                    }
                }
            }

            Assert.True(crosses, "a loop through " + car.Loop[0] + " never crosses the route");
        }
    }

    [Fact]
    public void Traffic_grows_in_number_and_speed_from_the_first_levels_to_the_timed_ones()
    {
        var first = Shipped.Levels[0].Traffic;
        Assert.InRange(first.Count, 1, 1);
        Assert.True(first.Max(c => c.Speed) <= 9f);
        var easy = Shipped.Levels.Take(4).Max(l => l.Traffic.Count);
        // Max throws on an empty list, so each of the first four levels must have at least one
        // car.
        var easySpeed = Shipped.Levels.Take(4).Max(l => l.Traffic.Max(c => c.Speed));
        // From level 5 on, a level needs more cars than the fullest of the first four, and its
        // average speed must beat the fastest single car there. It may not exceed
        // TrafficWatch.MaxCars.
        foreach (var level in Shipped.Levels.Skip(4))
        {
            Assert.True(level.Traffic.Count > easy, "level " + level.Level + " has no more traffic than the first four");
            Assert.True(level.Traffic.Average(c => c.Speed) > easySpeed, "level " + level.Level + "'s traffic is no faster than the first four's");
            Assert.InRange(level.Traffic.Count, 1, TrafficWatch.MaxCars);
        }
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>Seconds a passenger walking at 0.9 units/s straight at the car's centre needs to touch the car's box.</summary>
    private static float SecondsToTouch(Vector3 from, Vector3 car, Vector3 heading)
    {
        // The box is grown by the passenger's radius so that the walker can be tested as a tiny
        // point. They touch when the point enters the grown box.
        var box = new Footprint(car, heading, StopLayout.CarHalfLength + StopLayout.PassengerRadius, StopLayout.CarHalfWidth + StopLayout.PassengerRadius);
        var p = new Vector2(from.X, from.Z);
        var target = new Vector2(car.X, car.Z);
        const float Step = 0.02f;
        // Steps of 0.02 s move the walker 0.018 units, so the result is accurate to about one
        // step. After 60 s the walk counts as never arriving.
        for (var t = 0f; t < 60f; t += Step)
        {
            if (box.Overlaps(new Footprint(new Vector3(p.X, 0f, p.Y), Vector3.UnitZ, 0.001f, 0.001f)))
            {
                return t;
            }

            // The target is the centre of the box, so the overlap test returns before p gets there
            // and Normalize isn't given a zero vector.
            p += Vector2.Normalize(target - p) * WalkSpeed * Step;
        }

        return float.PositiveInfinity;
    }

    private static Footprint Car(List<(Vector3 P, Vector3 T)> route, float at)
    {
        // Rounds to the nearest one-unit sample, so 37.6 uses entry 38. Clamping keeps positions
        // beyond either end on the first or last sample.
        var i = Math.Clamp((int)MathF.Round(at), 0, route.Count - 1);
        return new Footprint(route[i].P, route[i].T, StopLayout.CarHalfLength + 0.5f, StopLayout.CarHalfWidth + 0.5f);
    }

    private static float DistanceToIntersection(Vector3 p)
    {
        var best = float.MaxValue;
        for (var i = 0; i < TownLayout.Lines; i++)
        {
            for (var j = 0; j < TownLayout.Lines; j++)
            {
                best = MathF.Min(best, Vector3.Distance(new Vector3(p.X, 0f, p.Z), TownLayout.Intersection(i, j)));
            }
        }

        return best;
    }

    /// <summary>
    /// Entry i lies at i * step along the curve, starting at 0. A length of 100.4 with step 1 gives
    /// 101 entries, the last at 100.
    /// </summary>
    private static List<(Vector3 P, Vector3 T)> Samples(Route route, float step)
    {
        var list = new List<(Vector3, Vector3)>();
        for (var d = 0f; d <= route.Length; d += step)
        {
            route.Evaluate(d, out var p, out var t);
            list.Add((p, t));
        }

        return list;
    }

    private Route Route(LevelData level) => _scene.CreateRoute(false, level.Route.ToArray());
}
