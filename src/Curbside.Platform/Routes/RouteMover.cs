using System.Numerics;
using Curbside.Platform.Numerics;
using Curbside.Platform.Scenes;

namespace Curbside.Platform.Routes;

/// <summary>
/// Moves its object along a <see cref="Routes.Route"/> at a steady speed. <see cref="startMove"/> builds a
/// movement: a timeline from 0 to <see cref="totalTime"/> seconds, time t meaning t × <see cref="Speed"/>
/// world units along the curve. The movement runs freely with scaled frame time until held
/// (<see cref="hold"/>); a held object moves only when placed (<see cref="placeAtTime"/>).
/// Speed and Loop are read when the movement is built; changes count from the next <see cref="startMove"/>.
/// A looping movement's timeline is one lap: free running wraps from its end back to time 0.
/// </summary>
public sealed class RouteMover : Behaviour
{
    private Route? _movementRoute;
    private float _movementSpeed;
    private bool _movementLoops;
    private float _duration;
    private float _time;
    private bool _running;
    private float _resumeIn;
    private long _commandFrame = -1;
    private int _sampleHint;

    // The direction of travel of the last placement and the local rotation it gave. Along a straight stretch the
    // direction stays the same, bit for bit, frame after frame; while the parent's world pose (the version it counts)
    // stays the same too, so does the local rotation, and it is set again without being worked out again.
    private bool _headingKept;
    private Vector3 _headingTangent;
    private Transform? _headingParent;
    private int _headingParentVersion;
    private Quaternion _headingLocal;

    /// <summary>World units per second along the route.</summary>
    public float Speed { get; set; } = 10f;

    /// <summary>The route the next <see cref="startMove"/> follows.</summary>
    public Route? Route { get; set; }

    /// <summary>The movement repeats the route forever instead of stopping at its end.</summary>
    public bool Loop { get; set; }

    /// <summary>Start moving freely in the first-frame step, without a call to <see cref="startMove"/>.</summary>
    public bool StartOnCreate { get; set; }

    /// <summary>Added to the height of every placement (the route runs on the road; the car sits above it).</summary>
    public float HeightOffset { get; set; }

    /// <summary>True while the movement runs freely (not held, not finished).</summary>
    public bool IsMoving => _running;

    /// <summary>True while there is a movement to run or place on.</summary>
    public bool HasMovement => _movementRoute is not null;

    /// <summary>Timeline seconds of the last placement or of the free run.</summary>
    public float CurrentTime => _time;

    /// <summary>The next <see cref="startMove"/> follows <paramref name="route"/>.</summary>
    public void setRoute(Route? route) => Route = route;

    /// <summary>
    /// Builds a movement along <see cref="Route"/>, puts the object at its beginning facing along it and lets it
    /// run freely (any earlier movement, hold and timed resume are replaced). Without a route, or with a route
    /// that has no waypoints, logs a warning and leaves no movement.
    /// </summary>
    public void startMove()
    {
        var route = Route;
        if (route is null || route.WaypointCount == 0)
        {
            Log.Warning("startMove without a route on " + GameObject.Name);
            stop();
            return;
        }

        if (!(Speed > 0f) || !float.IsFinite(Speed))
        {
            Log.Warning("startMove with speed " + Speed + " on " + GameObject.Name + "; the speed must be above 0");
            stop();
            return;
        }

        _movementRoute = route;
        _movementSpeed = Speed;
        _movementLoops = Loop;
        _duration = route.Length / Speed;
        _running = true;
        _resumeIn = 0f;
        _commandFrame = Time.FrameCount;
        PlaceAt(0f);
    }

    /// <summary>
    /// Keeps the object where it is; from now on it moves only when placed. With <paramref name="seconds"/>
    /// above 0 free running resumes after that many seconds of scaled time; with 0 it does not resume by itself.
    /// </summary>
    public void hold(float seconds)
    {
        _running = false;
        _resumeIn = seconds > 0f && float.IsFinite(seconds) ? seconds : 0f;
        _commandFrame = Time.FrameCount;
    }

    /// <summary>Seconds of the movement (one lap when it loops); 0 when there is none.</summary>
    public float totalTime() => _movementRoute is null ? 0f : _duration;

    /// <summary>
    /// Puts the object where the movement is after <paramref name="t"/> seconds (limited to 0..totalTime),
    /// facing along the route. A hold stays in force. Does nothing without a movement.
    /// </summary>
    public void placeAtTime(float t)
    {
        if (_movementRoute is null)
        {
            return;
        }

        PlaceAt(Math.Clamp(float.IsNaN(t) ? 0f : t, 0f, _duration));
    }

    /// <summary>Stops moving the object at once and drops the movement and any timed resume.</summary>
    public void stop()
    {
        _movementRoute = null;
        _duration = 0f;
        _time = 0f;
        _running = false;
        _resumeIn = 0f;
    }

    protected override void OnStart()
    {
        if (StartOnCreate && _movementRoute is null)
        {
            startMove();
        }
    }

    protected override void OnUpdate()
    {
        // The frame that started or held the movement does not count towards it.
        if (_movementRoute is null || Time.FrameCount == _commandFrame)
        {
            return;
        }

        var delta = Time.DeltaTime;
        if (!_running)
        {
            if (_resumeIn <= 0f)
            {
                return;
            }

            _resumeIn -= delta;
            if (_resumeIn > 0f)
            {
                return;
            }

            // Whatever is left of this frame once the hold runs out already moves the object.
            delta = -_resumeIn;
            _resumeIn = 0f;
            _running = true;
        }

        var t = _time + delta;
        if (t >= _duration)
        {
            if (_movementLoops && _duration > 0f)
            {
                t = GameMath.Repeat(t, _duration);
            }
            else
            {
                t = _duration;
                _running = false;
            }
        }

        PlaceAt(t);
    }

    private void PlaceAt(float t)
    {
        _time = t;
        _movementRoute!.Evaluate(t * _movementSpeed, ref _sampleHint, out var position, out var tangent);
        position.Y += HeightOffset;
        var transform = Transform;
        transform.Position = position;
        transform.LocalRotation = LocalHeading(transform, tangent);
    }

    /// <summary>What setting the world rotation to face along <paramref name="tangent"/> would store as the local rotation.</summary>
    private Quaternion LocalHeading(Transform transform, Vector3 tangent)
    {
        var parent = transform.Parent;
        if (!_headingKept || !FloatBits.Same(tangent, _headingTangent) || parent != _headingParent ||
            (parent is not null && parent.WorldVersion != _headingParentVersion))
        {
            _headingLocal = transform.LocalRotationFor(GameMath.LookRotation(tangent, Vector3.UnitY));
            _headingTangent = tangent;
            _headingParent = parent;
            _headingParentVersion = parent?.WorldVersion ?? 0;
            _headingKept = true;
        }

        return _headingLocal;
    }
}
