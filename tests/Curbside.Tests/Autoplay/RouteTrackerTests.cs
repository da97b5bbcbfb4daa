using System.Numerics;
using Curbside.Game.Autoplay;
using Curbside.Tests.Routes;

namespace Curbside.Tests.Autoplay;

public sealed class RouteTrackerTests : IDisposable
{
    private readonly RouteScene _scene = new();

    [Theory]
    // Where the mover put the car, and the car is there: that distance.
    [InlineData(30f, 0f, 30f)]
    // The car was thrown 2 m sideways: the search finds the point of the road beside it.
    [InlineData(30f, 2f, 30f)]
    // No placement to go by: the search alone.
    [InlineData(-1f, 0f, 30f)]
    public void The_car_is_found_along_its_road(float placedAt, float offRoad, float expected)
    {
        var road = _scene.CreateRoute(false, new Vector3(0, 0, 0), new Vector3(0, 0, 50), new Vector3(0, 0, 100));
        var tracker = new RouteTracker();
        tracker.Follow(road, new Vector3(0, 0, 29f));
        road.Evaluate(30f, out var onRoad, out _);

        tracker.Follow(road, onRoad + new Vector3(offRoad, 0, 0), placedAt);

        Assert.Equal(expected, tracker.Distance, 0.02f);
    }

    [Fact]
    public void A_car_away_from_where_its_mover_put_it_is_searched_for()
    {
        var road = _scene.CreateRoute(false, new Vector3(0, 0, 0), new Vector3(0, 0, 100));
        var tracker = new RouteTracker();
        tracker.Follow(road, new Vector3(0, 0, 40f));

        // The mover says 60, but the car stands at 41 (a crash threw it back): the car's own place wins.
        tracker.Follow(road, new Vector3(0, 0, 41f), placedAt: 60f);

        Assert.Equal(41f, tracker.Distance, 0.02f);
    }

    public void Dispose() => _scene.Dispose();
}
