using System.Numerics;
using Curbside.Platform.Numerics;

namespace Curbside.Platform.Physics;

/// <summary>A box turned with its object's world rotation and scaled by its lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    // The turned box of the last pose worked out, for its rotation and half extents: a car driving straight on moves
    // its box without turning it, and only the centre is worked out again.
    private ColliderPose _turnedBox;
    private Quaternion _turnedRotation;
    private Vector3 _turnedHalf;
    private bool _turnedKept;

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
        var rotation = t.Rotation;
        var center = t.TransformPoint(Center);
        if (_turnedKept && FloatBits.Same(rotation, _turnedRotation) && FloatBits.Same(half, _turnedHalf))
        {
            return _turnedBox.At(center);
        }

        _turnedBox = ColliderPose.Box(center, rotation, half);
        _turnedRotation = rotation;
        _turnedHalf = half;
        _turnedKept = true;
        return _turnedBox;
    }
}
