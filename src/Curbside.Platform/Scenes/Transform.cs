using System.Numerics;
using Curbside.Platform.Numerics;

namespace Curbside.Platform.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with world-space views.
/// The frame is x right, y up, z forward.
/// </summary>
public sealed class Transform
{
    // Made with the first child: most objects have none.
    private List<Transform>? _children;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // The world pose, worked out when first asked for and kept until this transform or one above it changes
    // (a kept pose below a changed one is dropped at once, so a kept pose always has kept ones above it). A move
    // alone drops the world positions only: the world rotations and scales down the tree stay as they were.
    private bool _worldKept;
    private bool _turnKept;

    // The kept world pose is the world's own: at the origin, unturned and unscaled, bit for bit (a level's root).
    private bool _atOrigin;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private Vector3 _worldScale;

    // The inverse of the world rotation, worked out when first asked for while the world rotation stays the same: a
    // child placed in world space every frame (a car along its route) asks for its parent's each time.
    private Quaternion _inverseRotation;
    private int _inverseVersion = -1;
    private int _turnVersion;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public int ChildCount => _children?.Count ?? 0;

    /// <summary>
    /// Counts the times a kept world pose of this transform was dropped: while it stays the same, a world pose read
    /// earlier is still this transform's world pose (what is worked out from it can be kept too).
    /// </summary>
    internal int WorldVersion { get; private set; }

    public Transform GetChild(int index) => _children is null ? throw new ArgumentOutOfRangeException(nameof(index)) : _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (FloatBits.Same(value, _localPosition))
            {
                return;
            }

            _localPosition = value;
            DropPositions();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            if (FloatBits.Same(value, _localRotation))
            {
                return;
            }

            _localRotation = value;
            DropWorld();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (FloatBits.Same(value, _localScale))
            {
                return;
            }

            _localScale = value;
            DropWorld();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (each 0..360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => GameMath.ToEuler(LocalRotation);
        set => LocalRotation = GameMath.Euler(value);
    }

    /// <summary>World rotation as Euler angles in degrees (each 0..360).</summary>
    public Vector3 EulerAngles
    {
        get => GameMath.ToEuler(Rotation);
        set => Rotation = GameMath.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            KeepWorld();
            return _worldPosition;
        }

        set
        {
            var parent = Parent;
            if (parent is null || (parent.AtOrigin && FloatBits.IsPlain(value)))
            {
                // Under a parent at the origin the inverse transform would give the same position back, bit for bit.
                LocalPosition = value;
            }
            else
            {
                LocalPosition = parent.InverseTransformPoint(value);
            }
        }
    }

    /// <summary>The world pose is at the origin, unturned and unscaled, bit for bit.</summary>
    private bool AtOrigin
    {
        get
        {
            KeepWorld();
            return _atOrigin;
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            KeepWorld();
            return _worldRotation;
        }

        set => LocalRotation = LocalRotationFor(value);
    }

    /// <summary>The local rotation that setting <see cref="Rotation"/> to <paramref name="world"/> stores, under the parent as it stands now.</summary>
    internal Quaternion LocalRotationFor(Quaternion world) => Parent is null
        ? Quaternion.Normalize(world)
        : Quaternion.Normalize(Parent.InverseRotation * world);

    /// <summary>Product of the scales up the hierarchy (exact for uniform scales).</summary>
    public Vector3 LossyScale
    {
        get
        {
            KeepWorld();
            return _worldScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>World matrix (scale, rotate, translate) for drawing.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(_localScale)
                * Matrix4x4.CreateFromQuaternion(LocalRotation)
                * Matrix4x4.CreateTranslation(LocalPosition);
            return Parent is null ? local : local * Parent.WorldMatrix;
        }
    }

    /// <summary>A point in this transform's local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) =>
        Position + Vector3.Transform(local * LossyScale, Rotation);

    /// <summary>A world point, in this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = LossyScale;
        var p = Vector3.Transform(world - Position, InverseRotation);
        return new Vector3(
            scale.X == 0 ? 0 : p.X / scale.X,
            scale.Y == 0 ? 0 : p.Y / scale.Y,
            scale.Z == 0 ? 0 : p.Z / scale.Z);
    }

    /// <summary>A direction in local space, in world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world direction, in local space (rotation only, the inverse of <see cref="TransformDirection"/>).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, InverseRotation);

    /// <summary><see cref="Quaternion.Inverse"/> of <see cref="Rotation"/>, kept until the world pose changes.</summary>
    private Quaternion InverseRotation
    {
        get
        {
            KeepWorld();
            if (_inverseVersion != _turnVersion)
            {
                _inverseRotation = Quaternion.Inverse(_worldRotation);
                _inverseVersion = _turnVersion;
            }

            return _inverseRotation;
        }
    }

    /// <summary>
    /// Moves the transform under a new parent (null: to the root). With
    /// <paramref name="keepWorldPose"/> the world position and rotation stay as they were.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("A transform cannot become its own descendant.");
            }
        }

        GameObject.Engine.HierarchyChanged();
        GameObject.Engine.Ui.MarkLayoutDirty();
        var wasActive = GameObject.ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        Parent?._children?.Remove(this);
        Parent = parent;
        if (parent is not null)
        {
            (parent._children ??= new List<Transform>()).Add(this);
        }

        DropWorld();
        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
        }

        var isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive)
        {
            GameObject.Engine.OnHierarchyActiveChanged(GameObject, isActive);
        }
    }

    /// <summary>Turns the transform so that its forward axis points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = GameMath.LookRotation(dir, up);
        }
    }

    /// <summary>Turns by Euler angles in degrees, in world axes or in the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldAxes)
    {
        var delta = GameMath.Euler(eulerDegrees);
        Rotation = worldAxes ? delta * Rotation : Rotation * delta;
    }

    /// <summary>Turns by <paramref name="degrees"/> about a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = GameMath.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Moves by a displacement, in world axes or in the object's own axes.</summary>
    public void Translate(Vector3 delta, bool worldAxes)
    {
        Position += worldAxes ? delta : Vector3.Transform(delta, Rotation);
    }

    internal void DetachFromParentForDestroy()
    {
        GameObject.Engine.HierarchyChanged();
        Parent?._children?.Remove(this);
        Parent = null;
        DropWorld();
    }

    /// <summary>Works out the world pose from the parent's, by the same sums as a pose worked out from scratch.</summary>
    private void KeepWorld()
    {
        if (_worldKept)
        {
            return;
        }

        var parent = Parent;
        if (parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            parent.KeepWorld();

            // Under a parent at the origin the sum would give the local position back, bit for bit.
            _worldPosition = parent._atOrigin && FloatBits.IsPlain(_localPosition)
                ? _localPosition
                : parent._worldPosition + Vector3.Transform(_localPosition * parent._worldScale, parent._worldRotation);
            if (!_turnKept)
            {
                _worldRotation = Quaternion.Normalize(parent._worldRotation * _localRotation);
                _worldScale = parent._worldScale * _localScale;
            }
        }

        _worldKept = true;
        _turnKept = true;
        _atOrigin = FloatBits.Same(_worldPosition, Vector3.Zero) && FloatBits.Same(_worldRotation, Quaternion.Identity)
            && FloatBits.Same(_worldScale, Vector3.One);
    }

    /// <summary>Drops the kept world pose of this transform and of everything under it.</summary>
    private void DropWorld()
    {
        if (!_turnKept)
        {
            return;
        }

        _worldKept = false;
        _turnKept = false;
        _turnVersion++;
        WorldVersion++;
        for (var i = 0; i < ChildCount; i++)
        {
            _children![i].DropWorld();
        }
    }

    /// <summary>Drops the kept world position of this transform and of everything under it: they moved, but turned not.</summary>
    private void DropPositions()
    {
        if (!_worldKept)
        {
            return;
        }

        _worldKept = false;
        WorldVersion++;
        for (var i = 0; i < ChildCount; i++)
        {
            _children![i].DropPositions();
        }
    }

    internal IReadOnlyList<Transform> Children => (IReadOnlyList<Transform>?)_children ?? Array.Empty<Transform>();
}
