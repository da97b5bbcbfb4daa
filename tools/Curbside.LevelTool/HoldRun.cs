using Curbside.Game.Content;
using Curbside.Game.World;

namespace Curbside.LevelTool;

/// <summary>
/// The run of a player who holds go from the first frame to the last, as the game plays it at 60 frames a second:
/// full speed along the route, held 4 s at each pick-up, held at set A's drop-off while the passenger walks to the
/// drop-off object, and finished on reaching set B's drop-off. Gives the car's route distance at every frame.
/// </summary>
public sealed class HoldRun
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Full speed of the first car, units per second.</summary>
    public const float FullSpeed = 10f;

    /// <summary>How long a pick-up holds the car.</summary>
    public const float PickupHold = 4f;

    /// <summary>Walking speed of passengers.</summary>
    public const float WalkSpeed = 0.9f;

    /// <summary>Set A's figure gets out on the road side, this far from the car's centre line.</summary>
    private const float FigureStartsAcross = 1.3f;

    /// <summary>Centre distance at which a walking figure (radius 0.4) touches the drop-off object.</summary>
    private const float FigureTouchesObjectAt = 0.4f + 0.6f;

    private readonly List<float> _distances = new();

    public HoldRun(IReadOnlyList<StopData> stops)
    {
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
                s += FullSpeed * FrameTime;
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
