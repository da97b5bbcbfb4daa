using Curbside.Platform.Routes;
using Curbside.Platform.Scenes;

namespace Curbside.Game.Gameplay;

/// <summary>
/// The throttle on each player car: keeps the car's place on its route as a time in seconds and advances it
/// every frame, fast while go is held, at a fixed crawl otherwise, backwards while "left" is held.
/// Switched off, it does nothing and the car stands still.
/// </summary>
public sealed class PathInputDemo : Behaviour
{
    /// <summary>True while the go button is held.</summary>
    public static bool speedupcar;

    /// <summary>True while the car crawls (go button not held).</summary>
    public static bool speedupcarAuto;

    /// <summary>Throttle rate; the better cars have a higher one.</summary>
    public float speedMultiplier = 10f;

    /// <summary>The car's place on the running movement, in seconds.</summary>
    public float progress;

    /// <summary>The car's route mover.</summary>
    public RouteMover? move;

    /// <summary>speedMultiplier / 100, recomputed every frame.</summary>
    public float speed;

    /// <summary>The running movement's total time, read every frame.</summary>
    public float duration;

    protected override void OnStart()
    {
        move = GameObject.GetComponent<RouteMover>();
        move?.startMove();
        move?.hold(0f);
        progress = 0f;
        speedupcar = false;
        speedupcarAuto = true;
    }

    protected override void OnUpdate()
    {
        if (move is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        speed = speedMultiplier / 100f;
        duration = move.totalTime();
        var input = Engine.Input;
        var forward = false;
        if (input.GetKey("right") || speedupcar)
        {
            progress += dt * 10f * speed;
            forward = true;
        }
        else if (speedupcarAuto)
        {
            progress += dt * 10f * 0.07f;
            forward = true;
        }

        if (forward)
        {
            progress = Math.Clamp(progress, 0f, duration);
            move.placeAtTime(progress);
        }

        if (input.GetKey("left"))
        {
            progress -= dt * 10f * speed;
            progress = Math.Clamp(progress, 0f, duration);
            move.placeAtTime(progress);
        }
    }

    protected override void OnLateUpdate()
    {
        if (Engine.Input.GetKey("left"))
        {
            var angles = Transform.LocalEulerAngles;
            angles.Y += 180f;
            Transform.LocalEulerAngles = angles;
        }
    }

    public void speedupCar()
    {
        speedupcar = true;
        speedupcarAuto = false;
    }

    public void speedDownCar()
    {
        speedupcar = false;
        speedupcarAuto = true;
    }
}
