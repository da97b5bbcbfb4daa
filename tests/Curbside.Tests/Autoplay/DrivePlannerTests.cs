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

    [Fact]
    public void The_cars_the_forecast_finds_near_include_every_car_with_a_footprint_within_touching_distance()
    {
        // Cars along streets (far from and close to an intersection, standing, fast) and cars in
        // the middle of a turn either way, each looked at twice a frame apart: one moved by (speed, degrees turned).
        var line = Curbside.Game.World.TownLayout.Line(4);
        var cars = new (Vector3 At, float Yaw, float Speed, float Turned)[]
        {
            (new Vector3(line + 2.5f, 0f, line - 30f), 0f, 12f, 0f),
            (new Vector3(line - 2.5f, 0f, line + 9f), 180f, 15f, 0f),
            (new Vector3(line + 14f, 0f, line + 2.5f), 270f, 30f, 0f),
            (new Vector3(line + 2.5f, 0f, line + 30f), 0f, 10f, 0f),
            (new Vector3(line + 2.5f, 0f, line - 60f), 0f, 0f, 0f),
            (new Vector3(line + 5f, 0f, line - 5f), 35f, 8f, 1.5f),
            (new Vector3(line - 4f, 0f, line + 6f), 200f, 9f, -1.2f),
            (new Vector3(line, 0f, line), 89.5f, 11f, 2f),
        };
        const float Frame = 1f / 60f;
        var objects = cars.Select((car, i) =>
        {
            var o = _scene.Engine.CreateObject($"car{i}");
            o.Tag = "opponentcar";
            return o;
        }).ToArray();
        var watch = new TrafficWatch();
        watch.Reset(_scene.Engine, "opponentcar");
        for (var look = 0; look < 2; look++)
        {
            for (var i = 0; i < cars.Length; i++)
            {
                var (at, yaw, speed, turned) = cars[i];
                var now = yaw + (look * turned);
                var heading = new Vector3(MathF.Sin(now * MathF.PI / 180f), 0f, MathF.Cos(now * MathF.PI / 180f));
                objects[i].Transform.Position = at + (heading * speed * Frame * look);
                objects[i].Transform.Rotation = Curbside.Platform.Numerics.GameMath.Euler(0f, now, 0f);
            }

            watch.Observe(Frame);
        }

        var forecast = new TrafficForecast();
        forecast.Predict(watch, new Vector3(line, 0f, line), 0.3f, 2f, 1f);
        var ownReach = Footprint.ReachOf(2.4f, 1.4f);
        var missed = new List<string>();
        for (var c = 0; c < cars.Length; c++)
        {
            for (var way = 0; way < forecast.Ways(c); way++)
            {
                for (var step = 0; step <= TrafficForecast.Steps; step++)
                {
                    var footprint = forecast.At(c, way, step);
                    var touching = (ownReach + footprint.Reach) * 0.999f;
                    for (var a = 0; a < 16; a++)
                    {
                        var probe = footprint.Centre + (touching * new Vector2(MathF.Cos(a * MathF.PI / 8f), MathF.Sin(a * MathF.PI / 8f)));
                        if ((forecast.CarsNear(probe, ownReach, step) & (1u << c)) == 0)
                        {
                            missed.Add($"car {c} way {way} step {step} probe {a}");
                        }
                    }
                }
            }
        }

        Assert.True(forecast.Ways(0) == 3 && forecast.Ways(3) == 3 && forecast.Ways(5) == 1, "the cases should include turning ways and turning cars");
        Assert.Empty(missed);

        // And it leaves out a car that cannot come near though it could have driven that far: well behind it, or beside
        // its street before any of its ways turns.
        Assert.Equal(0u, forecast.CarsNear(new Vector2(line + 2.5f, line - 45f), ownReach, 30) & 1u);
        Assert.Equal(0u, forecast.CarsNear(new Vector2(line + 12.5f, line - 18f), ownReach, 10) & 1u);
        Assert.Equal(1u, forecast.CarsNear(new Vector2(line + 2.5f, line - 18f), ownReach, 10) & 1u);
    }

    public void Dispose() => _scene.Dispose();
}
