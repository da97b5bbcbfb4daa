/*
 * Tests the curve a route lays through its waypoints: its length, the distance at which each
 * waypoint lies, and the point and direction at any distance. RouteScene turns lists of points
 * into routes, and the tests read them through Length, DistanceAtWaypoint and Evaluate. The shapes
 * cover open and closed routes, and further tables add repeated, single and missing points.
 * SampleAt and SampleCircle are checked against Evaluate, since a circle is of use only if it
 * holds the points of its sample.
 */
using System.Numerics;
using Curbside.Platform.Routes;

namespace Curbside.Tests.Routes;

public sealed class RouteCurveTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has a scene of its own,
    /// which Dispose ends.
    /// </summary>
    private readonly RouteScene _scene = new();

    public void Dispose() => _scene.Dispose();

    public static TheoryData<string> AllShapes =>
        new(RouteShapes.SharpCorner, RouteShapes.Hairpin, RouteShapes.TrafficLoop, RouteShapes.TriangleLoop);

    public static TheoryData<string> Loops => new(RouteShapes.TrafficLoop, RouteShapes.TriangleLoop);

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void EveryPointLiesInTheCircleOfTheTableSampleThatHoldsIt(string shape)
    {
        var route = _scene.CreateRoute(RouteShapes.IsClosed(shape), RouteShapes.Points(shape));
        // Passed by reference to each SampleAt and carried along the sweep, as a caller moving
        // along the route would do.
        var hint = 0;
        var outside = new List<string>();
        var samples = new HashSet<int>();
        // Past both ends too: the distance is limited (or wrapped) the same way for both.
        for (var d = -3f; d <= route.Length + 3f; d += 0.013f)
        {
            var sample = route.SampleAt(d, ref hint);
            samples.Add(sample);
            route.SampleCircle(sample, out var middle, out var radius);
            route.Evaluate(d, out var point, out _);
            if (Vector3.Distance(point, middle) > radius)
            {
                // Misses are gathered rather than asserted one at a time, so a failure shows where
                // along the route they lie.
                outside.Add($"{d}: {point} is {Vector3.Distance(point, middle)} from {middle}, radius {radius}");
            }

            // Small next to the distance a sample covers.
            Assert.InRange(radius, 0.05f, 0.05f + (route.Length * 0.55f / 24f));
        }

        Assert.Empty(outside);
        // The first call gets the hint left at the end of the sweep and the second gets the one
        // the first left behind. Equal answers show that the hint does not change the result.
        Assert.Equal(route.SampleAt(route.Length * 0.5f, ref hint), route.SampleAt(route.Length * 0.5f, ref hint));
        // Guards the sweep itself: without it, a SampleAt that kept returning a few samples could
        // go unnoticed.
        Assert.True(samples.Count > 24, $"only {samples.Count} samples met");
    }

    [Fact]
    public void A_route_of_one_point_has_no_table_samples()
    {
        var hint = 0;
        // With a single point there is no stretch to sample, so the answer is -1 and not an index.
        // Callers must check for it before asking for a circle.
        Assert.Equal(-1, _scene.CreateRoute(false, new Vector3(1, 0, 2)).SampleAt(0f, ref hint));
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void CurvePassesThroughEveryWaypointInOrder(string shape)
    {
        var points = RouteShapes.Points(shape);
        var closed = RouteShapes.IsClosed(shape);
        var route = _scene.CreateRoute(closed, points);

        Assert.Equal(points.Length, route.WaypointCount);
        Assert.Equal(0f, route.DistanceAtWaypoint(0));
        for (var i = 0; i < points.Length; i++)
        {
            route.Evaluate(route.DistanceAtWaypoint(i), out var position, out _);
            Assert.True(Vector3.Distance(points[i], position) < 1e-3f, $"waypoint {i}: {points[i]} but the curve is at {position}");
            if (i > 0)
            {
                // Strictly greater, since neighbouring points of these shapes are distinct.
                Assert.True(route.DistanceAtWaypoint(i) > route.DistanceAtWaypoint(i - 1), $"waypoint {i} is not further along");
            }
        }

        var last = route.DistanceAtWaypoint(points.Length - 1);
        // A closed route has one more leg from the last waypoint back to the first, so that
        // waypoint lies short of the full length. On an open one it is the end exactly, with no
        // tolerance.
        Assert.True(closed ? last < route.Length : last == route.Length, $"last waypoint at {last} of {route.Length}");

        // A curve through the points is never shorter than the straight legs between them.
        Assert.InRange(route.Length, RouteShapes.PolylineLength(points, closed), float.MaxValue);
    }

    [Fact]
    public void ExplicitWaypointListWinsOverChildrenAndKeepsItsOrder()
    {
        // These two become children of the route. They lie 100 and more away from the listed
        // points, so a curve that used them would miss by far.
        var route = _scene.CreateRoute(false, new Vector3(100, 0, 0), new Vector3(200, 0, 0));
        Vector3[] listed = [new(0, 0, 0), new(0, 0, 10), new(5, 0, 10)];
        // The listed objects are created without the route as parent, so the order of the list is
        // the one thing that sets their order.
        route.Waypoints = listed.Select(p =>
        {
            var t = _scene.Engine.CreateObject("listed").Transform;
            t.Position = p;
            return t;
        }).ToList();

        Assert.Equal(3, route.WaypointCount);
        for (var i = 0; i < listed.Length; i++)
        {
            route.Evaluate(route.DistanceAtWaypoint(i), out var position, out _);
            Assert.True(Vector3.Distance(listed[i], position) < 1e-3f, $"listed waypoint {i} at {position}");
        }
    }

    [Fact]
    public void CurveIsKeptUntilRebuildIsAsked()
    {
        var route = _scene.CreateRoute(false, new Vector3(0, 0, 0), new Vector3(0, 0, 100));
        Assert.Equal(100f, route.Length, 3);

        // Moves the last waypoint from 100 to 40 along z. The length must stay at 100, because the
        // curve is worked out once and kept.
        route.Transform.GetChild(1).Position = new Vector3(0, 0, 40);
        Assert.Equal(100f, route.Length, 3);

        // Needed after waypoints move: until this call the route answers from the old curve.
        route.Rebuild();
        Assert.Equal(40f, route.Length, 3);
        route.Evaluate(route.Length, out var end, out _);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 40), end) < 1e-4f);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void ClosedRouteIsContinuousAtTheSeam(string shape)
    {
        var route = _scene.CreateRoute(true, RouteShapes.Points(shape));
        var length = route.Length;
        const float Step = 0.01f;

        route.Evaluate(0f, out var start, out var startTangent);
        route.Evaluate(length, out var end, out _);
        route.Evaluate(length - Step, out var before, out var beforeTangent);
        route.Evaluate(Step, out var after, out var afterTangent);

        Assert.True(Vector3.Distance(start, end) < 1e-3f, $"lap ends at {end}, starts at {start}");
        // The two points lie one step either side of the seam, so they should be 0.02 apart, give
        // or take a tenth: 0.018 to 0.022. A gap at the seam would give more, a doubling back
        // less.
        Assert.InRange(Vector3.Distance(before, after), 2f * Step * 0.9f, 2f * Step * 1.1f);
        // Tangents have length 1, so the dot product is the cosine of the angle between them, and
        // 0.999 allows about 2.6 degrees.
        Assert.InRange(Vector3.Dot(beforeTangent, startTangent), 0.999f, 1.001f);
        Assert.InRange(Vector3.Dot(afterTangent, startTangent), 0.999f, 1.001f);

        // Distances past either end wrap round the loop.
        foreach (var d in new[] { 3.7f, length - 2f })
        {
            route.Evaluate(d, out var inside, out _);
            route.Evaluate(d + length, out var nextLap, out _);
            route.Evaluate(d - length, out var previousLap, out _);
            Assert.True(Vector3.Distance(inside, nextLap) < 1e-3f, $"{d} + one lap");
            Assert.True(Vector3.Distance(inside, previousLap) < 1e-3f, $"{d} - one lap");
        }
    }

    /// <summary>
    /// Two waypoints in one place leave a leg of length zero, where dividing by the leg's length
    /// would give NaN. The rows put such a leg at the start, in the middle, at the end and across
    /// the closing of a loop.
    /// </summary>
    public static TheoryData<string, bool, Vector3[]> Repeats => new()
    {
        { "repeat in the middle", false, [new(0, 0, 0), new(5, 0, 0), new(5, 0, 0), new(5, 0, 9)] },
        { "repeat at the start", false, [new(0, 0, 0), new(0, 0, 0), new(4, 0, 3)] },
        { "repeat at the end", false, [new(0, 0, 0), new(4, 0, 3), new(8, 0, 3), new(8, 0, 3)] },
        { "loop closed onto its first point", true, [new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 0)] },
        { "loop of two points", true, [new(0, 0, 0), new(6, 0, 0)] },
    };

    [Theory]
    [MemberData(nameof(Repeats))]
    public void RepeatedWaypointsGiveAFiniteCurveThroughAllOfThem(string layout, bool closed, Vector3[] points)
    {
        var route = _scene.CreateRoute(closed, points);

        // Also protects the sweep below, whose step is a fraction of the length: a length of zero
        // would keep it from ever advancing.
        Assert.True(float.IsFinite(route.Length) && route.Length > 0f, layout + ": length " + route.Length);
        for (var i = 0; i < points.Length; i++)
        {
            route.Evaluate(route.DistanceAtWaypoint(i), out var position, out _);
            Assert.True(Vector3.Distance(points[i], position) < 1e-3f, $"{layout}: waypoint {i} at {position}");
        }

        // About 200 steps along the curve, starting 1 before it and going on to 1 past it, so
        // limiting and wrapping are covered too.
        for (var d = -1f; d <= route.Length + 1f; d += route.Length / 200f)
        {
            route.Evaluate(d, out var position, out var tangent);
            Assert.True(IsFinite(position) && IsFinite(tangent), $"{layout}: NaN at {d}");
            // The direction must have length 1 even next to a repeated point, where there is no
            // leg to take it from.
            Assert.InRange(tangent.Length(), 0.999f, 1.001f);
        }
    }

    /// <summary>
    /// Three ways to have no distance to travel. The count of waypoints still differs, from 0 to 3,
    /// and must be reported as it is.
    /// </summary>
    public static TheoryData<string, Vector3[]> TooFewDistinctPoints => new()
    {
        { "no waypoints", [] },
        { "one waypoint", [new(3, 1, 4)] },
        { "one point three times", [new(3, 1, 4), new(3, 1, 4), new(3, 1, 4)] },
    };

    [Theory]
    [MemberData(nameof(TooFewDistinctPoints))]
    public void FewerThanTwoDistinctPointsGiveAZeroLengthRouteFacingForward(string layout, Vector3[] points)
    {
        // Closing the route must not help: a loop over a single place is still of length zero.
        foreach (var closed in new[] { false, true })
        {
            var route = _scene.CreateRoute(closed, points);
            Assert.Equal(points.Length, route.WaypointCount);
            Assert.True(route.Length == 0f, $"{layout}: length {route.Length}");

            // Any distance will do here, as 7 must be limited to a route of length 0 without a
            // division by it.
            route.Evaluate(7f, out var position, out var tangent);
            // With no waypoint to stand on, the position falls back to that of the route's own
            // object.
            Assert.Equal(points.Length > 0 ? points[0] : route.Transform.Position, position);
            Assert.Equal(Vector3.UnitZ, tangent);
        }
    }

    /// <summary>
    /// False for NaN as well as for either infinity, in any of the three components.
    /// </summary>
    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
