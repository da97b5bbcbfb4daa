using System.Numerics;

namespace Curbside.Platform.Visuals;

/// <summary>
/// A coarse depth picture of the big solid boxes in view (the bodies of buildings), so that the renderer can leave
/// out models wholly behind them before their triangles are sent. The view matrix maps the world to x right, y up,
/// z forward. It errs one way only: a cell holds a box face only where the face covers all of it, at the face's
/// farthest depth, and a model counts as hidden only when every cell its box covers holds something nearer than
/// the model's nearest corner.
/// </summary>
public sealed class OcclusionBuffer
{
    public const int Columns = 96;
    public const int Rows = 54;

    /// <summary>Boxes with a corner nearer the eye than this are not drawn in (a face across the eye cannot be projected).</summary>
    private const float NearDepth = 0.5f;

    private static readonly int[] FaceCorners =
    {
        0, 1, 3, 2, // -x
        4, 6, 7, 5, // +x
        0, 4, 5, 1, // -y
        2, 3, 7, 6, // +y
        0, 2, 6, 4, // -z
        1, 5, 7, 3, // +z
    };

    private readonly float[] _depth = new float[Columns * Rows];
    private readonly Vector3[] _corners = new Vector3[8];
    private readonly Vector2[] _screen = new Vector2[8];
    private Matrix4x4 _view;
    private float _xScale;
    private float _yScale;

    /// <summary>Whether any box has been drawn in since <see cref="Begin"/>.</summary>
    public bool IsEmpty { get; private set; } = true;

    /// <summary>Starts a frame's picture: nothing drawn in yet.</summary>
    public void Begin(in Matrix4x4 view, float verticalFovDegrees, float widthOverHeight)
    {
        Array.Fill(_depth, float.PositiveInfinity);
        _view = view;
        _yScale = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        _xScale = _yScale / widthOverHeight;
        IsEmpty = true;
    }

    /// <summary>Draws in the solid box that <paramref name="boxToWorld"/> makes of the unit cube about the origin.</summary>
    public void AddBox(in Matrix4x4 boxToWorld)
    {
        for (var k = 0; k < 8; k++)
        {
            var local = new Vector3((k & 4) != 0 ? 0.5f : -0.5f, (k & 2) != 0 ? 0.5f : -0.5f, (k & 1) != 0 ? 0.5f : -0.5f);
            var v = Vector3.Transform(Vector3.Transform(local, boxToWorld), _view);
            if (v.Z < NearDepth)
            {
                return;
            }

            _corners[k] = v;
            _screen[k] = ToCells(v);
        }

        for (var f = 0; f < 6; f++)
        {
            var a = FaceCorners[f * 4];
            var b = FaceCorners[(f * 4) + 1];
            var c = FaceCorners[(f * 4) + 2];
            var d = FaceCorners[(f * 4) + 3];
            var depth = MathF.Max(MathF.Max(_corners[a].Z, _corners[b].Z), MathF.Max(_corners[c].Z, _corners[d].Z));
            FillQuad(_screen[a], _screen[b], _screen[c], _screen[d], depth);
        }
    }

    /// <summary>Whether the world box of half extents <paramref name="half"/> about <paramref name="centre"/> lies wholly behind what was drawn in.</summary>
    public bool Hides(Vector3 centre, Vector3 half)
    {
        if (IsEmpty)
        {
            return false;
        }

        var nearest = float.PositiveInfinity;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (var k = 0; k < 8; k++)
        {
            var corner = centre + new Vector3((k & 4) != 0 ? half.X : -half.X, (k & 2) != 0 ? half.Y : -half.Y, (k & 1) != 0 ? half.Z : -half.Z);
            var v = Vector3.Transform(corner, _view);
            if (v.Z < NearDepth)
            {
                return false;
            }

            nearest = MathF.Min(nearest, v.Z);
            var s = ToCells(v);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }

        var x0 = Math.Max(0, (int)MathF.Floor(min.X));
        var x1 = Math.Min(Columns - 1, (int)MathF.Ceiling(max.X) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        var y1 = Math.Min(Rows - 1, (int)MathF.Ceiling(max.Y) - 1);
        if (x0 > x1 || y0 > y1)
        {
            return false;
        }

        for (var y = y0; y <= y1; y++)
        {
            var row = y * Columns;
            for (var x = x0; x <= x1; x++)
            {
                if (_depth[row + x] >= nearest)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>A view-space point in cell units: x from the left edge, y from the top.</summary>
    private Vector2 ToCells(Vector3 v) => new(
        ((v.X * _xScale / v.Z) + 1f) * 0.5f * Columns,
        (1f - (v.Y * _yScale / v.Z)) * 0.5f * Rows);

    /// <summary>Writes <paramref name="depth"/> into every cell that the convex quad a-b-c-d covers whole, where it is nearer.</summary>
    private void FillQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float depth)
    {
        var top = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var bottom = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        var y0 = Math.Max(0, (int)MathF.Ceiling(top));
        var y1 = Math.Min(Rows, (int)MathF.Floor(bottom));
        if (y1 - y0 < 1)
        {
            return;
        }

        // A cell row is covered where the quad spans it at both its upper and its lower edge (the quad is convex).
        var (upperLeft, upperRight) = Span(a, b, c, d, y0);
        for (var y = y0; y < y1; y++)
        {
            var (lowerLeft, lowerRight) = Span(a, b, c, d, y + 1);
            var x0 = Math.Max(0, (int)MathF.Ceiling(MathF.Max(upperLeft, lowerLeft)));
            var x1 = Math.Min(Columns, (int)MathF.Floor(MathF.Min(upperRight, lowerRight)));
            var row = y * Columns;
            for (var x = x0; x < x1; x++)
            {
                if (depth < _depth[row + x])
                {
                    _depth[row + x] = depth;
                    IsEmpty = false;
                }
            }

            (upperLeft, upperRight) = (lowerLeft, lowerRight);
        }
    }

    /// <summary>Where the horizontal line at <paramref name="y"/> enters and leaves the convex quad (left above right when it misses).</summary>
    private static (float Left, float Right) Span(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float y)
    {
        var left = float.PositiveInfinity;
        var right = float.NegativeInfinity;
        Cross(a, b, y, ref left, ref right);
        Cross(b, c, y, ref left, ref right);
        Cross(c, d, y, ref left, ref right);
        Cross(d, a, y, ref left, ref right);
        return (left, right);
    }

    private static void Cross(Vector2 p, Vector2 q, float y, ref float left, ref float right)
    {
        if ((y < p.Y && y < q.Y) || (y > p.Y && y > q.Y))
        {
            return;
        }

        var x = MathF.Abs(q.Y - p.Y) < 1e-6f ? MathF.Min(p.X, q.X) : p.X + ((y - p.Y) / (q.Y - p.Y) * (q.X - p.X));
        left = MathF.Min(left, x);
        right = MathF.Max(right, x);
        if (MathF.Abs(q.Y - p.Y) < 1e-6f)
        {
            right = MathF.Max(right, MathF.Max(p.X, q.X));
        }
    }
}
