using System.Numerics;
using Curbside.Platform.Numerics;
using Curbside.Platform.Scenes;
using Curbside.Platform.Visuals;

namespace Curbside.Game.World;

/// <summary>
/// The animation of an opening element (a gate, a garage door, a shop door): it reads the integer "EtatAnim" of
/// the animation controller on its object (1 open; anything else closed) and moves the leaf there over
/// <see cref="Seconds"/>, turning it by <see cref="OpenTurn"/> and shifting it by <see cref="OpenShift"/> from its
/// closed pose, with an easing at both ends.
/// </summary>
public class DoorMotion : Behaviour
{
    /// <summary>The moving part; its pose when the scene is built counts as closed.</summary>
    public Transform? leaf;

    /// <summary>Euler angles in degrees the leaf turns by, in its own axes, when open.</summary>
    public Vector3 OpenTurn;

    /// <summary>How far the leaf moves, in its parent's axes, when open.</summary>
    public Vector3 OpenShift;

    /// <summary>Seconds from closed to open.</summary>
    public float Seconds = 1.5f;

    private AnimationController? _controller;
    private Vector3 _closedPosition;
    private Quaternion _closedRotation;

    /// <summary>0 closed to 1 open.</summary>
    public float Openness { get; private set; }

    protected override void OnStart()
    {
        _controller = GetComponent<AnimationController>();
        if (leaf is not null)
        {
            _closedPosition = leaf.LocalPosition;
            _closedRotation = leaf.LocalRotation;
        }
    }

    protected override void OnUpdate()
    {
        if (leaf is null || _controller is null)
        {
            return;
        }

        var target = _controller.GetInteger(OpenElement.StateParameter) == 1 ? 1f : 0f;
        var step = Seconds > 0f ? Time.DeltaTime / Seconds : 1f;
        Openness = target > Openness ? MathF.Min(target, Openness + step) : MathF.Max(target, Openness - step);
        var eased = Openness * Openness * (3f - (2f * Openness));
        leaf.LocalPosition = _closedPosition + (OpenShift * eased);
        leaf.LocalRotation = _closedRotation * GameMath.Euler(OpenTurn * eased);
    }
}
