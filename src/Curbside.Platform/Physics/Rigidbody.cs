using System.Numerics;
using Curbside.Platform.Scenes;

namespace Curbside.Platform.Physics;

/// <summary>
/// A physics body: its object falls under gravity, slows with drag, rests on the ground, takes impulses
/// and is pushed out of solid colliders. A kinematic body is moved only by code but still raises contacts.
/// Colliders on this object and on descendants without a body of their own move with it.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;

    /// <summary>Mass in kilograms; always greater than zero and finite.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be positive and finite.");
            }

            _mass = value;
        }
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Gravity pulls on the body (never on a kinematic one).</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Moved only by code: no gravity, impulses, ground or push-apart.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Linear damping per second: each step the velocity loses this fraction times the step time.</summary>
    public float Drag { get; set; } = 0.05f;

    /// <summary>True while the simulation moves the body: registered and not kinematic.</summary>
    internal bool IsSimulated => IsRegistered && !IsKinematic;

    /// <summary>True from attach until the object is destroyed.</summary>
    internal bool IsRegistered { get; set; }

    /// <summary>How far ground and push-apart have moved the body during the current step.</summary>
    internal Vector3 StepShift { get; set; }

    /// <summary>Lowest point of the body's solid colliders this step, or +infinity when it has none.</summary>
    internal float StepBottom { get; set; }

    /// <summary>An instant change of momentum: the velocity changes by impulse / mass. Kinematic bodies ignore it.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (!IsKinematic)
        {
            Velocity += impulse / _mass;
        }
    }

    protected override void OnAttached() => Engine.Physics.Register(this);

    protected override void OnObjectDestroyed() => Engine.Physics.Unregister(this);
}
