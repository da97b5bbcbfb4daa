using System.Numerics;
using Curbside.Platform.Numerics;
using Curbside.Platform.Scenes;

namespace Curbside.Platform.Routes;

/// <summary>
/// A path through ordered waypoints, on a route holder object. The waypoints are the world positions of
/// <see cref="Waypoints"/> when that list has entries, otherwise of the holder's children in child order.
/// The curve through them (centripetal Catmull-Rom) is built on first use and kept: waypoints that move
/// later only count after <see cref="Rebuild"/>. A lookup table of arc length lets
/// <see cref="Evaluate"/> find a point by distance with a binary search, without allocating.
/// </summary>
public sealed class Route : Component
{
    /// <summary>Table samples per curve piece between two waypoints.</summary>
    public const int SamplesPerSegment = 24;

    /// <summary>Waypoints closer together than this count as one point.</summary>
    private const float SamePointDistance = 1e-4f;

    private Vector3[] _points = [];
    private CurveSegment[] _segments = [];
    private float[] _sampleDistances = [];
    private float[] _waypointDistances = [];

    // Per table sample, the parameter's slope at its start and at its end (see ParameterWithin), worked out with the
    // table: they depend on the curve alone, and a point is asked for many times a frame.
    private float[] _slopes = [];
    private bool _built;
    private int _lastSample;
    private bool _builtClosed;

    /// <summary>Explicit waypoints, used instead of the holder's children when the list has entries.</summary>
    public List<Transform>? Waypoints { get; set; }

    /// <summary>The path runs on from the last waypoint back to the first (traffic loops); read when the curve is built.</summary>
    public bool Closed { get; set; }

    /// <summary>Length of the curve in world units; a closed route includes the way back to the first waypoint.</summary>
    public float Length
    {
        get
        {
            EnsureBuilt();
            return _sampleDistances.Length == 0 ? 0f : _sampleDistances[^1];
        }
    }

    /// <summary>Waypoints the curve was built from, repeats included.</summary>
    public int WaypointCount
    {
        get
        {
            EnsureBuilt();
            return _waypointDistances.Length;
        }
    }

    /// <summary>Distance along the curve at which it passes waypoint <paramref name="index"/>.</summary>
    public float DistanceAtWaypoint(int index)
    {
        EnsureBuilt();
        return _waypointDistances[index];
    }

    /// <summary>
    /// The point <paramref name="distance"/> along the curve and the unit direction of travel there.
    /// Distance is limited to 0..Length on an open route and wrapped on a closed one. With fewer than two
    /// distinct waypoints the point is the single waypoint (the holder's position with none) and the
    /// direction is +z.
    /// </summary>
    public void Evaluate(float distance, out Vector3 position, out Vector3 tangent) =>
        Evaluate(distance, ref _lastSample, out position, out tangent);

    /// <summary>
    /// <see cref="Evaluate(float, out Vector3, out Vector3)"/> that starts its search of the distance table at
    /// <paramref name="hint"/>, the table sample of the caller's last point, and leaves the one found there: several
    /// cars on one loop, each asking near its own last point, would otherwise send each other's searches astray.
    /// </summary>
    public void Evaluate(float distance, ref int hint, out Vector3 position, out Vector3 tangent)
    {
        EnsureBuilt();
        if (_segments.Length == 0)
        {
            position = _points.Length > 0 ? _points[0] : HolderPosition();
            tangent = Vector3.UnitZ;
            return;
        }

        var sample = SampleHolding(ref distance, ref hint);
        var from = _sampleDistances[sample];
        var span = _sampleDistances[sample + 1] - from;
        var fraction = span > 0f ? (distance - from) / span : 0f;
        var segment = _segments[sample / SamplesPerSegment];
        var step = sample % SamplesPerSegment;
        var u = ParameterWithin(step, fraction, _slopes[2 * sample], _slopes[(2 * sample) + 1]);

        position = segment.PositionAt(u);
        tangent = Direction(segment, u, step);
    }

    /// <summary>
    /// The table sample that holds the point <paramref name="distance"/> along the curve, as
    /// <see cref="Evaluate(float, ref int, out Vector3, out Vector3)"/> finds it (the same search, from the same hint);
    /// -1 when the curve has fewer than two distinct waypoints.
    /// </summary>
    public int SampleAt(float distance, ref int hint)
    {
        EnsureBuilt();
        return _segments.Length == 0 ? -1 : SampleHolding(ref distance, ref hint);
    }

    /// <summary>
    /// A circle that holds every point of table sample <paramref name="sample"/> (<see cref="SampleAt"/>): round the
    /// middle of its two ends, of half its length along the curve with room to spare. Within a sample the parameter
    /// never leaves the sample's stretch of the curve (its slopes are kept at or under 3, so it only grows), and no point
    /// of a stretch lies further from the middle of its ends than half its length.
    /// </summary>
    public void SampleCircle(int sample, out Vector3 middle, out float radius)
    {
        const float SampleWidth = 1f / SamplesPerSegment;
        var segment = _segments[sample / SamplesPerSegment];
        var step = sample % SamplesPerSegment;
        middle = (segment.PositionAt(step * SampleWidth) + segment.PositionAt((step + 1) * SampleWidth)) * 0.5f;
        radius = ((_sampleDistances[sample + 1] - _sampleDistances[sample]) * 0.55f) + 0.05f;
    }

    /// <summary>Reads the waypoints again and rebuilds the curve and its distance table.</summary>
    public void Rebuild()
    {
        _built = true;
        _builtClosed = Closed;
        var source = Waypoints is { Count: > 0 } list ? list : null;
        var count = source?.Count ?? (IsDestroyed ? 0 : Transform.ChildCount);

        _waypointDistances = new float[count];
        var points = new List<Vector3>(count);
        var pointOfWaypoint = new int[count];
        for (var i = 0; i < count; i++)
        {
            var p = source is not null ? source[i].Position : Transform.GetChild(i).Position;
            if (points.Count == 0 || Vector3.Distance(points[^1], p) > SamePointDistance)
            {
                points.Add(p);
            }

            pointOfWaypoint[i] = points.Count - 1;
        }

        // On a loop a last waypoint on top of the first is the same point; such waypoints keep the index
        // one past the last point, which the distance table maps to the end of the lap.
        if (Closed && points.Count > 1 && Vector3.Distance(points[^1], points[0]) <= SamePointDistance)
        {
            points.RemoveAt(points.Count - 1);
        }

        _points = points.ToArray();
        _segments = BuildSegments(_points, Closed);
        _sampleDistances = BuildDistanceTable(_segments);
        _slopes = BuildSlopeTable(_segments, _sampleDistances);
        for (var i = 0; i < count; i++)
        {
            _waypointDistances[i] = _segments.Length == 0 ? 0f : _sampleDistances[pointOfWaypoint[i] * SamplesPerSegment];
        }
    }

    private static CurveSegment[] BuildSegments(Vector3[] points, bool closed)
    {
        var n = points.Length;
        if (n < 2)
        {
            return [];
        }

        var segments = new CurveSegment[closed ? n : n - 1];
        for (var i = 0; i < segments.Length; i++)
        {
            var p1 = points[i];
            var p2 = points[(i + 1) % n];
            Vector3 p0, p3;
            if (closed)
            {
                p0 = points[(i + n - 1) % n];
                p3 = points[(i + 2) % n];
            }
            else
            {
                // Mirrored end points make the curve start and end exactly on the end waypoints,
                // heading straight at their neighbours.
                p0 = i > 0 ? points[i - 1] : (2f * p1) - p2;
                p3 = i + 2 < n ? points[i + 2] : (2f * p2) - p1;
            }

            segments[i] = CurveSegment.Create(p0, p1, p2, p3);
        }

        return segments;
    }

    private static float[] BuildDistanceTable(CurveSegment[] segments)
    {
        if (segments.Length == 0)
        {
            return [];
        }

        const float SampleWidth = 1f / SamplesPerSegment;
        var table = new float[(segments.Length * SamplesPerSegment) + 1];
        var total = 0.0;
        var k = 1;
        foreach (var segment in segments)
        {
            for (var step = 0; step < SamplesPerSegment; step++)
            {
                total += ArcLength(segment, step * SampleWidth, (step + 1) * SampleWidth);
                table[k++] = (float)total;
            }
        }

        return table;
    }

    /// <summary>The start and end slopes of every table sample, two numbers per sample (<see cref="ParameterWithin"/>).</summary>
    private static float[] BuildSlopeTable(CurveSegment[] segments, float[] table)
    {
        const float SampleWidth = 1f / SamplesPerSegment;
        var samples = Math.Max(0, table.Length - 1);
        var slopes = new float[2 * samples];
        for (var sample = 0; sample < samples; sample++)
        {
            var segment = segments[sample / SamplesPerSegment];
            var u0 = (sample % SamplesPerSegment) * SampleWidth;
            var span = table[sample + 1] - table[sample];
            slopes[2 * sample] = SlopeAt(segment, u0, span);
            slopes[(2 * sample) + 1] = SlopeAt(segment, u0 + SampleWidth, span);
        }

        return slopes;
    }

    /// <summary>
    /// Length of a piece between two parameters by five-point Gauss-Legendre quadrature of the speed; chords
    /// alone would cut tight corners short and the mover would hurry through them.
    /// </summary>
    private static double ArcLength(in CurveSegment segment, float from, float to)
    {
        ReadOnlySpan<double> nodes = [0.0, -0.5384693101056831, 0.5384693101056831, -0.9061798459386640, 0.9061798459386640];
        ReadOnlySpan<double> weights = [0.5688888888888889, 0.4786286704993665, 0.4786286704993665, 0.2369268850561891, 0.2369268850561891];
        var half = (to - from) * 0.5;
        var middle = from + half;
        var sum = 0.0;
        for (var i = 0; i < nodes.Length; i++)
        {
            sum += weights[i] * segment.DerivativeAt((float)(middle + (half * nodes[i]))).Length();
        }

        return sum * half;
    }

    /// <summary>
    /// The curve parameter <paramref name="fraction"/> of the way (by distance) through table sample
    /// <paramref name="step"/> of a piece. A plain lerp of the parameter drifts from even speed where the curve
    /// speeds up or slows down within a sample, so the parameter follows a cubic that matches how fast distance
    /// grows at both ends of the sample (slopes limited so that it never runs backwards: <see cref="SlopeAt"/> at the
    /// sample's two ends, kept with the table).
    /// </summary>
    private static float ParameterWithin(int step, float fraction, float startSlope, float endSlope)
    {
        const float SampleWidth = 1f / SamplesPerSegment;
        var u0 = step * SampleWidth;
        var x = fraction;
        var x2 = x * x;
        var x3 = x2 * x;
        var y = ((x3 - (2f * x2) + x) * startSlope) + ((3f * x2) - (2f * x3)) + ((x3 - x2) * endSlope);
        return u0 + (y * SampleWidth);
    }

    /// <summary>Rate of the parameter against distance at <paramref name="u"/>, relative to the sample's average.</summary>
    private static float SlopeAt(in CurveSegment segment, float u, float span)
    {
        const float MaxSlope = 3f;
        var speed = segment.DerivativeAt(u).Length() / SamplesPerSegment;
        return speed * MaxSlope > span ? span / speed : MaxSlope;
    }

    private static float Wrap(float distance, float length)
    {
        // Inside the lap already: the wrap would give the distance back unchanged (the quotient stays below 1).
        if (distance > 0f && distance < length)
        {
            return distance;
        }

        if (!float.IsFinite(distance) || length <= 0f)
        {
            return 0f;
        }

        return GameMath.Repeat(distance, length);
    }

    private static Vector3 Direction(in CurveSegment segment, float u, int step)
    {
        var d = segment.DerivativeAt(u);
        if (d.LengthSquared() > 1e-12f)
        {
            return Vector3.Normalize(d);
        }

        // At a cusp the derivative vanishes: fall back to the chord of the table sample, then of the piece.
        var chord = segment.PositionAt((step + 1f) / SamplesPerSegment) - segment.PositionAt((float)step / SamplesPerSegment);
        if (chord.LengthSquared() < 1e-12f)
        {
            chord = segment.End - segment.Start;
        }

        return chord.LengthSquared() > 1e-12f ? Vector3.Normalize(chord) : Vector3.UnitZ;
    }

    /// <summary>Limits <paramref name="distance"/> to the curve (wrapped on a loop) and finds the table sample that holds it.</summary>
    private int SampleHolding(ref float distance, ref int hint)
    {
        var length = _sampleDistances[^1];
        distance = _builtClosed ? Wrap(distance, length) : Math.Clamp(float.IsNaN(distance) ? 0f : distance, 0f, length);
        return FindSample(distance, ref hint);
    }

    /// <summary>
    /// The last table sample whose distance is at most <paramref name="distance"/> (0 when there is none). The sample
    /// found last time (<paramref name="hint"/>) and the few after it are tried first: a mover, and the autopilot's
    /// look ahead, ask close by.
    /// </summary>
    private int FindSample(float distance, ref int hint)
    {
        const int Nearby = 8;
        var table = _sampleDistances;
        var last = table.Length - 2;
        if (hint >= 0 && hint <= last && table[hint] <= distance)
        {
            // The table never decreases, so a sample is the answer when the next one lies beyond the distance.
            for (var k = hint; k <= last && k <= hint + Nearby; k++)
            {
                if (k == last || distance < table[k + 1])
                {
                    hint = k;
                    return k;
                }
            }
        }

        hint = Search(distance);
        return hint;
    }

    /// <summary>Index of the table sample at or before <paramref name="distance"/> (binary search).</summary>
    private int Search(float distance)
    {
        var low = 0;
        var high = _sampleDistances.Length - 2;
        while (low < high)
        {
            var mid = (low + high + 1) >> 1;
            if (_sampleDistances[mid] <= distance)
            {
                low = mid;
            }
            else
            {
                high = mid - 1;
            }
        }

        return low;
    }

    private Vector3 HolderPosition() => IsDestroyed ? Vector3.Zero : Transform.Position;

    private void EnsureBuilt()
    {
        if (!_built)
        {
            Rebuild();
        }
    }
}
