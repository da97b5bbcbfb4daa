using System.Numerics;
using Curbside.Game.Autoplay;
using Curbside.Platform.Routes;
using Curbside.Tests.Routes;

namespace Curbside.Tests.Autoplay;

/// <summary>
/// The smart player's choice on a straight road north along x = 2.5 through the intersection at the origin, with
/// one traffic car on the east-west street.
/// </summary>
public sealed class DrivePlannerTests : IDisposable
{
    private readonly RouteScene _scene = new();
    private readonly Route _road;

    public DrivePlannerTests() => _road = _scene.CreateRoute(false, new Vector3(2.5f, 0, -60), new Vector3(2.5f, 0, 60));

    public static TheoryData<float, float, float, DriveAction[]> Cases() => new()
    {
        // Nothing near: full speed.
        { 20f, -100f, 10f, new[] { DriveAction.Full } },

        // A car from the west about to cross in front: not full speed into it.
        { 50f, -14f, 10f, new[] { DriveAction.Crawl, DriveAction.Stop, DriveAction.Reverse } },

        // Already in the intersection with that car coming: get out ahead.
        { 59f, -20f, 10f, new[] { DriveAction.Full } },

        // The car has gone by: on again.
        { 50f, 20f, 10f, new[] { DriveAction.Full } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_player_keeps_clear_of_a_crossing_car_and_drives_on_when_it_can(float along, float trafficX, float trafficSpeed, DriveAction[] allowed)
    {
        var traffic = _scene.Engine.CreateObject("traffic");
        traffic.Tag = "opponentcar";
        traffic.Transform.Rotation = Curbside.Platform.Numerics.GameMath.LookRotation(Vector3.UnitX, Vector3.UnitY);
        var watch = new TrafficWatch();
        watch.Reset(_scene.Engine, "opponentcar");
        const float Frame = 1f / 60f;
        traffic.Transform.Position = new Vector3(trafficX - (trafficSpeed * Frame), 0f, -2.5f);
        watch.Observe(Frame);
        traffic.Transform.Position = new Vector3(trafficX, 0f, -2.5f);
        watch.Observe(Frame);

        _road.Evaluate(along, out var car, out _);
        var forecast = new TrafficForecast();
        forecast.Predict(watch, car, 0.3f, 2f, 1f);
        var action = new DrivePlanner().Choose(_road, along, 10f, forecast);
        Assert.Contains(action, allowed);
    }

    [Fact]
    public void A_car_coming_up_to_an_intersection_inside_the_town_may_go_three_ways_and_one_at_the_edge_two()
    {
        // Three streets in from the town's east edge, and on the edge itself.
        var east = Curbside.Game.World.TownLayout.HalfExtent;
        var inside = _scene.Engine.CreateObject("inside");
        inside.Tag = "opponentcar";
        inside.Transform.Position = new Vector3(east - 117.5f, 0f, -20f);
        var edge = _scene.Engine.CreateObject("edge");
        edge.Tag = "opponentcar";
        edge.Transform.Position = new Vector3(east - 2.5f, 0f, 60f);
        edge.Transform.Rotation = Curbside.Platform.Numerics.GameMath.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        var watch = new TrafficWatch();
        watch.Reset(_scene.Engine, "opponentcar");
        watch.Observe(1f / 60f);
        var forecast = new TrafficForecast();
        forecast.Predict(watch, new Vector3(east - 60f, 0f, 20f), 0f, 2f, 1f);
        Assert.Equal(3, forecast.Ways(0));
        Assert.Equal(2, forecast.Ways(1));

        // Straight on, a car seen once is taken to be fast: its footprint moves up the street.
        var later = forecast.At(0, 0, 10).Centre;
        Assert.Equal(east - 117.5f, later.X, 2);
        Assert.True(later.Y > -20f + 10f, "the forecast should move the car on");
    }

    [Fact]
    public void One_planner_asked_again_at_the_same_place_after_a_crash_or_on_another_route_chooses_as_a_new_one_would()
    {
        // A car parked beside the road ahead, 3 units across from the player's lane: clear with the first try's room,
        // in the way with the room kept after two crashes. The same road the other way round starts far from it.
        var parked = _scene.Engine.CreateObject("parked");
        parked.Tag = "opponentcar";
        parked.Transform.Position = new Vector3(5.5f, 0f, 26.5f);
        var watch = new TrafficWatch();
        watch.Reset(_scene.Engine, "opponentcar");
        watch.Observe(1f / 60f);
        watch.Observe(1f / 60f);
        var back = _scene.CreateRoute(false, new Vector3(2.5f, 0, 60), new Vector3(2.5f, 0, -60));
        var kept = new DrivePlanner();
        var steps = new (Route Road, float Margin, DriveAction Expected)[]
        {
            (_road, 0.4f, DriveAction.Full), (_road, 1f, DriveAction.Stop), (back, 1f, DriveAction.Full), (_road, 0.4f, DriveAction.Full),
        };
        foreach (var (road, margin, expected) in steps)
        {
            road.Evaluate(80f, out var car, out _);
            var forecast = new TrafficForecast();
            forecast.Predict(watch, car, 0.3f, 2f, 1f);
            kept.Margin = margin;
            var fresh = new DrivePlanner { Margin = margin };
            Assert.Equal(expected, fresh.Choose(road, 80f, 10f, forecast));
            Assert.Equal(expected, kept.Choose(road, 80f, 10f, forecast));
        }
    }

    [Fact]
    public void A_forecast_made_again_for_fewer_cars_finds_none_of_the_cars_it_no_longer_watches_near()
    {
        // Nine cars seen, then only the first: the eight that went must not be found where they stood.
        var cars = new List<Curbside.Platform.Scenes.GameObject>();
        for (var i = 0; i < 9; i++)
        {
            var car = _scene.Engine.CreateObject($"car{i}");
            car.Tag = "opponentcar";
            car.Transform.Position = i == 0 ? new Vector3(30f, 0f, 0f) : new Vector3(-30f, 0f, 10f * (i - 4));
            cars.Add(car);
        }

        var forecast = new TrafficForecast();
        var nine = new TrafficWatch();
        nine.Reset(_scene.Engine, "opponentcar");
        nine.Observe(1f / 60f);
        forecast.Predict(nine, Vector3.Zero, 0.3f, 2f, 1f);
        Assert.Equal(1u << 5, forecast.CarsNear(new Vector2(-30f, 10f), 1f, 0));

        cars.Skip(1).ToList().ForEach(car => car.SetActive(false));
        var one = new TrafficWatch();
        one.Reset(_scene.Engine, "opponentcar");
        one.Observe(1f / 60f);
        forecast.Predict(one, Vector3.Zero, 0.3f, 2f, 1f);
        Assert.Equal(0u, forecast.CarsNear(new Vector2(-30f, 10f), 1f, 0));
        Assert.Equal(1u, forecast.CarsNear(new Vector2(float.NaN, 0f), 1f, 0));
    }

    public void Dispose() => _scene.Dispose();
}
