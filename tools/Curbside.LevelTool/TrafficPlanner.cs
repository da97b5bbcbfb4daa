using System.Numerics;
using Curbside.Game.Autoplay;
using Curbside.Game.Content;
using Curbside.Platform.Numerics;

namespace Curbside.LevelTool;

/// <summary>
/// Chooses a level's traffic: loops that cross its route, more cars and faster ones as the levels go on, and
/// where on its loop each car starts. From <see cref="FirstHoldLosingLevel"/> on, some cars are timed to meet a
/// player who holds go the whole way at a crossing; before it, the cars keep clear of that player. Every layout
/// leaves each crossing free often enough for a careful player, and of those the one where cars of crossing loops
/// meet least is kept.
/// </summary>
public static class TrafficPlanner
{
    public const int FirstHoldLosingLevel = 5;

    /// <summary>Most seconds of play checked for cars meeting each other and for gaps at the crossings.</summary>
    private const float CheckedSeconds = 300f;

    /// <summary>A careful player needs a crossing free this long to get over it.</summary>
    private const float NeededGap = 1.6f;

    /// <summary>... and such a gap at least this often.</summary>
    private const float GapAtLeastEvery = 25f;

    private const int Attempts = 150;

    public static int CarCount(int level) => level <= 2 ? 1 : level <= 5 ? 2 : 3 + ((level - 6) * 5 / 24);

    /// <summary>Cruising speed of the level's traffic, from 6 on level 1 to 12 on level 30.</summary>
    public static float Speed(int level) => 6f + (6f * (level - 1) / 29f);

    public static List<TrafficData> Plan(int level, CurveSamples route, IReadOnlyList<StopData> stops, RouteCurves curves)
    {
        var rng = new Random((level * 104729) + 17);
        var choices = LoopSurvey.Survey(route, stops, curves);
        if (choices.Count == 0)
        {
            throw new InvalidOperationException("Level " + level + ": no traffic loop crosses the route");
        }

        var loops = PickLoops(choices, CarCount(level), rng);
        var speeds = new float[loops.Count];
        for (var k = 0; k < loops.Count; k++)
        {
            speeds[k] = MathF.Round(Speed(level) * (0.92f + (0.16f * (float)rng.NextDouble())), 1);
        }

        var cars = new List<(int Loop, float Speed)>();
        for (var c = 0; c < CarCount(level); c++)
        {
            cars.Add((c % loops.Count, speeds[c % loops.Count]));
        }

        var hold = new HoldRun(stops);
        var mustCatchHold = level >= FirstHoldLosingLevel;
        // Cars that cross each other's loops may meet some time; keep the layout where they meet least while a
        // level is played (a careful player takes about twice as long as one who holds go).
        var window = MathF.Min(CheckedSeconds, (2f * hold.Frames * HoldRun.FrameTime) + 30f);
        float[]? best = null;
        var bestMeetings = int.MaxValue;
        for (var attempt = 0; attempt < Attempts && bestMeetings > 0; attempt++)
        {
            var starts = Starts(loops, cars, hold, mustCatchHold, new Random((level * 7907) + attempt));
            var layout = Layout(loops, cars, starts);
            if (CatchesHold(route, hold, layout) != mustCatchHold)
            {
                continue;
            }

            var meetings = Meetings(layout, window);
            if (meetings < bestMeetings && CrossingsFreeOften(route, loops, layout))
            {
                best = starts;
                bestMeetings = meetings;
            }
        }

        if (best is null)
        {
            throw new InvalidOperationException("Level " + level + ": no traffic layout found");
        }

        var traffic = new List<TrafficData>();
        for (var c = 0; c < cars.Count; c++)
        {
            traffic.Add(new TrafficData(loops[cars[c].Loop].Loop.Waypoints, cars[c].Speed, MathF.Round(best[c], 2)));
        }

        return traffic;
    }

    /// <summary>
    /// Loops for the cars: first the one that crosses the route earliest, then each time the one that adds the most
    /// crossings not yet covered.
    /// </summary>
    private static List<LoopChoice> PickLoops(List<LoopChoice> choices, int wanted, Random rng)
    {
        var pool = choices.OrderBy(_ => rng.Next()).ToList();
        var picked = new List<LoopChoice> { pool.OrderBy(c => c.Crossings[0].RouteAt).ThenByDescending(c => c.Crossings.Count).First() };
        pool.Remove(picked[0]);
        while (picked.Count < wanted && pool.Count > 0)
        {
            pool.RemoveAll(c => SharesLane(c, picked[^1]));
            if (pool.Count == 0)
            {
                break;
            }

            var best = pool.OrderByDescending(c => NewCrossings(c, picked)).First();
            if (NewCrossings(best, picked) == 0)
            {
                break;
            }

            picked.Add(best);
            pool.Remove(best);
        }

        return picked;
    }

    /// <summary>True when two loops run along the same lane in the same direction somewhere.</summary>
    private static bool SharesLane(LoopChoice a, LoopChoice b)
    {
        for (var i = 0; i < a.Samples.Count; i += 4)
        {
            for (var j = 0; j < b.Samples.Count; j += 4)
            {
                if (Vector3.DistanceSquared(a.Samples.Positions[i], b.Samples.Positions[j]) < 2.2f * 2.2f
                    && Vector3.Dot(a.Samples.Tangents[i], b.Samples.Tangents[j]) > 0.6f)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static int NewCrossings(LoopChoice candidate, List<LoopChoice> picked)
    {
        var count = 0;
        foreach (var crossing in candidate.Crossings)
        {
            var covered = picked.Any(p => p.Crossings.Any(c => MathF.Abs(c.RouteAt - crossing.RouteAt) < 15f));
            if (!covered)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Start distances: a car timed for the hold player reaches one of its crossings when that player does (the
    /// first car at the route's earliest crossing); the others start anywhere, cars sharing a loop kept apart.
    /// </summary>
    private static float[] Starts(List<LoopChoice> loops, List<(int Loop, float Speed)> cars, HoldRun hold, bool timed, Random rng)
    {
        var starts = new float[cars.Count];
        for (var c = 0; c < cars.Count; c++)
        {
            var loop = loops[cars[c].Loop];
            var lap = loop.Curve.Length;
            var sharing = cars.Take(c).Count(o => o.Loop == cars[c].Loop);
            if (sharing > 0)
            {
                var first = cars.FindIndex(o => o.Loop == cars[c].Loop);
                var share = cars.Count(o => o.Loop == cars[c].Loop);
                starts[c] = GameMath.Repeat(starts[first] + (lap * sharing / share) + ((float)rng.NextDouble() * 10f), lap);
            }
            else if (timed && (c == 0 || rng.NextDouble() < 0.5))
            {
                var crossing = c == 0 ? loop.Crossings[0] : loop.Crossings[rng.Next(loop.Crossings.Count)];
                var when = hold.TimeAt(crossing.RouteAt);
                starts[c] = GameMath.Repeat(crossing.LoopAt - (cars[c].Speed * when), lap);
            }
            else
            {
                starts[c] = (float)rng.NextDouble() * lap;
            }
        }

        return starts;
    }

    private static List<(LoopChoice Loop, float Speed, float Start)> Layout(List<LoopChoice> loops, List<(int Loop, float Speed)> cars, float[] starts)
    {
        var layout = new List<(LoopChoice, float, float)>();
        for (var c = 0; c < cars.Count; c++)
        {
            layout.Add((loops[cars[c].Loop], cars[c].Speed, starts[c]));
        }

        return layout;
    }

    private static Footprint CarAt(in (LoopChoice Loop, float Speed, float Start) car, float t, float margin = 0f)
    {
        car.Loop.Curve.Evaluate(car.Start + (car.Speed * t), out var p, out var heading);
        return LoopSurvey.CarAt(p, heading, margin);
    }

    /// <summary>True when some car touches the hold player's car before it reaches set B's drop-off.</summary>
    public static bool CatchesHold(CurveSamples route, HoldRun hold, List<(LoopChoice Loop, float Speed, float Start)> layout)
    {
        for (var k = 0; k <= hold.Frames; k++)
        {
            route.Curve.Evaluate(hold.DistanceAt(k), out var p, out var heading);
            var player = LoopSurvey.CarAt(p, heading);
            foreach (var car in layout)
            {
                if (player.Overlaps(CarAt(car, k * HoldRun.FrameTime)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>How many times two cars come to touch within the first <paramref name="seconds"/>.</summary>
    private static int Meetings(List<(LoopChoice Loop, float Speed, float Start)> layout, float seconds)
    {
        var boxes = new Footprint[layout.Count];
        var touching = new bool[layout.Count, layout.Count];
        var meetings = 0;
        for (var t = 0f; t < seconds; t += 1f / 30f)
        {
            for (var c = 0; c < layout.Count; c++)
            {
                boxes[c] = CarAt(layout[c], t, 0.3f);
                for (var o = 0; o < c; o++)
                {
                    var now = boxes[c].Overlaps(boxes[o]);
                    meetings += now && !touching[c, o] ? 1 : 0;
                    touching[c, o] = now;
                }
            }
        }

        return meetings;
    }

    /// <summary>
    /// True when every crossing, seen as the stretch of route a car covers getting over it, is free for
    /// <see cref="NeededGap"/> at least every <see cref="GapAtLeastEvery"/> seconds.
    /// </summary>
    private static bool CrossingsFreeOften(CurveSamples route, List<LoopChoice> loops, List<(LoopChoice Loop, float Speed, float Start)> layout)
    {
        const float Tick = 0.1f;
        var ticks = (int)(CheckedSeconds / Tick);
        var cars = new Footprint[ticks, layout.Count];
        for (var k = 0; k < ticks; k++)
        {
            for (var c = 0; c < layout.Count; c++)
            {
                cars[k, c] = CarAt(layout[c], k * Tick);
            }
        }

        var stretch = new Footprint[3];
        foreach (var loop in loops)
        {
            foreach (var crossing in loop.Crossings)
            {
                for (var m = 0; m < stretch.Length; m++)
                {
                    route.Curve.Evaluate(crossing.RouteAt + ((m - 1) * 4f), out var p, out var heading);
                    stretch[m] = LoopSurvey.CarAt(p, heading, 0.3f);
                }

                var free = 0f;
                var lastGapEnd = 0f;
                for (var k = 0; k < ticks; k++)
                {
                    var busy = false;
                    for (var c = 0; c < layout.Count && !busy; c++)
                    {
                        busy = cars[k, c].Overlaps(stretch[0]) || cars[k, c].Overlaps(stretch[1]) || cars[k, c].Overlaps(stretch[2]);
                    }

                    free = busy ? 0f : free + Tick;
                    if (free >= NeededGap)
                    {
                        lastGapEnd = k * Tick;
                    }

                    if ((k * Tick) - lastGapEnd > GapAtLeastEvery)
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }
}
