using System.Numerics;

namespace Curbside.Platform.Physics;

/// <summary>
/// Narrow-phase tests between two shapes. Each returns the penetration depth along the axis that
/// separates the shapes least (negative when they are apart) and that axis as a unit normal pointing
/// from the first shape towards the second.
/// </summary>
internal static class OverlapTests
{
    /// <summary>An edge-pair axis must beat the best face axis by this much to be chosen, which keeps resting contacts steady.</summary>
    private const float EdgeAxisPreference = 1e-3f;

    private const float ParallelEdgesLimit = 1e-6f;

    public static float Penetration(in ColliderPose a, in ColliderPose b, out Vector3 normal)
    {
        if (a.IsSphere && b.IsSphere)
        {
            return SphereSphere(a, b, out normal);
        }

        if (a.IsSphere)
        {
            var depth = SphereBox(a, b, out var boxToSphere);
            normal = -boxToSphere;
            return depth;
        }

        if (b.IsSphere)
        {
            return SphereBox(b, a, out normal);
        }

        return BoxBox(a, b, out normal);
    }

    private static float SphereSphere(in ColliderPose a, in ColliderPose b, out Vector3 normal)
    {
        var d = b.Center - a.Center;
        var distance = d.Length();
        normal = distance > 1e-6f ? d / distance : Vector3.UnitY;
        return a.Radius + b.Radius - distance;
    }

    /// <summary>Sphere against box; the normal points from the box towards the sphere.</summary>
    private static float SphereBox(in ColliderPose sphere, in ColliderPose box, out Vector3 normal)
    {
        var local = box.ToLocalDirection(sphere.Center - box.Center);
        var h = box.HalfExtents;
        var closest = Vector3.Clamp(local, -h, h);
        if (closest != local)
        {
            var outside = local - closest;
            var distance = outside.Length();
            normal = box.ToWorldDirection(outside / distance);
            return sphere.Radius - distance;
        }

        // The centre is inside the box: leave through the nearest face.
        var gap = h - Vector3.Abs(local);
        Vector3 face;
        float nearest;
        if (gap.X <= gap.Y && gap.X <= gap.Z)
        {
            face = Vector3.UnitX * Sign(local.X);
            nearest = gap.X;
        }
        else if (gap.Y <= gap.Z)
        {
            face = Vector3.UnitY * Sign(local.Y);
            nearest = gap.Y;
        }
        else
        {
            face = Vector3.UnitZ * Sign(local.Z);
            nearest = gap.Z;
        }

        normal = box.ToWorldDirection(face);
        return nearest + sphere.Radius;
    }

    /// <summary>Separating-axis test of two oriented boxes: three face axes each and the nine edge-pair axes.</summary>
    private static float BoxBox(in ColliderPose a, in ColliderPose b, out Vector3 normal)
    {
        var between = b.Center - a.Center;
        var best = float.MaxValue;
        var bestAxis = Vector3.UnitY;
        TryAxis(a.AxisX, a, b, between, 0f, ref best, ref bestAxis);
        TryAxis(a.AxisY, a, b, between, 0f, ref best, ref bestAxis);
        TryAxis(a.AxisZ, a, b, between, 0f, ref best, ref bestAxis);
        TryAxis(b.AxisX, a, b, between, 0f, ref best, ref bestAxis);
        TryAxis(b.AxisY, a, b, between, 0f, ref best, ref bestAxis);
        TryAxis(b.AxisZ, a, b, between, 0f, ref best, ref bestAxis);
        TryEdgeAxes(a.AxisX, a, b, between, ref best, ref bestAxis);
        TryEdgeAxes(a.AxisY, a, b, between, ref best, ref bestAxis);
        TryEdgeAxes(a.AxisZ, a, b, between, ref best, ref bestAxis);
        normal = Vector3.Dot(between, bestAxis) < 0f ? -bestAxis : bestAxis;
        return best;
    }

    private static void TryEdgeAxes(Vector3 edgeOfA, in ColliderPose a, in ColliderPose b, Vector3 between, ref float best, ref Vector3 bestAxis)
    {
        TryEdgeAxis(Vector3.Cross(edgeOfA, b.AxisX), a, b, between, ref best, ref bestAxis);
        TryEdgeAxis(Vector3.Cross(edgeOfA, b.AxisY), a, b, between, ref best, ref bestAxis);
        TryEdgeAxis(Vector3.Cross(edgeOfA, b.AxisZ), a, b, between, ref best, ref bestAxis);
    }

    private static void TryEdgeAxis(Vector3 cross, in ColliderPose a, in ColliderPose b, Vector3 between, ref float best, ref Vector3 bestAxis)
    {
        var lengthSquared = cross.LengthSquared();
        if (lengthSquared < ParallelEdgesLimit)
        {
            // Parallel edges: the face axes already cover this direction.
            return;
        }

        TryAxis(cross / MathF.Sqrt(lengthSquared), a, b, between, EdgeAxisPreference, ref best, ref bestAxis);
    }

    /// <summary>Keeps <paramref name="axis"/> when the boxes overlap less along it than along the best axis so far.</summary>
    private static void TryAxis(Vector3 axis, in ColliderPose a, in ColliderPose b, Vector3 between, float preference, ref float best, ref Vector3 bestAxis)
    {
        var overlap = a.ProjectedRadius(axis) + b.ProjectedRadius(axis) - MathF.Abs(Vector3.Dot(between, axis));

        // A separating axis always wins; an overlapping edge axis must beat the faces by a margin.
        var margin = overlap > 0f ? preference : 0f;
        if (overlap < best - margin)
        {
            best = overlap;
            bestAxis = axis;
        }
    }

    private static float Sign(float value) => value < 0f ? -1f : 1f;
}
