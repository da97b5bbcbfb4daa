using System.Numerics;
using Curbside.Platform.Routes;

namespace Curbside.Game.Autoplay;

/// <summary>
/// Where the player's car is along the route drawn for it: the route distance of the point nearest the car,
/// searched over the whole route when the route changes and near the last answer after that, unless the car stands
/// where its mover last put it.
/// </summary>
public sealed class RouteTracker
{
    /// <summary>Furthest a car can get along the route between two looks.</summary>
    private const float Window = 3f;

    /// <summary>A car this close to where its mover put it is still on the route there.</summary>
    private const float OnRoute = 0.01f;

    private Route? _route;

    public float Distance { get; private set; }

    /// <summary>
    /// Finds the car along <paramref name="route"/>. <paramref name="placedAt"/> is the route distance the car's mover
    /// last put it at, or a negative number: when the car still stands there (nothing threw it off), that is the
    /// answer, and the search is not needed.
    /// </summary>
    public void Follow(Route route, Vector3 car, float placedAt = -1f)
    {
        if (!ReferenceEquals(route, _route))
        {
            _route = route;
            Distance = Nearest(route, car, 0f, route.Length, 1f);
        }

        if (placedAt >= 0f && placedAt <= route.Length)
        {
            route.Evaluate(placedAt, out var placed, out _);
            if (((placed.X - car.X) * (placed.X - car.X)) + ((placed.Z - car.Z) * (placed.Z - car.Z)) < OnRoute * OnRoute)
            {
                Distance = placedAt;
                return;
            }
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
