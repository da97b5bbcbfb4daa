using System.Numerics;

namespace Curbside.Platform.Physics;

/// <summary>A sphere whose radius grows with the largest axis of its object's lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            DropPose();
        }
    }

    internal override ColliderPose ComputePose()
    {
        var t = Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var largest = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return ColliderPose.Sphere(t.TransformPoint(Center), MathF.Abs(Radius) * largest);
    }
}
