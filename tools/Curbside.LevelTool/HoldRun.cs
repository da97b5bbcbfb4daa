using Curbside.Game.Content;
using Curbside.Game.World;

namespace Curbside.LevelTool;

/// <summary>
/// The run of a player who keeps one pace from the tap to the end, as the game plays it at 60 frames a second:
/// holding go the whole way (the car's full speed) or never touching it (the crawl). The car is held 4 s at each
/// pick-up and at set A's drop-off while the passenger walks to the drop-off object, and the run ends on reaching
/// set B's drop-off. Gives the car's route distance at every frame after the tap.
/// </summary>
public sealed class HoldRun
{
    public const float FrameTime = 1f / 60f;

    /// <summary>The crawl of every car, units per second (0.7 route seconds a second on a route of 10 units a second).</summary>
    public const float CrawlSpeed = 7f;

    /// <summary>How long a pick-up holds the car.</summary>
    public const float PickupHold = 4f;

    /// <summary>Walking speed of passengers.</summary>
    public const float WalkSpeed = 0.9f;

    /// <summary>Set A's figure gets out on the road side, this far from the car's centre line.</summary>
    private const float FigureStartsAcross = 1.3f;

    /// <summary>Centre distance at which a walking figure (radius 0.4) touches the drop-off object.</summary>
    private const float FigureTouchesObjectAt = 0.4f + 0.6f;

    private readonly List<float> _distances = new();

    public HoldRun(IReadOnlyList<StopData> stops, float speed)
    {
        Speed = speed;
        var s = 0f;
        var next = 0;
        var held = 0f;
        _distances.Add(0f);
        while (true)
        {
            if (held > 0f)
            {
                held -= FrameTime;
            }
            else
            {
                s += speed * FrameTime;
            }

            _distances.Add(s);
            if (held <= 0f && next < stops.Count && s >= StopLayout.CarStandsAt(stops[next].At))
            {
                var stop = stops[next++];
                if (stop.Kind == StopKind.Dropoff && stop.Set == PassengerSet.B)
                {
                    break;
                }

                held = stop.Kind == StopKind.Pickup ? PickupHold : DropoffWalk;
            }
        }
    }

    /// <summary>The pace, units per second.</summary>
    public float Speed { get; }

    /// <summary>Seconds set A's figure walks from the car to its drop-off object.</summary>
    public static float DropoffWalk => (StopLayout.DropObjectOffset + FigureStartsAcross - FigureTouchesObjectAt) / WalkSpeed;

    /// <summary>Frames until the car reaches set B's drop-off and the level is as good as won.</summary>
    public int Frames => _distances.Count - 1;

    /// <summary>The car's route distance after <paramref name="frame"/> frames.</summary>
    public float DistanceAt(int frame) => _distances[Math.Clamp(frame, 0, _distances.Count - 1)];

    /// <summary>Seconds until the car first reaches route distance <paramref name="s"/>.</summary>
    public float TimeAt(float s)
    {
        for (var k = 0; k < _distances.Count; k++)
        {
            if (_distances[k] >= s)
            {
                return k * FrameTime;
            }
        }

        return Frames * FrameTime;
    }
}
