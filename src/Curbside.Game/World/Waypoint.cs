using System.Collections;
using System.Numerics;
using Curbside.Platform.Numerics;
using Curbside.Platform.Scenes;
using Curbside.Platform.Timing;

namespace Curbside.Game.World;

/// <summary>
/// Drives its object round a closed loop of waypoints without physics: each frame it either speeds up and
/// steers at the current waypoint, or brakes, and it moves straight ahead along its own forward axis. Entering
/// any trigger volume (one stands at each waypoint) makes it brake, stop for <see cref="stopTime"/> and then
/// drive on towards the next waypoint of the loop.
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

    protected override void OnStart() => functionState = 0;

    protected override void OnUpdate()
    {
        if (functionState == 0)
        {
            Accell();
        }

        if (functionState == 1)
        {
            StartRoutine(Slow());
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

    /// <summary>One frame of braking; at or below the minimum speed, a stop of <see cref="stopTime"/> seconds.</summary>
    public IEnumerator Slow()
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
            yield break;
        }

        currentSpeed = 0;
        yield return new WaitSeconds(stopTime);
        functionState = 0;
    }
}
