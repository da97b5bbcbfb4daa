using System.Collections;
using System.Numerics;
using Curbside.Platform.Numerics;
using Curbside.Platform.Scenes;

namespace Curbside.Game.World;

/// <summary>
/// Drives its object round a closed loop of waypoints without physics: each frame it either speeds up and
/// steers at the current waypoint, or brakes, and it moves straight ahead along its own forward axis. Entering
/// any trigger volume (one stands at each waypoint) makes it brake, stop for <see cref="stopTime"/> and then
/// drive on towards the next waypoint of the loop.
/// <para>Each braking frame starts one instance of the waiting routine <see cref="Slow"/>, whose first step runs at
/// once. An instance that comes to a stop then waits <see cref="stopTime"/> seconds of game time and returns the
/// mode to drive. The waits of all instances are kept as due times in one list, which a single routine of this
/// behaviour, stepped with the other waiting routines every frame, ends in turn: braking allocates nothing.</para>
/// </summary>
public class Waypoint : Behaviour
{
    /// <summary>Acceleration step: accel × accel is added to the speed once per frame.</summary>
    public float accel = 0.8f;

    /// <summary>Factor applied to the speed once per frame while braking.</summary>
    public float inertia = 0.9f;

    /// <summary>Speed cap, world units per second.</summary>
    public float speedLimit = 10f;

    /// <summary>Speed at or below which braking turns into a stop.</summary>
    public float minSpeed = 1f;

    /// <summary>Length of a stop, seconds.</summary>
    public float stopTime = 1f;

    /// <summary>Speed, world units per second.</summary>
    public float currentSpeed;

    /// <summary>Mode: 0 drive (accelerate), 1 brake or stand.</summary>
    public float functionState;

    /// <summary>True while accelerating.</summary>
    public bool accelState;

    /// <summary>True while braking or standing.</summary>
    public bool slowState;

    /// <summary>The waypoint currently steered at.</summary>
    public Transform? waypoint;

    /// <summary>Turning rate factor, per second.</summary>
    public float rotationDamping = 6f;

    /// <summary>Steer towards <see cref="waypoint"/> while driving.</summary>
    public bool smoothRotation = true;

    /// <summary>The loop of waypoints, in driving order.</summary>
    public List<Transform> waypoints = new();

    /// <summary>Index of the current waypoint in <see cref="waypoints"/>.</summary>
    public int WPindexPointer;

    private const int WaitsRoom = 128;

    /// <summary>
    /// Game times at which the pending stop waits end. A stop adds one every frame the car stands; the room made
    /// up front holds a stop of a few seconds, so that braking in play does not grow the list.
    /// </summary>
    private readonly List<double> _waitsDue = new(WaitsRoom);

    private Curbside.Platform.Timing.Routine? _waits;

    protected override void OnStart() => functionState = 0;

    protected override void OnEnable()
    {
        // Routines end when the object is deactivated, and the pending waits with them.
        if (_waits is null || _waits.IsFinished)
        {
            _waitsDue.Clear();
            _waits = StartRoutine(EndWaits());
        }
    }

    protected override void OnUpdate()
    {
        if (functionState == 0)
        {
            Accell();
        }

        if (functionState == 1)
        {
            Slow();
        }

        waypoint = waypoints[WPindexPointer];
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        functionState = 1;
        WPindexPointer++;
        if (WPindexPointer >= waypoints.Count)
        {
            WPindexPointer = 0;
        }
    }

    /// <summary>One frame of driving: steer at the waypoint, speed up, move, cap the speed.</summary>
    public void Accell()
    {
        if (!accelState)
        {
            accelState = true;
            slowState = false;
        }

        if (waypoint is not null && smoothRotation)
        {
            var look = GameMath.LookRotation(waypoint.Position - Transform.Position, Vector3.UnitY);
            Transform.Rotation = GameMath.Slerp(Transform.Rotation, look, Time.DeltaTime * rotationDamping);
        }

        currentSpeed += accel * accel;
        Transform.Translate(Vector3.UnitZ * (Time.DeltaTime * currentSpeed), worldAxes: false);
        if (currentSpeed >= speedLimit)
        {
            currentSpeed = speedLimit;
        }
    }

    /// <summary>
    /// One instance of the braking routine, its first step run at once: one frame of braking; at or below the
    /// minimum speed, a stop of <see cref="stopTime"/> seconds, after which the mode returns to drive.
    /// </summary>
    public void Slow()
    {
        if (!slowState)
        {
            slowState = true;
            accelState = false;
        }

        currentSpeed *= inertia;
        Transform.Translate(Vector3.UnitZ * (Time.DeltaTime * currentSpeed), worldAxes: false);
        if (currentSpeed > minSpeed)
        {
            return;
        }

        currentSpeed = 0;
        _waitsDue.Add(Time.Now + stopTime);
    }

    /// <summary>The waiting part of every <see cref="Slow"/> instance: each wait that is over returns the mode to drive.</summary>
    private IEnumerator EndWaits()
    {
        while (true)
        {
            var now = Time.Now;
            for (var i = _waitsDue.Count - 1; i >= 0; i--)
            {
                if (_waitsDue[i] <= now)
                {
                    functionState = 0;
                    _waitsDue.RemoveAt(i);
                }
            }

            yield return null;
        }
    }
}
