using System.Numerics;

namespace Curbside.Platform.Visuals;

/// <summary>
/// The solid parts of one version of a model (boxes, prisms and faceted balls, closed and opaque), for finding the
/// triangles of its other parts that lie wholly inside one of them: the back of a headlight sunk into the bonnet, the
/// end of a block inside the next, a hub's inner face inside its tyre, the top of a trunk inside the crown. Nothing can see those from outside the model, so
/// the baked meshes leave them out. It errs one way only: a triangle counts as inside only when all three corners
/// lie inside a solid part by a clear margin, and every solid part is convex, so a triangle on a part's surface
/// or reaching out of it stays. A solid triangle lying on a part's surface and facing into it (the end of a block
/// against the next, the underside of a box standing on another) is hidden too: whatever looks at its front side
/// looks from inside that part, and the part's own faces are nearer.
/// </summary>
public sealed class SolidInteriors
{
    /// <summary>How far inside a solid part a corner must lie, in model units.</summary>
    public const float Margin = 0.005f;

    private readonly List<Solid> _solids = new();

    /// <summary>
    /// Adds a closed solid part of a unit shape that <paramref name="local"/> places: a box (<paramref name="sides"/> 0)
    /// or an upright prism of that many sides.
    /// </summary>
    public void Add(int part, in Matrix4x4 local, Vector3 size, int sides)
    {
        if (!Matrix4x4.Invert(local, out var toUnit) || MathF.Min(size.X, MathF.Min(size.Y, size.Z)) <= 4f * Margin)
        {
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var k = 0; k < 8; k++)
        {
            var corner = Vector3.Transform(new Vector3((k & 1) == 0 ? -0.5f : 0.5f, (k & 2) == 0 ? -0.5f : 0.5f, (k & 4) == 0 ? -0.5f : 0.5f), local);
            min = Vector3.Min(min, corner);
            max = Vector3.Max(max, corner);
        }

        var margin = new Vector3(Margin / size.X, Margin / size.Y, Margin / size.Z);
        var inner = sides > 0 ? (0.5f * MathF.Cos(MathF.PI / sides)) - (Margin / MathF.Min(size.X, size.Z)) : 0f;
        var slack = new Vector3(SurfaceTolerance / size.X, SurfaceTolerance / size.Y, SurfaceTolerance / size.Z);
        _solids.Add(new Solid(part, toUnit, min, max, new Vector3(0.5f) - margin, sides, inner, slack));
    }

    /// <summary>
    /// Adds a closed faceted ball that <paramref name="local"/> places (a unit ball of diameter 1 stretched to
    /// <paramref name="size"/>), by the round inside its facets: <paramref name="inRadius"/> is the unit ball's nearest
    /// facet from its centre.
    /// </summary>
    public void AddBall(int part, in Matrix4x4 local, Vector3 size, float inRadius)
    {
        if (!Matrix4x4.Invert(local, out var toUnit) || MathF.Min(size.X, MathF.Min(size.Y, size.Z)) <= 4f * Margin)
        {
            return;
        }

        var centre = local.Translation;
        var reach = new Vector3(new Vector3(local.M11, local.M21, local.M31).Length(), new Vector3(local.M12, local.M22, local.M32).Length(), new Vector3(local.M13, local.M23, local.M33).Length()) * 0.5f;
        var inner = inRadius - (Margin / MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
        var slack = new Vector3(SurfaceTolerance / size.X, SurfaceTolerance / size.Y, SurfaceTolerance / size.Z);
        _solids.Add(new Solid(part, toUnit, centre - reach, centre + reach, Vector3.Zero, BallSides, inner, slack));
    }

    /// <summary>The <see cref="Solid.Sides"/> that marks a ball.</summary>
    private const int BallSides = -1;

    /// <summary>Whether the triangle (corners in model space) of part <paramref name="owner"/> lies wholly inside another solid part.</summary>
    public bool Hides(int owner, Vector3 a, Vector3 b, Vector3 c)
    {
        var low = Vector3.Min(a, Vector3.Min(b, c));
        var high = Vector3.Max(a, Vector3.Max(b, c));
        for (var i = 0; i < _solids.Count; i++)
        {
            var s = _solids[i];
            if (s.Part == owner || low.X < s.Min.X || low.Y < s.Min.Y || low.Z < s.Min.Z || high.X > s.Max.X || high.Y > s.Max.Y || high.Z > s.Max.Z)
            {
                continue;
            }

            if (s.Holds(a) && s.Holds(b) && s.Holds(c))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How near a part's surface a corner may lie, outside it, and still count as on it.</summary>
    public const float SurfaceTolerance = 1e-4f;

    /// <summary>
    /// Whether the solid triangle (corners in model space, <paramref name="normal"/> the way it faces) of part
    /// <paramref name="owner"/> is hidden by another solid part: wholly inside it, or on its surface facing into it.
    /// </summary>
    public bool Covers(int owner, Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        var low = Vector3.Min(a, Vector3.Min(b, c)) + new Vector3(SurfaceTolerance);
        var high = Vector3.Max(a, Vector3.Max(b, c)) - new Vector3(SurfaceTolerance);
        var inFront = ((a + b + c) / 3f) + (normal * (2f * Margin));
        for (var i = 0; i < _solids.Count; i++)
        {
            var s = _solids[i];
            if (s.Part == owner || low.X < s.Min.X || low.Y < s.Min.Y || low.Z < s.Min.Z || high.X > s.Max.X || high.Y > s.Max.Y || high.Z > s.Max.Z)
            {
                continue;
            }

            if (s.Holds(inFront) && s.Touches(a) && s.Touches(b) && s.Touches(c))
            {
                return true;
            }
        }

        return false;
    }

    private readonly record struct Solid(int Part, Matrix4x4 ToUnit, Vector3 Min, Vector3 Max, Vector3 Half, int Sides, float InnerRadius, Vector3 Slack)
    {
        public bool Holds(Vector3 p)
        {
            var u = Vector3.Transform(p, ToUnit);
            if (Sides == 0)
            {
                return MathF.Abs(u.X) < Half.X && MathF.Abs(u.Y) < Half.Y && MathF.Abs(u.Z) < Half.Z;
            }

            if (Sides == BallSides)
            {
                return InnerRadius > 0f && u.LengthSquared() < InnerRadius * InnerRadius;
            }

            return MathF.Abs(u.Y) < Half.Y && InnerRadius > 0f && ((u.X * u.X) + (u.Z * u.Z)) < InnerRadius * InnerRadius;
        }

        /// <summary>Whether the point lies in the part or on its surface (a prism's by its inscribed round).</summary>
        public bool Touches(Vector3 p)
        {
            var u = Vector3.Transform(p, ToUnit);
            var edge = new Vector3(0.5f) + Slack;
            if (Sides == 0)
            {
                return MathF.Abs(u.X) <= edge.X && MathF.Abs(u.Y) <= edge.Y && MathF.Abs(u.Z) <= edge.Z;
            }

            // A ball only by the round inside its facets: a point on a facet outside that round does not count as on it.
            if (Sides == BallSides)
            {
                return InnerRadius > 0f && u.LengthSquared() <= InnerRadius * InnerRadius;
            }

            var round = (0.5f * MathF.Cos(MathF.PI / Sides)) + MathF.Max(Slack.X, Slack.Z);
            return MathF.Abs(u.Y) <= edge.Y && ((u.X * u.X) + (u.Z * u.Z)) <= round * round;
        }
    }
}
