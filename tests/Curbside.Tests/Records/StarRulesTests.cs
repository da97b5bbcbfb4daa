/*
 * Pins the star count and the par time, both worked out from plain values without a running game.
 */
using Curbside.Game.Content;
using Curbside.Game.Records;

namespace Curbside.Tests.Records;

public sealed class StarRulesTests
{
    /// <summary>
    /// A time equal to par still earns the par star, and a loss gives zero stars even when fast and
    /// without backing up.
    /// </summary>
    [Theory]
    [InlineData(false, 10.0, 60.0, false, 0)]
    [InlineData(true, 61.0, 60.0, true, 1)]
    [InlineData(true, 60.0, 60.0, true, 2)]
    [InlineData(true, 61.0, 60.0, false, 2)]
    [InlineData(true, 59.9, 60.0, false, 3)]
    public void Stars_are_one_for_the_win_one_for_par_and_one_for_never_backing_up(bool won, double seconds, double par, bool backedUp, int stars) =>
        Assert.Equal(stars, StarRules.Count(won, seconds, par, backedUp));

    [Fact]
    public void Par_is_the_route_at_the_first_cars_full_speed_plus_the_holds_rounded_up()
    {
        var route = new[] { new System.Numerics.Vector3(0, 0, 0), new System.Numerics.Vector3(0, 0, 100), new System.Numerics.Vector3(55, 0, 100) };
        var level = new LevelData(1, route[0], 0f, route, "level-01.json")
        {
            Stops = new[] { new StopData(StopKind.Pickup, PassengerSet.A, 40f), new StopData(StopKind.Dropoff, PassengerSet.A, 120f) },
        };

        // The route's legs are 100 and 55, hence 155. The next check pins the number itself, so
        // changing either constant can fail there even though this formula follows along.
        Assert.Equal(Math.Ceiling((155d / ParTime.FirstCarSpeed) + (2 * ParTime.StopHold)), ParTime.For(level));
        Assert.Equal(24d, ParTime.For(level));
    }
}
