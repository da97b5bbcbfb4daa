using System.Numerics;
using Curbside.Platform.Scenes;

namespace Curbside.Platform.Physics;

/// <summary>
/// A shape on a scene object that can touch other shapes. It belongs to the nearest object up its
/// hierarchy (its own included) that carries a <see cref="Rigidbody"/>; with no body above it, it is static.
/// A trigger reports overlaps but never pushes anything.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Reports overlaps only; solid colliders are also pushed apart.</summary>
    public bool IsTrigger { get; set; }

    private ColliderPose _keptPose;
    private int _keptPoseVersion;
    private bool _poseKept;
    private Vector3 _center;

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            DropPose();
        }
    }

    /// <summary>Number handed out by the world; pairs are keyed by these.</summary>
    internal int Id { get; set; }

    /// <summary>True from attach until the object is destroyed.</summary>
    internal bool IsRegistered { get; set; }

    /// <summary>The object that receives this collider's contacts, worked out at the start of each step.</summary>
    internal GameObject? StepOwner { get; set; }

    /// <summary>The body this collider moves with during the current step, or null when static.</summary>
    internal Rigidbody? StepBody { get; set; }

    /// <summary>World pose of the shape as of the current step (before push-apart moves).</summary>
    internal ColliderPose StepPose { get; set; }

    /// <summary>The pose's centre and world-aligned half extents, kept apart for the quick reject of far pairs.</summary>
    internal Vector3 StepCentre;

    internal Vector3 StepBounds;

    /// <summary>The shape in world space for the object's current pose.</summary>
    internal abstract ColliderPose ComputePose();

    /// <summary>
    /// <see cref="ComputePose"/>, kept from one step to the next while the object's world pose and the shape stay as
    /// they were (nearly every collider in town stands still).
    /// </summary>
    internal ColliderPose CurrentPose()
    {
        var t = Transform;
        if (PoseStale)
        {
            _keptPose = ComputePose();
            _keptPoseVersion = t.WorldVersion;
            _poseKept = true;
        }

        return _keptPose;
    }

    /// <summary>True when <see cref="CurrentPose"/> would work the pose out again: the shape or the object's world pose changed.</summary>
    internal bool PoseStale => !_poseKept || _keptPoseVersion != Transform.WorldVersion;

    /// <summary>A change of the shape: the kept pose is worked out again.</summary>
    protected void DropPose() => _poseKept = false;

    protected override void OnAttached() => Engine.Physics.Register(this);

    protected override void OnObjectDestroyed() => Engine.Physics.Unregister(this);

    protected override void OnObjectActiveChanged(bool active)
    {
        if (!active)
        {
            Engine.Physics.DropPairsOf(this);
        }
    }
}
