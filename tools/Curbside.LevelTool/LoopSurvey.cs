using System.Numerics;
using Curbside.Game.Autoplay;
using Curbside.Game.Content;
using Curbside.Game.World;

namespace Curbside.LevelTool;

/// <summary>
/// Tries every loop of one to three blocks a side against a level's route and keeps those that cross it without
/// ever sharing its lane in the same direction and without passing where the car stands still (its start and the
/// places it is held at the stops).
/// </summary>
public static class LoopSurvey
{
    /// <summary>Sample spacing along the curves.</summary>
    public const float Step = 0.5f;

    /// <summary>Room kept between traffic and a car standing still.</summary>
    private const float StandingClearance = 0.8f;

    private const float CellSize = 4f;

    /// <summary>Most blocks along a side of a loop.</summary>
    private const int MaxBlocks = 3;

    public static List<LoopChoice> Survey(CurveSamples route, IReadOnlyList<StopData> stops, RouteCurves curves)
    {
        var grid = new Dictionary<(int, int), List<int>>();
        for (var i = 0; i < route.Count; i++)
        {
            var key = Cell(route.Positions[i]);
            if (!grid.TryGetValue(key, out var list))
            {
                grid[key] = list = new List<int>();
            }

            list.Add(i);
        }

        var standing = StandingSpots(route, stops);
        var found = new List<LoopChoice>();
        var last = TownLayout.Lines - 1;
        for (var w = 1; w <= MaxBlocks; w++)
        {
            for (var h = 1; h <= MaxBlocks; h++)
            {
                for (var i = 0; i + w <= last; i++)
                {
                    for (var j = 0; j + h <= last; j++)
                    {
                        foreach (var right in new[] { true, false })
                        {
                            var loop = new TrafficLoop(i, j, w, h, right);
                            if (loop.TouchesTownCorner())
                            {
                                continue;
                            }

                            var curve = curves.Make(loop.Waypoints, closed: true);
                            var samples = new CurveSamples(curve, Step);
                            var crossings = Crossings(route, samples, grid);
                            if (crossings is { Count: > 0 } && !PassesStandingCar(samples, standing))
                            {
                                found.Add(new LoopChoice(loop, curve, samples, crossings));
                            }
                        }
                    }
                }
            }
        }

        return found;
    }

    /// <summary>A traffic car's footprint (the same box as the player's car).</summary>
    public static Footprint CarAt(Vector3 position, Vector3 heading, float margin = 0f) =>
        new(position, heading, StopLayout.CarHalfLength + margin, StopLayout.CarHalfWidth + margin);

    /// <summary>The crossings in route order, or null when the loop shares the route's lane somewhere.</summary>
    private static List<RouteCrossing>? Crossings(CurveSamples route, CurveSamples loop, Dictionary<(int, int), List<int>> grid)
    {
        var close = new List<(float RouteAt, float LoopAt, float Gap)>();
        for (var j = 0; j < loop.Count; j++)
        {
            var p = loop.Positions[j];
            var (cx, cz) = Cell(p);
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dz = -1; dz <= 1; dz++)
                {
                    if (!grid.TryGetValue((cx + dx, cz + dz), out var list))
                    {
                        continue;
                    }

                    foreach (var i in list)
                    {
                        var gap = Vector3.Distance(route.Positions[i], p);
                        var dot = Vector3.Dot(route.Tangents[i], loop.Tangents[j]);
                        if (gap < 2.2f && dot > 0.6f)
                        {
                            return null;
                        }

                        if (gap < 0.6f && MathF.Abs(dot) < 0.8f)
                        {
                            close.Add((route.Distances[i], loop.Distances[j], gap));
                        }
                    }
                }
            }
        }

        // One crossing per place: the closest pair among those within a few units along the route.
        close.Sort((a, b) => a.RouteAt.CompareTo(b.RouteAt));
        var crossings = new List<RouteCrossing>();
        var k = 0;
        while (k < close.Count)
        {
            var best = close[k];
            var m = k + 1;
            while (m < close.Count && close[m].RouteAt - close[m - 1].RouteAt < 6f)
            {
                if (close[m].Gap < best.Gap)
                {
                    best = close[m];
                }

                m++;
            }

            crossings.Add(new RouteCrossing(best.RouteAt, best.LoopAt));
            k = m;
        }

        return crossings;
    }

    /// <summary>The car's footprint at the start and wherever a stop holds it, with room to spare.</summary>
    private static List<Footprint> StandingSpots(CurveSamples route, IReadOnlyList<StopData> stops)
    {
        var spots = new List<Footprint>();
        void Add(float s)
        {
            route.Curve.Evaluate(s, out var p, out var t);
            spots.Add(CarAt(p, t, StandingClearance));
        }

        Add(0f);
        foreach (var stop in stops)
        {
            var at = StopLayout.CarStandsAt(stop.At);
            Add(at - 0.5f);
            Add(at + 0.5f);
        }

        return spots;
    }

    private static bool PassesStandingCar(CurveSamples loop, List<Footprint> standing)
    {
        for (var j = 0; j < loop.Count; j++)
        {
            var car = CarAt(loop.Positions[j], loop.Tangents[j]);
            foreach (var spot in standing)
            {
                if (car.Overlaps(spot))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static (int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
}
