using System.Numerics;

namespace Curbside.Platform.Visuals;

/// <summary>
/// Whether a model stands in the way of a line of sight: each part is taken as the box its unit shape fills
/// (a sphere or a cylinder as the box round it, a plane as a flat box), grown on every side by a margin, and
/// the sight line is a segment between two points. The margin may grow along the segment, which makes the
/// sight line a cone (narrow at the eye, as wide as what is looked at at its far end). A zero-length segment
/// asks whether a point lies inside.
/// </summary>
public static class SightLine
{
    private const float Tiny = 1e-9f;

    /// <summary>The box a part's shape fills in its model: the part's matrix, flattened for a plane (whose unit shape has no height).</summary>
    public static Matrix4x4 PartBox(in ModelPart part) =>
        part.Shape == PrimitiveShape.Plane
            ? Matrix4x4.CreateScale(part.Size.X, 0f, part.Size.Z) * Matrix4x4.CreateFromQuaternion(part.Rotation) * Matrix4x4.CreateTranslation(part.Offset)
            : part.LocalMatrix;

    /// <summary>Whether the segment comes within <paramref name="radius"/> of <paramref name="centre"/> (a cheap first look before the parts).</summary>
    public static bool PassesNear(Vector3 centre, float radius, Vector3 from, Vector3 to)
    {
        var along = to - from;
        var lengthSquared = along.LengthSquared();
        var t = lengthSquared > Tiny ? Math.Clamp(Vector3.Dot(centre - from, along) / lengthSquared, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(from + (along * t), centre) <= radius * radius;
    }

    /// <summary>Radius of a sphere about the model's origin that holds every part (before the model's own scale).</summary>
    public static float Radius(IReadOnlyList<ModelPart> parts)
    {
        var radius = 0f;
        for (var i = 0; i < parts.Count; i++)
        {
            radius = MathF.Max(radius, parts[i].Offset.Length() + (parts[i].Size.Length() / 2f));
        }

        return radius;
    }

    /// <summary>
    /// Whether the segment meets the box that <paramref name="box"/> makes of the unit cube about the origin, grown
    /// by a margin that runs from <paramref name="marginFrom"/> at the segment's start to <paramref name="marginTo"/>
    /// at its end. The box may be sheared or flat in one direction; flat in two it holds nothing.
    /// </summary>
    public static bool HitsBox(in Matrix4x4 box, Vector3 from, Vector3 to, float marginFrom, float marginTo)
    {
        var centre = box.Translation;
        var x = new Vector3(box.M11, box.M12, box.M13);
        var y = new Vector3(box.M21, box.M22, box.M23);
        var z = new Vector3(box.M31, box.M32, box.M33);

        // A flat box's missing edge still gives the other faces their direction: square to the two edges it has.
        var dx = x.LengthSquared() < Tiny ? Vector3.Cross(y, z) : x;
        var dy = y.LengthSquared() < Tiny ? Vector3.Cross(z, x) : y;
        var dz = z.LengthSquared() < Tiny ? Vector3.Cross(x, y) : z;
        var enter = 0f;
        var leave = 1f;
        var grow = marginTo - marginFrom;
        return Slab(x, dy, dz, centre, from, to, marginFrom, grow, ref enter, ref leave)
            && Slab(y, dz, dx, centre, from, to, marginFrom, grow, ref enter, ref leave)
            && Slab(z, dx, dy, centre, from, to, marginFrom, grow, ref enter, ref leave);
    }

    /// <summary>
    /// Narrows the part of the segment (as fractions <paramref name="enter"/> to <paramref name="leave"/>) that lies
    /// between the two faces across <paramref name="edge"/> (square to <paramref name="side1"/> and <paramref name="side2"/>), pushed apart by <paramref name="margin"/> plus
    /// <paramref name="grow"/> times the fraction; false once nothing is left.
    /// </summary>
    private static bool Slab(Vector3 edge, Vector3 side1, Vector3 side2, Vector3 centre, Vector3 from, Vector3 to, float margin, float grow, ref float enter, ref float leave)
    {
        // The faces' normal is square to the box's other two edges, so it also holds for a sheared box or a flat one.
        var normal = Vector3.Cross(side1, side2);
        var length = normal.Length();
        if (length < Tiny)
        {
            return false;
        }

        normal /= length;
        var half = (MathF.Abs(Vector3.Dot(edge, normal)) * 0.5f) + margin;
        var start = Vector3.Dot(from - centre, normal);
        var run = Vector3.Dot(to - from, normal);

        // Inside both faces: start + run t <= half + grow t and -(start + run t) <= half + grow t.
        return Narrow(run - grow, half - start, ref enter, ref leave) && Narrow(-run - grow, half + start, ref enter, ref leave);
    }

    /// <summary>Keeps the fractions t with <paramref name="rate"/> × t at most <paramref name="limit"/>; false once none are left.</summary>
    private static bool Narrow(float rate, float limit, ref float enter, ref float leave)
    {
        if (MathF.Abs(rate) < Tiny)
        {
            return limit >= 0f && enter <= leave;
        }

        if (rate > 0f)
        {
            leave = MathF.Min(leave, limit / rate);
        }
        else
        {
            enter = MathF.Max(enter, limit / rate);
        }

        return enter <= leave;
    }
}
