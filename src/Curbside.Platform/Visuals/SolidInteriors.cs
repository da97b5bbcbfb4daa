using System.Numerics;

namespace Curbside.Platform.Visuals;

/// <summary>
/// The solid parts of one version of a model (boxes and prisms, closed and opaque), for finding the triangles of
/// its other parts that lie wholly inside one of them: the back of a headlight sunk into the bonnet, the end of a
/// block inside the next, a hub's inner face inside its tyre. Nothing can see those from outside the model, so
/// the baked meshes leave them out. It errs one way only: a triangle counts as inside only when all three corners
/// lie inside a solid part by a clear margin, and every solid part is convex, so a triangle on a part's surface
/// or reaching out of it stays.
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
        _solids.Add(new Solid(part, toUnit, min, max, new Vector3(0.5f) - margin, sides, inner));
    }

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

    private readonly record struct Solid(int Part, Matrix4x4 ToUnit, Vector3 Min, Vector3 Max, Vector3 Half, int Sides, float InnerRadius)
    {
        public bool Holds(Vector3 p)
        {
            var u = Vector3.Transform(p, ToUnit);
            if (Sides == 0)
            {
                return MathF.Abs(u.X) < Half.X && MathF.Abs(u.Y) < Half.Y && MathF.Abs(u.Z) < Half.Z;
            }

            return MathF.Abs(u.Y) < Half.Y && InnerRadius > 0f && ((u.X * u.X) + (u.Z * u.Z)) < InnerRadius * InnerRadius;
        }
    }
}
