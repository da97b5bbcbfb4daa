/*
 * Measures how PathInputDemo moves a car along its route, by comparing progress before and after a
 * stretch of game time. Driving starts level index 2 and taps, so each test begins with the
 * throttle enabled and the car crawling. Progress is in route seconds and can be set directly to
 * begin at a chosen place. The crawl flag is static, so tests that need another state set it after
 * the start.
 */
using System.Numerics;
using Curbside.Game.Gameplay;
using Curbside.Platform.Numerics;
using Curbside.Platform.Routes;
using Curbside.Tests.Support;

namespace Curbside.Tests.Gameplay;

public sealed class ThrottleTests
{
    /// <summary>
    /// Right adds 1.0 and left takes 1.0 away, on top of a crawl of 0.7 if it is on. Left against
    /// the crawl therefore gives -0.3, and both keys without the crawl give 0.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, 0.7f)]
    [InlineData(true, false, false, 1.0f)]
    [InlineData(false, true, true, -0.3f)]
    [InlineData(true, true, false, 0f)]
    public void Route_seconds_per_second_for_each_key_and_button(bool right, bool left, bool crawl, float rate)
    {
        using var game = Driving(out var throttle);
        // Starts well inside the route, so that reversing is not cut off at 0: two seconds at -0.3
        // end at 4.4.
        throttle.progress = 5f;
        PathInputDemo.speedupcarAuto = crawl;
        if (right)
        {
            game.KeyDown("right");
        }

        if (left)
        {
            game.KeyDown("left");
        }

        // The keys take effect in this frame, so the measured two seconds hold the steady rate
        // only.
        game.Frames(1);
        var p = throttle.progress;
        game.Seconds(2);
        Assert.Equal(rate * 2f, throttle.progress - p, 2);
    }

    [Fact]
    public void The_better_cars_go_faster_but_crawl_at_the_same_rate()
    {
        using var game = Driving(out var throttle, car: 3);
        var p = throttle.progress;
        game.Seconds(1);
        Assert.Equal(0.7f, throttle.progress - p, 1);
        game.Press("go");
        p = throttle.progress;
        game.Seconds(1);
        // Full speed is a tenth of speedMultiplier, so a value above 10 is faster than car 0's one
        // route second per second.
        Assert.Equal(throttle.speedMultiplier / 10f, throttle.progress - p, 1);
        Assert.True(throttle.speedMultiplier > 10f);
    }

    [Fact]
    public void Progress_stays_within_the_route_and_left_at_the_start_still_flips_the_heading()
    {
        using var game = Driving(out var throttle);
        var car = throttle.GameObject;
        throttle.progress = 0f;
        PathInputDemo.speedupcarAuto = false;
        game.KeyDown("left");
        game.Frames(1);
        // The heading must be read before placeAtTime, which turns the car along the route to give
        // the direction to compare with.
        var heading = car.Transform.EulerAngles.Y;
        var mover = car.GetComponent<RouteMover>()!;
        mover.placeAtTime(0f);
        var along = car.Transform.EulerAngles.Y;
        game.Frames(1);
        Assert.Equal(0f, throttle.progress);
        Assert.Equal(180f, MathF.Abs(GameMath.DeltaAngle(along, heading)), 1);
        game.KeyUp("left");

        // Only 0.01 is left, so a second at full speed would overshoot; progress must stop exactly
        // at the route's total time, which is also the throttle's duration.
        throttle.progress = mover.totalTime() - 0.01f;
        game.Press("go");
        game.Seconds(1);
        Assert.Equal(mover.totalTime(), throttle.progress);
        Assert.Equal(throttle.duration, throttle.progress);
    }

    [Fact]
    public void A_throttle_switched_off_and_on_keeps_its_place()
    {
        using var game = Driving(out var throttle);
        game.Seconds(1);
        throttle.Enabled = false;
        var p = throttle.progress;
        var at = throttle.Transform.Position;
        game.Seconds(2);
        Assert.Equal(p, throttle.progress);
        Assert.True(Vector3.Distance(at, throttle.Transform.Position) < 1e-4f);
        throttle.Enabled = true;
        game.Seconds(1);
        // The two seconds switched off must not be caught up: counting them would give p + 2.1.
        Assert.Equal(p + 0.7f, throttle.progress, 1);
    }

    private static GameFixture Driving(out PathInputDemo throttle, int car = 0)
    {
        var game = Gameplay.Start(car, 2);
        game.Click("tap");
        throttle = game.Object("Car" + car).GetComponent<PathInputDemo>()!;
        return game;
    }
}
