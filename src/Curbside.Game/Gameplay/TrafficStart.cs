using Curbside.Platform.Routes;
using Curbside.Platform.Scenes;

namespace Curbside.Game.Gameplay;

/// <summary>
/// Starts a looping traffic car part-way round its loop: when the level begins, the car's route mover is put
/// <see cref="StartDistance"/> units along the loop and runs on freely from there.
/// </summary>
public sealed class TrafficStart : Behaviour
{
    /// <summary>Distance along the loop where the car is when the level begins.</summary>
    public float StartDistance { get; set; }

    protected override void OnStart()
    {
        var mover = GetComponent<RouteMover>();
        if (mover is null)
        {
            return;
        }

        if (!mover.HasMovement)
        {
            mover.startMove();
        }

        if (mover.HasMovement && mover.Speed > 0f)
        {
            mover.placeAtTime(StartDistance / mover.Speed);
        }
    }
}
