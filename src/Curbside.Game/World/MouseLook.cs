using System.Numerics;
using Curbside.Platform.Input;
using Curbside.Platform.Numerics;
using Curbside.Platform.Scenes;

namespace Curbside.Game.World;

/// <summary>
/// A free-look camera: pointer movement turns its object (or, for the turn about the vertical axis, a separate
/// body object) with smoothing and angle limits, and four keys slide it sideways and forwards with acceleration,
/// damping and a speed limit, once per physics step.
/// </summary>
public sealed class MouseLook : Behaviour
{
    /// <summary>Accumulated look angles in degrees: x the yaw, y the pitch.</summary>
    public Vector2 _mouseAbsolute;

    /// <summary>Smoothed pointer movement of the last frame.</summary>
    public Vector2 _smoothMouse;

    /// <summary>Total allowed range of yaw (x) and pitch (y); 360 or more means no limit.</summary>
    public Vector2 clampInDegrees = new(360f, 180f);

    /// <summary>The cursor lock mode, applied every frame.</summary>
    public CursorLockMode lockCursor = CursorLockMode.None;

    /// <summary>Pointer sensitivity per axis.</summary>
    public Vector2 sensitivity = new(2f, 2f);

    /// <summary>Smoothing per axis; also scales the input.</summary>
    public Vector2 smoothing = new(3f, 3f);

    /// <summary>The object's starting orientation, Euler x and y in degrees.</summary>
    public Vector2 targetDirection;

    /// <summary>The body's starting orientation, Euler x and y in degrees.</summary>
    public Vector2 targetCharacterDirection;

    /// <summary>Optional body that takes the yaw.</summary>
    public GameObject? characterBody;

    /// <summary>Key acceleration.</summary>
    public float acceleration = 1f;

    /// <summary>Speed limit, world units per second.</summary>
    public float maxSpeed = 5f;

    /// <summary>Damping rate of the key movement, per second.</summary>
    public float dampingSpeed = 0.2f;

    public string? fwdKey = "w";

    public string? leftKey = "a";

    public string? backKey = "s";

    public string? rightKey = "d";

    /// <summary>Sideways displacement per physics step.</summary>
    public float speedX;

    /// <summary>Forward displacement per physics step.</summary>
    public float speedZ;

    protected override void OnStart()
    {
        var own = Transform.LocalEulerAngles;
        targetDirection = new Vector2(own.X, own.Y);
        if (characterBody is not null)
        {
            var body = characterBody.Transform.LocalEulerAngles;
            targetCharacterDirection = new Vector2(body.X, body.Y);
        }
    }

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        input.CursorLock = lockCursor;

        var targetOrientation = GameMath.Euler(targetDirection.X, targetDirection.Y, 0f);
        var targetCharacterOrientation = GameMath.Euler(targetCharacterDirection.X, targetCharacterDirection.Y, 0f);

        var mouseDelta = new Vector2(input.GetAxisRaw("Mouse X"), input.GetAxisRaw("Mouse Y"));
        mouseDelta *= new Vector2(sensitivity.X * smoothing.X, sensitivity.Y * smoothing.Y);

        _smoothMouse.X = GameMath.Lerp(_smoothMouse.X, mouseDelta.X, 1f / smoothing.X);
        _smoothMouse.Y = GameMath.Lerp(_smoothMouse.Y, mouseDelta.Y, 1f / smoothing.Y);
        _mouseAbsolute += _smoothMouse;

        if (clampInDegrees.X < 360f)
        {
            _mouseAbsolute.X = Math.Clamp(_mouseAbsolute.X, -clampInDegrees.X * 0.5f, clampInDegrees.X * 0.5f);
        }

        var xRotation = GameMath.AngleAxis(-_mouseAbsolute.Y, Vector3.Transform(Vector3.UnitX, targetOrientation));
        Transform.LocalRotation = xRotation;

        if (clampInDegrees.Y < 360f)
        {
            _mouseAbsolute.Y = Math.Clamp(_mouseAbsolute.Y, -clampInDegrees.Y * 0.5f, clampInDegrees.Y * 0.5f);
        }

        Transform.LocalRotation *= targetOrientation;

        if (characterBody is not null)
        {
            var body = characterBody.Transform;
            var yRotation = GameMath.AngleAxis(_mouseAbsolute.X, body.Up);
            body.LocalRotation = yRotation;
            body.LocalRotation *= targetCharacterOrientation;
        }
        else
        {
            var yRotation = GameMath.AngleAxis(_mouseAbsolute.X, Transform.InverseTransformDirection(Vector3.UnitY));
            Transform.LocalRotation *= yRotation;
        }
    }

    protected override void OnPhysicsStep()
    {
        var input = Engine.Input;
        var step = Time.DeltaTime;
        if (input.GetKey(rightKey))
        {
            speedX += acceleration * step;
        }
        else if (input.GetKey(leftKey))
        {
            speedX -= acceleration * step;
        }

        if (input.GetKey(backKey))
        {
            speedZ -= acceleration * step;
        }
        else if (input.GetKey(fwdKey))
        {
            speedZ += acceleration * step;
        }

        speedX = GameMath.Lerp(speedX, 0f, dampingSpeed * step);
        speedZ = GameMath.Lerp(speedZ, 0f, dampingSpeed * step);
        var limit = maxSpeed * step;
        speedX = Math.Clamp(speedX, -limit, limit);
        speedZ = Math.Clamp(speedZ, -limit, limit);
        Transform.Position = Transform.TransformPoint(new Vector3(speedX, 0f, speedZ));
    }
}
