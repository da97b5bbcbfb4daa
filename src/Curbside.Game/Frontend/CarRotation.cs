using System.Numerics;
using Curbside.Platform.Input;
using Curbside.Platform.Scenes;

namespace Curbside.Game.Frontend;

/// <summary>
/// Turns a showroom car slowly about its own vertical axis, and, when dragging is allowed, lets the player
/// turn it further by dragging it sideways with the pointer (the slow turn goes on meanwhile).
/// </summary>
public class CarRotation : Behaviour
{
    /// <summary>Automatic turn rate, degrees per second.</summary>
    public int Speed = 10;

    /// <summary>Whether dragging turns the car.</summary>
    public bool isDrag;

    /// <summary>Degrees of drag turn per unit of the pointer's horizontal axis.</summary>
    public float rotationSpeed = 0.2f;

    private PointerDrag? _drag;

    protected override void OnCreate() => _drag = GetComponent<PointerDrag>();

    protected override void OnUpdate()
    {
        Transform.Rotate(new Vector3(0f, Time.DeltaTime * Speed, 0f), worldAxes: false);
        if (_drag is { IsDragged: true })
        {
            OnDrag();
        }
    }

    /// <summary>One frame of a pointer drag on the car.</summary>
    private void OnDrag()
    {
        if (!isDrag)
        {
            return;
        }

        var turn = Engine.Input.GetAxisRaw("Mouse X") * rotationSpeed;
        Transform.RotateAround(Transform.Position, -Vector3.UnitY, turn);
    }
}
