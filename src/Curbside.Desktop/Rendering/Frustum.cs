/*
 * Turns a view-projection matrix into six inward-facing planes, then tests spheres and boxes by
 * signed distance, rejecting a shape that lies wholly behind any one plane.
 */
using System.Numerics;

namespace Curbside.Desktop.Rendering;

/// <summary>The six planes of a view-projection, for skipping instances that cannot be seen.</summary>
public struct Frustum
{
    private Vector4 _left;
    private Vector4 _right;
    private Vector4 _bottom;
    private Vector4 _top;
    private Vector4 _near;
    private Vector4 _far;

    public static Frustum From(in Matrix4x4 m)
    {
        // With row vectors, clip coordinates are dot products with the matrix's columns, so -w <=
        // x gives c4 + c1 >= 0.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // The near plane is c4 + c3 because clip depth is taken from -w to w, as in OpenGL.
        return new Frustum
        {
            _left = Normalize(c4 + c1),
            _right = Normalize(c4 - c1),
            _bottom = Normalize(c4 + c2),
            _top = Normalize(c4 - c2),
            _near = Normalize(c4 + c3),
            _far = Normalize(c4 - c3),
        };
    }

    /// <summary>
    /// Conservative: a sphere outside near a corner may still pass.
    /// </summary>
    public readonly bool Sees(Vector3 centre, float radius) =>
        Distance(_left, centre) > -radius && Distance(_right, centre) > -radius &&
        Distance(_bottom, centre) > -radius && Distance(_top, centre) > -radius &&
        Distance(_near, centre) > -radius && Distance(_far, centre) > -radius;

    /// <summary>Whether a box with these world-space half extents about <paramref name="centre"/> can be in view.</summary>
    public readonly bool Sees(Vector3 centre, Vector3 half) =>
        Reaches(_left, centre, half) && Reaches(_right, centre, half) && Reaches(_bottom, centre, half) &&
        Reaches(_top, centre, half) && Reaches(_near, centre, half) && Reaches(_far, centre, half);

    /// <summary>
    /// Compares against the box's extent along the normal: normal (0.6, 0.8, 0) with half (1, 2, 3)
    /// allows 2.2 behind.
    /// </summary>
    private static bool Reaches(Vector4 plane, Vector3 centre, Vector3 half) =>
        Distance(plane, centre) > -((MathF.Abs(plane.X) * half.X) + (MathF.Abs(plane.Y) * half.Y) + (MathF.Abs(plane.Z) * half.Z));

    private static float Distance(Vector4 plane, Vector3 p) => (plane.X * p.X) + (plane.Y * p.Y) + (plane.Z * p.Z) + plane.W;

    /// <summary>
    /// Scales W too, so distances are in world units comparable with a radius; a near-zero normal
    /// stays undivided.
    /// </summary>
    private static Vector4 Normalize(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 1e-9f ? plane / length : plane;
    }
}
