/*
 * Checks what LevelContentBuilder puts into a headless engine for a made-up level with two
 * passengers: the tagged mission objects, a pickup zone and the looping traffic. A test passes a
 * LevelData, often a `with` copy of TwoPassengers, to Build, which lays the route, runs the
 * builder and hands the route back for measuring. Results are then looked up by tag. xUnit creates
 * the class anew for each case, so no objects carry over between tests.
 */
using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Foundation;
using Curbside.Game.Scenes;
using Curbside.Game.World;
using Curbside.Platform.Physics;
using Curbside.Platform.Routes;
using Curbside.Tests.Routes;

namespace Curbside.Tests.Scenes;

public sealed class LevelContentBuilderTests : IDisposable
{
    /// <summary>
    /// Corners of a closed block with sides of 40, listed in driving order; the side from the last
    /// corner back to the first is implied.
    /// </summary>
    private static readonly Vector3[] Square = { new(2.5f, 0, 0), new(2.5f, 0, 40), new(42.5f, 0, 40), new(42.5f, 0, 0) };

    private readonly RouteScene _scene = new();

    [Fact]
    public void A_two_passenger_level_gets_one_object_for_every_tag_the_mission_looks_for()
    {
        Build(TwoPassengers(), out _);
        // Tags are matched as strings, so the uneven spelling of dropPassObj and droppassobj1 has
        // to stay as it is. Assert.Single fails on a missing object as well as on a duplicate.
        foreach (var tag in new[] { "pickpass", "pickpass1", "pass", "pass1", "droppass", "droppass1", "dropPassObj", "droppassobj1", "picknav", "picknav1", "dropnav", "dropnav1" })
        {
            Assert.Single(_scene.Engine.FindAllWithTag(tag));
        }

        // Zones and passengers are triggers, so they can notice the car without physically
        // blocking it.
        foreach (var tag in new[] { "pickpass", "pickpass1", "pass", "pass1", "droppass", "droppass1", "dropPassObj", "droppassobj1" })
        {
            Assert.True(_scene.Engine.FindWithTag(tag)!.GetComponent<Collider>()!.IsTrigger, tag + " should be a trigger");
        }

        // The four nav objects carry no collider at all, so physics never meets them.
        foreach (var tag in new[] { "picknav", "picknav1", "dropnav", "dropnav1" })
        {
            Assert.Null(_scene.Engine.FindWithTag(tag)!.GetComponent<Collider>());
        }
    }

    [Fact]
    public void A_pickup_zone_lies_across_the_lane_at_its_distance()
    {
        var route = Build(TwoPassengers(), out _);
        // The expected spot comes from the route itself: distance 40 along a straight lane from z
        // 0 lies at about (2.5, 0, 40).
        route.Evaluate(40f, out var lane, out _);
        var zone = _scene.Engine.FindWithTag("pickpass")!;
        Assert.True(Vector3.Distance(lane, zone.Transform.Position) < 0.01f);
        Assert.Equal(StopLayout.ZoneSize, zone.GetComponent<BoxCollider>()!.Size);
        var passenger = _scene.Engine.FindWithTag("pass")!.Transform.Position;
        // Height is left out by comparing only X and Z. The passenger must stand roughly 3 units
        // from a point 4 units before the zone, here about (2.5, 36).
        Assert.InRange(Vector2.Distance(new Vector2(passenger.X, passenger.Z), new Vector2(lane.X, lane.Z - 4f)), 2.9f, 3.3f);
    }

    [Theory]
    [InlineData(0f, 8f)]
    [InlineData(55f, 12f)]
    public void A_traffic_car_starts_at_its_distance_round_the_loop_and_drives_on_at_its_speed(float start, float speed)
    {
        Build(TwoPassengers() with { Traffic = new[] { new TrafficData(Square, speed, start) } }, out _);
        var car = _scene.Engine.FindWithTag(Tags.OpponentCar)!;
        var loop = car.GetComponent<RouteMover>()!.Route!;
        Assert.True(loop.Closed);
        // One frame lets the mover place the car. At speed 12 a sixtieth of a second would cover
        // 0.2, more than the 0.05 allowed, so this frame must not yet drive it on.
        _scene.Host.RunFrames(1);
        loop.Evaluate(start, out var first, out _);
        Assert.True(Vector3.Distance(first, car.Transform.Position) < 0.05f, "starts at " + car.Transform.Position + ", not " + first);
        // Sixty frames make one second, so the distance grows by exactly the speed: from 55 at
        // speed 12 the car has to be at 67.
        _scene.Host.RunFrames(60);
        loop.Evaluate(start + speed, out var later, out _);
        Assert.True(Vector3.Distance(later, car.Transform.Position) < 0.05f, "after a second at " + car.Transform.Position + ", not " + later);
        Assert.False(car.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.NotNull(car.GetComponent<Rigidbody>());
    }

    [Fact]
    public void Cars_round_the_same_loop_share_its_curve_and_a_car_on_another_loop_has_its_own()
    {
        var other = Square.Select(p => p + new Vector3(40f, 0, 0)).ToArray();
        // The third car gets a copy of the Square array, so sharing has to depend on equal points
        // and not on the same array instance. Its different start distance must not matter either.
        var traffic = new[] { new TrafficData(Square, 10f, 0f), new TrafficData(other, 10f, 0f), new TrafficData(Square.ToArray(), 10f, 80f) };
        Build(TwoPassengers() with { Traffic = traffic }, out _);
        var curves = _scene.Engine.FindAllWithTag(Tags.OpponentCar).Select(c => c.GetComponent<RouteMover>()!.Route!).ToArray();
        Assert.Equal(3, curves.Length);
        // Three cars but two distinct Route objects: the first and third share one, and the
        // shifted loop has its own.
        Assert.Equal(2, curves.Distinct().Count());
        Assert.Single(curves, c => c.Transform.ChildCount == other.Length && Vector3.Distance(c.Transform.GetChild(0).Position, other[0]) < 0.01f);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The stops lie at rising distances within the 300 units of the route, a pickup and a drop-off
    /// for each passenger set, so every tag has something to come from.
    /// </summary>
    private static LevelData TwoPassengers() => new(3, new Vector3(2.5f, 0, 0), 0f, new[] { new Vector3(2.5f, 0, 0), new Vector3(2.5f, 0, 300) }, "level-03.json")
    {
        Stops = new[]
        {
            new StopData(StopKind.Pickup, PassengerSet.A, 40f),
            new StopData(StopKind.Pickup, PassengerSet.B, 100f),
            new StopData(StopKind.Dropoff, PassengerSet.A, 160f),
            new StopData(StopKind.Dropoff, PassengerSet.B, 220f),
        },
        Cash = new[] { 20f, 130f },
    };

    /// <summary>
    /// The route has to exist before the builder runs, because stops and cash are given as
    /// distances along it.
    /// </summary>
    private Route Build(LevelData level, out Platform.Scenes.GameObject root)
    {
        root = _scene.Engine.CreateObject("Level");
        var route = _scene.CreateRoute(false, level.Route.ToArray());
        LevelContentBuilder.Build(_scene.Engine, root, level, route);
        return route;
    }
}
