using System.Numerics;

namespace Curbside.Platform.Routes;

/// <summary>
/// One piece of a centripetal Catmull-Rom curve (alpha 0.5) from <c>p1</c> to <c>p2</c>, stored as a cubic
/// a·u³ + b·u² + c·u + d in the local parameter u (0 at p1, 1 at p2). Centripetal knots keep the curve
/// from overshooting or looping at sharp corners and unevenly spaced points.
/// </summary>
internal readonly struct CurveSegment
{
    private readonly Vector3 _a;
    private readonly Vector3 _b;
    private readonly Vector3 _c;
    private readonly Vector3 _d;

    private CurveSegment(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        _a = a;
        _b = b;
        _c = c;
        _d = d;
    }

    /// <summary>
    /// The piece between <paramref name="p1"/> and <paramref name="p2"/>, shaped by their neighbours.
    /// Consecutive points must differ (the route removes repeats before it gets here).
    /// </summary>
    public static CurveSegment Create(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        // Knot intervals: square roots of the chord lengths.
        var k01 = Knot(p0, p1);
        var k12 = Knot(p1, p2);
        var k23 = Knot(p2, p3);

        // Tangents at p1 and p2 (Barry-Goldman form), rescaled to the local parameter u.
        var m1 = k12 * (((p1 - p0) / k01) - ((p2 - p0) / (k01 + k12)) + ((p2 - p1) / k12));
        var m2 = k12 * (((p2 - p1) / k12) - ((p3 - p1) / (k12 + k23)) + ((p3 - p2) / k23));

        // Cubic Hermite form turned into polynomial coefficients.
        var a = (2f * p1) - (2f * p2) + m1 + m2;
        var b = (-3f * p1) + (3f * p2) - (2f * m1) - m2;
        return new CurveSegment(a, b, m1, p1);
    }

    public Vector3 Start => _d;

    public Vector3 End => _a + _b + _c + _d;

    public Vector3 PositionAt(float u) => (((((_a * u) + _b) * u) + _c) * u) + _d;

    /// <summary>Derivative with respect to u (not unit length; zero at a cusp).</summary>
    public Vector3 DerivativeAt(float u) => (((3f * _a * u) + (2f * _b)) * u) + _c;

    private static float Knot(Vector3 from, Vector3 to)
    {
        // A floor keeps a degenerate neighbour from dividing by zero.
        return MathF.Max(MathF.Sqrt(Vector3.Distance(from, to)), 1e-6f);
    }
}
