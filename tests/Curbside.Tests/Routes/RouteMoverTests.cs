/*
 * Tests a RouteMover, which turns time into distance along a route and sets its object's position
 * and facing from it. A route must be set before startMove builds the movement; after that it runs
 * by itself frame by frame, or is placed by placeAtTime. hold pauses the free run but keeps the
 * movement, while stop throws it away. The tests drive frames through the scene's host and compare
 * poses with the route's own Evaluate or with known points.
 */
using System.Numerics;
using Curbside.Platform.Numerics;
using Curbside.Platform.Routes;

namespace Curbside.Tests.Routes;

public sealed class RouteMoverTests : IDisposable
{
    /// <summary>
    /// The time one host frame covers at a time scale of 1. The tests that count frames rely on it,
    /// 60 of them making a second.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly RouteScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// From, to, speed and expected seconds. The second route is 100 long (60 and 80 at a right
    /// angle), so at 25 it takes 4 s; the third is 50 long and takes 25 s at 2.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, float> StraightRoutes => new()
    {
        { new Vector3(0, 0, 0), new Vector3(0, 0, 100), 10f, 10f },
        { new Vector3(0, 0, 0), new Vector3(60, 0, 80), 25f, 4f },
        { new Vector3(5, 1, 5), new Vector3(5, 1, -45), 2f, 25f },
    };

    [Theory]
    [MemberData(nameof(StraightRoutes))]
    public void StraightRouteTakesItsLengthOverTheSpeed(Vector3 from, Vector3 to, float speed, float seconds)
    {
        var mover = _scene.CreateMover(_scene.CreateRoute(false, from, to), speed);
        // The total time is known from here on, as it belongs to the movement and not to the
        // route.
        mover.startMove();

        Assert.Equal(seconds, mover.totalTime(), 3);
    }

    public static TheoryData<string> AllShapes =>
        new(RouteShapes.SharpCorner, RouteShapes.Hairpin, RouteShapes.TrafficLoop, RouteShapes.TriangleLoop);

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void TotalTimeIsOneRunOfTheCurveAtTheSpeed(string shape)
    {
        var route = _scene.CreateRoute(RouteShapes.IsClosed(shape), RouteShapes.Points(shape));
        var mover = _scene.CreateMover(route, speed: 7f);
        // Set to match the route, so closed shapes are timed as loops; the total is still a single
        // lap.
        mover.Loop = RouteShapes.IsClosed(shape);

        // The route is set, but without a movement the total is 0. Code that divides by it has to
        // start the mover first.
        Assert.Equal(0f, mover.totalTime());
        mover.startMove();

        Assert.Equal(route.Length / 7f, mover.totalTime(), 4);
    }

    /// <summary>
    /// The second value is the height offset, once zero and once not, so a lift left out or added
    /// twice shows up.
    /// </summary>
    public static TheoryData<string, float> OpenShapesAndHeights => new()
    {
        { RouteShapes.SharpCorner, 0f },
        { RouteShapes.Hairpin, 0.75f },
    };

    [Theory]
    [MemberData(nameof(OpenShapesAndHeights))]
    public void StartsOnTheFirstWaypointFacingTheSecondAndEndsOnTheLast(string shape, float height)
    {
        var points = RouteShapes.Points(shape);
        var mover = _scene.CreateMover(_scene.CreateRoute(false, points));
        mover.HeightOffset = height;
        var lift = new Vector3(0, height, 0);

        mover.startMove();
        // The start pose is taken on at once, before any frame has run.
        AssertPose(mover, points[0] + lift, points[1] - points[0]);

        mover.placeAtTime(mover.totalTime());
        AssertPose(mover, points[^1] + lift, points[^1] - points[^2]);

        // Going back from the end must give the starting pose again, so a placement depends on its
        // time and not on the one before.
        mover.placeAtTime(0f);
        AssertPose(mover, points[0] + lift, points[1] - points[0]);
    }

    /// <summary>
    /// The flag tells which end is meant. When it is true the number is added to the total time,
    /// otherwise it is used as it stands, so -0.5 is half a second before the start.
    /// </summary>
    public static TheoryData<float, bool> TimesOutsideTheRun => new()
    {
        { -0.5f, false },
        { float.NegativeInfinity, false },
        { 3f, true },
        { float.PositiveInfinity, true },
    };

    [Theory]
    [MemberData(nameof(TimesOutsideTheRun))]
    public void TimeOutsideTheRunIsClampedToItsEnds(float pastTheRun, bool afterTheEnd)
    {
        var points = RouteShapes.Points(RouteShapes.SharpCorner);
        var mover = _scene.CreateMover(_scene.CreateRoute(false, points));
        mover.startMove();
        // Stops the free run, leaving the object to placeAtTime.
        mover.hold(0f);

        mover.placeAtTime(afterTheEnd ? mover.totalTime() + pastTheRun : pastTheRun);

        Assert.True(Vector3.Distance(afterTheEnd ? points[^1] : points[0], mover.Transform.Position) < 1e-3f);
        // The limited time is what is kept, not the one asked for, so an infinite request leaves
        // an ordinary number behind.
        Assert.Equal(afterTheEnd ? mover.totalTime() : 0f, mover.CurrentTime);
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void EqualTimeStepsCoverEqualDistancesAlongTheCurve(string shape)
    {
        const float Speed = 10f;
        const float Step = 0.02f;
        // Straight pieces cut the corners of a curve. With 32 of them over 0.2 units the loss is
        // far below the 1% allowed.
        const int Pieces = 32;
        // At speed 10 this is 0.005 units to either side, enough for a clear direction and too
        // short for the curve to bend much.
        const float Nudge = 0.0005f;
        var mover = _scene.CreateMover(_scene.CreateRoute(RouteShapes.IsClosed(shape), RouteShapes.Points(shape)), Speed);
        mover.startMove();
        mover.hold(0f);

        // The last part of a step is left out, since a placement beyond the total time would be
        // limited and cover less distance.
        for (var t = 0f; t + Step <= mover.totalTime(); t += Step)
        {
            // Distance along the curve between the placements at t and t + Step, measured in small pieces.
            var travelled = 0f;
            mover.placeAtTime(t);
            var start = mover.Transform.Position;
            var previous = start;
            for (var piece = 1; piece <= Pieces; piece++)
            {
                mover.placeAtTime(t + (Step * piece / Pieces));
                travelled += Vector3.Distance(previous, mover.Transform.Position);
                previous = mover.Transform.Position;
            }

            // A step of 0.02 s at speed 10 is 0.2 units, so up to 0.002 may be missing or extra.
            Assert.True(MathF.Abs(travelled - (Step * Speed)) < Step * Speed * 0.01f, $"{shape}: {travelled} travelled after {t} s");

            // Halfway through the step the object faces the way it goes.
            var middle = t + (Step / 2f);
            mover.placeAtTime(middle + Nudge);
            var ahead = mover.Transform.Position;
            mover.placeAtTime(middle - Nudge);
            var heading = Vector3.Normalize(ahead - mover.Transform.Position);
            // Back to the middle before Forward is read, as the last placement left the object a
            // nudge behind it.
            mover.placeAtTime(middle);
            Assert.True(Vector3.Dot(mover.Transform.Forward, heading) > 0.999f, $"{shape}: facing {mover.Transform.Forward}, going {heading} at {middle} s");
        }
    }

    /// <summary>
    /// The ways to reach startMove with nothing to follow: no route, a route without points, and a
    /// route taken away after it was used.
    /// </summary>
    public enum MissingRoute
    {
        NoRouteSet,
        HolderWithoutWaypoints,
        ClearedAfterAnEarlierMovement,
    }

    [Theory]
    [InlineData(MissingRoute.NoRouteSet)]
    [InlineData(MissingRoute.HolderWithoutWaypoints)]
    [InlineData(MissingRoute.ClearedAfterAnEarlierMovement)]
    public void StartMoveWithoutARouteWarnsOnceAndBuildsNoMovement(MissingRoute missing)
    {
        // The name is checked in the warning below, so whoever reads the log can tell which object
        // it was.
        var mover = _scene.CreateMover(null, name: "taxi");
        mover.Transform.Position = new Vector3(1, 2, 3);
        if (missing == MissingRoute.HolderWithoutWaypoints)
        {
            mover.setRoute(_scene.CreateRoute(false));
        }
        else if (missing == MissingRoute.ClearedAfterAnEarlierMovement)
        {
            mover.setRoute(_scene.CreateRoute(false, new Vector3(1, 2, 3), new Vector3(1, 2, 50)));
            mover.startMove();
            // Lets the mover travel a little first, so that clearing the route has a real movement
            // to leave behind.
            _scene.Host.RunFrames(10);
            mover.setRoute(null);
        }

        // Read after those frames: in the cleared case it is where the mover had got to, not the
        // position set above.
        var before = mover.Transform.Position;
        mover.startMove();

        // Exactly one in each case, which also means the earlier startMove with a good route
        // warned of nothing.
        var warning = Assert.Single(_scene.Warnings);
        Assert.Contains("startMove without a route on taxi", warning.Text);
        Assert.False(mover.HasMovement);
        Assert.False(mover.IsMoving);
        Assert.Equal(0f, mover.totalTime());
        // With no movement this must do nothing, rather than throw or send the object to the
        // origin.
        mover.placeAtTime(0.5f);
        _scene.Host.RunFrames(30);
        Assert.Equal(before, mover.Transform.Position);
    }

    [Fact]
    public void HoldWithoutTimeStopsFreeRunningButPlacementStillMoves()
    {
        var route = _scene.CreateRoute(false, RouteShapes.Points(RouteShapes.SharpCorner));
        var mover = _scene.CreateMover(route);
        mover.startMove();
        _scene.Host.RunFrames(30);
        Assert.True(mover.IsMoving);
        // Makes sure the mover has left the start, or the hold below would prove nothing.
        Assert.NotEqual(0f, mover.CurrentTime);

        // Zero means a hold without an end, not one that is over at once.
        mover.hold(0f);
        var held = mover.Transform.Position;
        _scene.Host.RunFrames(120);
        Assert.Equal(held, mover.Transform.Position);
        Assert.False(mover.IsMoving);

        mover.placeAtTime(1.5f);
        // Time times speed is the distance. The comparison that follows is exact, so the mover has
        // to reach the same distance by the same arithmetic.
        route.Evaluate(1.5f * mover.Speed, out var expected, out _);
        Assert.Equal(expected, mover.Transform.Position);
        Assert.Equal(1.5f, mover.CurrentTime);

        // A placement must not end the hold: two seconds later the object still stands there.
        _scene.Host.RunFrames(120);
        Assert.Equal(expected, mover.Transform.Position);
        Assert.False(mover.IsMoving);
    }

    /// <summary>
    /// The hold is counted in scaled time, so at 0.5 its 2 seconds last twice as many frames, about
    /// 240 instead of 120.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void TimedHoldResumesAfterThatMuchScaledTime(float timeScale)
    {
        var mover = _scene.CreateMover(_scene.CreateRoute(false, new Vector3(0, 0, 0), new Vector3(0, 0, 100)));
        var time = _scene.Engine.Time;
        time.TimeScale = timeScale;
        mover.startMove();
        _scene.Host.RunFrames(30);

        mover.hold(2f);
        var heldAt = mover.CurrentTime;
        var held = mover.Transform.Position;
        var holdStart = time.Now;
        // Stops just short of the 2 seconds, so the mover must still be held.
        Assert.True(_scene.Host.RunUntil(() => time.Now - holdStart >= 1.9, 1000));
        Assert.Equal(held, mover.Transform.Position);
        Assert.False(mover.IsMoving);

        Assert.True(_scene.Host.RunUntil(() => time.Now - holdStart >= 2.5, 1000));
        Assert.True(mover.IsMoving);
        // At 2.5 s after the hold began, the mover has run for 0.5 s more. Three decimals leave no
        // room for losing the rest of the frame in which the hold ends.
        Assert.Equal(heldAt + (float)(time.Now - holdStart - 2.0), mover.CurrentTime, 3);
        // The route runs along z from the origin, so z is the distance itself.
        Assert.Equal(mover.CurrentTime * mover.Speed, mover.Transform.Position.Z, 2);
    }

    [Fact]
    public void FreeRunWithoutLoopStopsOnTheLastWaypoint()
    {
        var mover = _scene.CreateMover(_scene.CreateRoute(false, new Vector3(0, 0, 0), new Vector3(0, 0, 100)));
        mover.startMove();

        // 11 seconds, one more than the run takes, so the end is well past.
        _scene.Host.RunFrames(11 * 60);

        Assert.Equal(new Vector3(0, 0, 100), mover.Transform.Position);
        Assert.False(mover.IsMoving);
        // Reaching the end keeps the movement, so the mover can still be placed; compare stop,
        // which drops it.
        Assert.True(mover.HasMovement);
        Assert.Equal(10f, mover.CurrentTime, 3);
    }

    [Fact]
    public void LoopingMoverKeepsGoingRoundSmoothlyUntilStopped()
    {
        const float Speed = 12f;
        var points = RouteShapes.Points(RouteShapes.TrafficLoop);
        var mover = _scene.CreateMover(_scene.CreateRoute(true, points), Speed);
        mover.Loop = true;
        // The mover starts itself when its object comes to life, so there is no startMove here.
        mover.StartOnCreate = true;

        _scene.Host.RunFrames(1);
        Assert.True(mover.IsMoving);
        // The first frame starts the movement and leaves it on the first waypoint; travel begins
        // with the next.
        Assert.True(Vector3.Distance(points[0], mover.Transform.Position) < 1e-3f);

        var laps = 0;
        // Two and a half laps, so the seam is passed twice and the end of the count is far from
        // either passing.
        var frames = (int)(2.5f * mover.totalTime() / Frame);
        for (var i = 0; i < frames; i++)
        {
            var before = mover.Transform.Position;
            var timeBefore = mover.CurrentTime;
            _scene.Host.RunFrames(1);
            // The time falls only when it wraps to the start of a new lap.
            laps += mover.CurrentTime < timeBefore ? 1 : 0;
            var step = Vector3.Distance(before, mover.Transform.Position);
            // 12 units a second is 0.2 a frame, and 3% of that is 0.006. The frames that cross the
            // seam are held to the same limit, so a stutter there fails.
            Assert.True(MathF.Abs(step - (Speed * Frame)) < Speed * Frame * 0.03f, $"moved {step} in frame {i}");
        }

        Assert.Equal(2, laps);
        Assert.True(mover.IsMoving);

        mover.stop();
        var stoppedAt = mover.Transform.Position;
        _scene.Host.RunFrames(60);
        // After stop there is no movement to place by, so the object must stay put, unlike after
        // hold.
        mover.placeAtTime(1f);
        _scene.Host.RunFrames(5);

        Assert.Equal(stoppedAt, mover.Transform.Position);
        Assert.False(mover.IsMoving);
        Assert.False(mover.HasMovement);
        Assert.Equal(0f, mover.totalTime());
    }

    [Fact]
    public void UnderAParentThatMovesTheCarStandsAndFacesAsAWorldPoseSetEveryFrameWould()
    {
        // A straight run along z (the same direction of travel, bit for bit, frame after frame), then a bend. The parent
        // starts at the origin, unturned (as a level's root stands), turns and moves in the middle of the straight run,
        // and comes back to the origin on the bend.
        const float Speed = 6f;
        var route = _scene.CreateRoute(false, new(0, 0, 0), new(0, 0, 10), new(0, 0, 20), new(0, 0, 30), new(12, 0, 38));
        var parent = _scene.Engine.CreateObject("parent").Transform;
        var mover = _scene.CreateMover(route, Speed);
        mover.HeightOffset = 0.3f;
        mover.Transform.SetParent(parent);
        // Has the same parent as the mover, so equal local values mean equal world poses, and both
        // meet the same rounding.
        var reference = _scene.Engine.CreateObject("reference", parent).Transform;
        mover.startMove();

        var repeats = 0;
        var last = Vector3.Zero;
        var frames = (int)(mover.totalTime() / Frame);
        for (var i = 0; i < frames; i++)
        {
            // Two seconds in, at speed 6, the mover is 12 along a straight of 30, so its direction
            // has been the same for a while when the parent turns. A local rotation kept from
            // earlier frames would now be wrong.
            if (i == 120)
            {
                parent.Rotation = GameMath.Euler(0f, 25f, 0f);
                parent.Position = new Vector3(5f, 0f, -3f);
            }
            else if (i == frames - 30)
            {
                parent.LocalRotation = Quaternion.Identity;
                parent.LocalPosition = Vector3.Zero;
            }

            _scene.Host.RunFrames(1);
            // Read after the frame, so the route is asked for the distance the mover has just
            // used.
            route.Evaluate(mover.CurrentTime * Speed, out var position, out var tangent);
            // Exact equality is meant: it counts the frames in which a direction could be reused.
            repeats += tangent == last ? 1 : 0;
            last = tangent;
            // Set through the world pose, which the transform turns into local values under the
            // parent's present pose.
            reference.Position = position + new Vector3(0f, 0.3f, 0f);
            reference.Rotation = GameMath.LookRotation(tangent, Vector3.UnitY);
            // Compares bits, so even a last-digit difference or a negative zero fails.
            Assert.Equal(Bits(reference.LocalPosition, reference.LocalRotation), Bits(mover.Transform.LocalPosition, mover.Transform.LocalRotation));
        }

        // Guards the set-up: if the direction seldom repeated, the case of an unchanged direction
        // would go untested.
        Assert.True(repeats > 100, $"only {repeats} frames kept the direction of the last");
    }

    [Fact]
    public void PlacingDoesNotAllocate()
    {
        var mover = _scene.CreateMover(_scene.CreateRoute(true, RouteShapes.Points(RouteShapes.TrafficLoop)));
        mover.startMove();
        mover.hold(0f);
        // One placement before measuring, so that work done on first use is not counted.
        mover.placeAtTime(0.3f);

        // Counts this thread alone, so tests running beside it do not disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            mover.placeAtTime(i * 0.01f);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The raw bits of position and rotation as whole numbers, in a fixed order, so a failure shows
    /// which component differs.
    /// </summary>
    private static int[] Bits(Vector3 p, Quaternion q) =>
        [.. new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }.Select(BitConverter.SingleToInt32Bits)];

    /// <summary>
    /// The facing may have any length but zero, as it is normalized here. A dot product of 0.9999
    /// allows about 0.8 degrees.
    /// </summary>
    private static void AssertPose(RouteMover mover, Vector3 position, Vector3 facing)
    {
        Assert.True(Vector3.Distance(position, mover.Transform.Position) < 1e-3f, $"at {mover.Transform.Position}, not {position}");
        var dot = Vector3.Dot(Vector3.Normalize(facing), mover.Transform.Forward);
        Assert.True(dot > 0.9999f, $"facing {mover.Transform.Forward}, not {Vector3.Normalize(facing)}");
    }
}
