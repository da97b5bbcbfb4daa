using System.Numerics;

namespace Curbside.Platform.Physics;

/// <summary>
/// A collider's shape in world space for one step: an oriented box (centre, unit axes, half extents)
/// or a sphere (centre, radius), with the half extents of its world-aligned bounds for quick rejects.
/// </summary>
internal readonly struct ColliderPose
{
    private ColliderPose(bool isSphere, Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 halfExtents, float radius, Vector3 boundsHalf)
    {
        IsSphere = isSphere;
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        HalfExtents = halfExtents;
        Radius = radius;
        BoundsHalf = boundsHalf;
    }

    public bool IsSphere { get; }

    public Vector3 Center { get; }

    public Vector3 AxisX { get; }

    public Vector3 AxisY { get; }

    public Vector3 AxisZ { get; }

    /// <summary>Half the box's size along its own axes (unused for spheres).</summary>
    public Vector3 HalfExtents { get; }

    /// <summary>The sphere's radius (unused for boxes).</summary>
    public float Radius { get; }

    /// <summary>Half extents of the world-aligned box around the shape.</summary>
    public Vector3 BoundsHalf { get; }

    /// <summary>Height of the shape's lowest point.</summary>
    public float Bottom => Center.Y - BoundsHalf.Y;

    public static ColliderPose Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var y = Vector3.Transform(Vector3.UnitY, rotation);
        var z = Vector3.Transform(Vector3.UnitZ, rotation);
        var bounds = (Vector3.Abs(x) * halfExtents.X) + (Vector3.Abs(y) * halfExtents.Y) + (Vector3.Abs(z) * halfExtents.Z);
        return new ColliderPose(false, center, x, y, z, halfExtents, 0f, bounds);
    }

    public static ColliderPose Sphere(Vector3 center, float radius) =>
        new(true, center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Zero, radius, new Vector3(radius));

    /// <summary>The same shape with its centre at <paramref name="center"/>.</summary>
    public ColliderPose At(Vector3 center) =>
        new(IsSphere, center, AxisX, AxisY, AxisZ, HalfExtents, Radius, BoundsHalf);

    /// <summary>The same shape moved by <paramref name="offset"/>.</summary>
    public ColliderPose Moved(Vector3 offset) =>
        new(IsSphere, Center + offset, AxisX, AxisY, AxisZ, HalfExtents, Radius, BoundsHalf);

    /// <summary>Half the box's width measured along a unit world direction.</summary>
    public float ProjectedRadius(Vector3 direction) =>
        (HalfExtents.X * MathF.Abs(Vector3.Dot(AxisX, direction)))
        + (HalfExtents.Y * MathF.Abs(Vector3.Dot(AxisY, direction)))
        + (HalfExtents.Z * MathF.Abs(Vector3.Dot(AxisZ, direction)));

    /// <summary>A vector given in the box's axes, in world axes.</summary>
    public Vector3 ToWorldDirection(Vector3 local) => (AxisX * local.X) + (AxisY * local.Y) + (AxisZ * local.Z);

    /// <summary>A world vector in the box's axes.</summary>
    public Vector3 ToLocalDirection(Vector3 world) =>
        new(Vector3.Dot(world, AxisX), Vector3.Dot(world, AxisY), Vector3.Dot(world, AxisZ));
}
