using System.Numerics;

namespace Curbside.Tests.Routes;

/// <summary>Waypoint layouts the route tests share, by name (open ones and closed loops).</summary>
public static class RouteShapes
{
    /// <summary>Open: a short first leg, a right-angle corner, then long and short legs and a climb.</summary>
    public const string SharpCorner = "sharp corner";

    /// <summary>Open: out along x and nearly straight back, then short uneven legs.</summary>
    public const string Hairpin = "hairpin";

    /// <summary>Closed: a lopsided block with a long side and a short one.</summary>
    public const string TrafficLoop = "traffic loop";

    /// <summary>Closed: three points, one corner much sharper than the others.</summary>
    public const string TriangleLoop = "triangle loop";

    public static bool IsClosed(string shape) => shape is TrafficLoop or TriangleLoop;

    public static Vector3[] Points(string shape) => shape switch
    {
        SharpCorner =>
        [
            new(0, 0, 0), new(0.5f, 0, 0), new(0.5f, 0, 12), new(-6, 0, 12.5f), new(-6, 0, 13), new(-20, 2, 13),
        ],
        Hairpin => [new(0, 0, 0), new(10, 0, 0), new(2, 0, 1.5f), new(2, 0, 8), new(2.4f, 0, 8)],
        TrafficLoop => [new(0, 0, 0), new(30, 0, 0), new(30, 0, 4), new(12, 0, 20), new(0, 0, 20)],
        TriangleLoop => [new(0, 0, 0), new(10, 0, 0), new(0, 0, 3)],
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "No such route shape"),
    };

    /// <summary>Length of the straight legs between the points (and back to the start on a loop).</summary>
    public static float PolylineLength(Vector3[] points, bool closed)
    {
        var total = 0f;
        for (var i = 1; i < points.Length; i++)
        {
            total += Vector3.Distance(points[i - 1], points[i]);
        }

        return closed ? total + Vector3.Distance(points[^1], points[0]) : total;
    }
}
