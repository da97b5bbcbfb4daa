using System.Numerics;

namespace Curbside.Platform.Physics;

/// <summary>A box turned with its object's world rotation and scaled by its lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full extents of the box in local units.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    internal override ColliderPose ComputePose()
    {
        var t = Transform;
        var half = Vector3.Abs(Size * t.LossyScale) * 0.5f;
        return ColliderPose.Box(t.TransformPoint(Center), t.Rotation, half);
    }
}
