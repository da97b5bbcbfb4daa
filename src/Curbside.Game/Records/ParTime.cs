using System.Numerics;
using Curbside.Game.Content;

namespace Curbside.Game.Records;

/// <summary>
/// A level's par time: the route driven at the first car's full speed without a pause, plus the time the car is
/// held at its stops, rounded up to a whole second. Good timing with the first car can beat it; a faster car beats it more easily.
/// </summary>
public static class ParTime
{
    /// <summary>Full speed of the first car, route units per second.</summary>
    public const float FirstCarSpeed = 10f;

    /// <summary>Seconds the car is held at every stop (the pick-up's hold; a drop-off's walk takes about as long).</summary>
    public const float StopHold = 4f;

    public static double For(LevelData level)
    {
        var length = 0f;
        for (var i = 1; i < level.Route.Count; i++)
        {
            length += Vector3.Distance(level.Route[i - 1], level.Route[i]);
        }

        return Math.Ceiling((length / FirstCarSpeed) + (StopHold * level.Stops.Count));
    }
}
