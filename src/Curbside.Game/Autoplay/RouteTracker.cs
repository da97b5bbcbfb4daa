using System.Numerics;
using Curbside.Platform.Routes;

namespace Curbside.Game.Autoplay;

/// <summary>
/// Where the player's car is along the route drawn for it: the route distance of the point nearest the car,
/// searched over the whole route when the route changes and near the last answer after that.
/// </summary>
public sealed class RouteTracker
{
    /// <summary>Furthest a car can get along the route between two looks.</summary>
    private const float Window = 3f;

    private Route? _route;

    public float Distance { get; private set; }

    public void Follow(Route route, Vector3 car)
    {
        if (!ReferenceEquals(route, _route))
        {
            _route = route;
            Distance = Nearest(route, car, 0f, route.Length, 1f);
        }

        var coarse = Nearest(route, car, Distance - Window, Distance + Window, 0.25f);
        Distance = Nearest(route, car, coarse - 0.25f, coarse + 0.25f, 0.02f);
    }

    private static float Nearest(Route route, Vector3 car, float from, float to, float step)
    {
        from = MathF.Max(0f, from);
        to = MathF.Min(route.Length, to);
        var best = from;
        var bestGap = float.MaxValue;
        for (var s = from; s <= to + (step * 0.5f); s += step)
        {
            route.Evaluate(s, out var p, out _);
            var gap = (p.X - car.X) * (p.X - car.X) + ((p.Z - car.Z) * (p.Z - car.Z));
            if (gap < bestGap)
            {
                bestGap = gap;
                best = MathF.Min(s, to);
            }
        }

        return best;
    }
}
