using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.World;
using Curbside.Platform.Routes;

namespace Curbside.LevelTool;

/// <summary>
/// Puts a level's stops at the middles of the blocks the route runs along (20 units from either intersection),
/// spread over the route, kerb-side blocks first, and its cash markers between them.
/// </summary>
public static class StopPlanner
{
    /// <summary>Earliest distance of a stop from the start: the first block and a half are for getting going.</summary>
    public const float FirstStopFrom = 80f;

    /// <summary>How far the last stop stays before the route's end.</summary>
    public const float LastStopBefore = 15f;

    /// <summary>Fewest units between two stops.</summary>
    public const float StopSpacing = 40f;

    /// <summary>Cash markers keep this far from any stop.</summary>
    private const float CashClearance = 12f;

    /// <summary>About one cash marker per this many units between stops.</summary>
    private const float CashSpacing = 60f;

    public static List<StopData> Plan(int level, RoutePlan plan, Route route)
    {
        var candidates = Candidates(plan, route);
        var order = Order(level);
        var targets = order.Length == 2 ? new[] { 0.3f, 0.85f } : new[] { 0.14f, 0.4f, 0.64f, 0.88f };
        var chosen = new List<int>();
        for (var k = 0; k < order.Length; k++)
        {
            var left = order.Length - k - 1;
            var best = -1;
            for (var c = 0; c < candidates.Count; c++)
            {
                // Leave room for the stops still to come and keep clear of the stop before.
                if (candidates.Count - c - 1 < left * 2 || (chosen.Count > 0 && c < chosen[^1] + 2))
                {
                    continue;
                }

                if (best < 0 || Score(candidates[c], targets[k], route.Length) < Score(candidates[best], targets[k], route.Length))
                {
                    best = c;
                }
            }

            if (best < 0)
            {
                throw new InvalidOperationException("Level " + level + ": no room for " + order.Length + " stops");
            }

            chosen.Add(best);
        }

        var stops = new List<StopData>();
        for (var k = 0; k < order.Length; k++)
        {
            stops.Add(new StopData(order[k].Kind, order[k].Set, MathF.Round(candidates[chosen[k]].At, 2)));
        }

        return stops;
    }

    public static List<float> PlanCash(IReadOnlyList<StopData> stops, float routeLength)
    {
        var cash = new List<float>();
        var from = 0f;
        foreach (var stop in stops)
        {
            var gap = stop.At - from - (2f * CashClearance);
            var count = Math.Max(1, (int)(gap / CashSpacing));
            for (var i = 1; i <= count; i++)
            {
                cash.Add(MathF.Round(from + CashClearance + (gap * i / (count + 1)), 2));
            }

            from = stop.At;
        }

        return cash;
    }

    /// <summary>The stops of a level in route order: one passenger, or one of three orders of two.</summary>
    private static (StopKind Kind, PassengerSet Set)[] Order(int level)
    {
        const StopKind Up = StopKind.Pickup;
        const StopKind Down = StopKind.Dropoff;
        if (PassengerCounts.ForLevel(level) == 1)
        {
            return new[] { (Up, PassengerSet.B), (Down, PassengerSet.B) };
        }

        return (level % 3) switch
        {
            0 => new[] { (Up, PassengerSet.A), (Down, PassengerSet.A), (Up, PassengerSet.B), (Down, PassengerSet.B) },
            1 => new[] { (Up, PassengerSet.A), (Up, PassengerSet.B), (Down, PassengerSet.A), (Down, PassengerSet.B) },
            _ => new[] { (Up, PassengerSet.B), (Up, PassengerSet.A), (Down, PassengerSet.A), (Down, PassengerSet.B) },
        };
    }

    /// <summary>Lower is better: near the wanted share of the route, with a kerb beside it.</summary>
    private static float Score(Candidate c, float target, float length) => MathF.Abs((c.At / length) - target) + (c.KerbSide ? 0f : 0.08f);

    /// <summary>The middles of the route's blocks, far enough from the start and the end, in route order.</summary>
    private static List<Candidate> Candidates(RoutePlan plan, Route route)
    {
        var list = new List<Candidate>();
        for (var k = 0; k + 1 < plan.Nodes.Count; k++)
        {
            var from = TownLayout.Intersection(plan.Nodes[k].I, plan.Nodes[k].J);
            var to = TownLayout.Intersection(plan.Nodes[k + 1].I, plan.Nodes[k + 1].J);
            var d = Vector3.Normalize(to - from);
            var middle = LaneGeometry.Lane((from + to) / 2f, d);
            var waypoint = IndexOf(plan.Waypoints, middle);
            var at = route.DistanceAtWaypoint(waypoint);
            if (at < FirstStopFrom || at > route.Length - LastStopBefore)
            {
                continue;
            }

            var kerb = middle + (LaneGeometry.Right(d) * (TownLayout.RoadWidth / 2f + 1.5f - TownLayout.LaneOffset));
            list.Add(new Candidate(at, LaneGeometry.InsideTown(kerb)));
        }

        return list;
    }

    private static int IndexOf(IReadOnlyList<Vector3> points, Vector3 p)
    {
        for (var i = 0; i < points.Count; i++)
        {
            if (Vector3.Distance(points[i], p) < 0.01f)
            {
                return i;
            }
        }

        throw new InvalidOperationException("The route has no waypoint at " + p);
    }

    private readonly record struct Candidate(float At, bool KerbSide);
}
