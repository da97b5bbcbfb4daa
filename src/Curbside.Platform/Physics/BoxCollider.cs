using System.Numerics;

namespace Curbside.Platform.Physics;

/// <summary>A box turned with its object's world rotation and scaled by its lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents of the box in local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            DropPose();
        }
    }

    internal override ColliderPose ComputePose()
    {
        var t = Transform;
        var half = Vector3.Abs(Size * t.LossyScale) * 0.5f;
        return ColliderPose.Box(t.TransformPoint(Center), t.Rotation, half);
    }
}
