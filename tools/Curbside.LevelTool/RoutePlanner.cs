using System.Numerics;
using Curbside.Game.World;

namespace Curbside.LevelTool;

/// <summary>
/// Plans the levels' routes, one after another, as walks over the street grid that never visit an intersection
/// twice, longer and with more turns as the levels go on, then turns them into waypoints in the right-hand lane.
/// Each level starts somewhere of its own (at least <see cref="StartSpacing"/> from every other level's start)
/// beside a block of the district its turn in <see cref="StartDistricts"/> names; no route shares most of its
/// streets with another's (<see cref="RouteStreets.MostlySameShare"/>), and no route runs straight on for more
/// than <see cref="LongestStraight"/> blocks.
/// </summary>
public static class RoutePlanner
{
    private static readonly (int DI, int DJ)[] Directions = { (0, 1), (1, 0), (0, -1), (-1, 0) };

    /// <summary>The district beside each level's start, in turn, so that neighbouring levels open on different streets.</summary>
    private static readonly District[] StartDistricts =
    {
        District.Houses, District.Shops, District.Park, District.Downtown, District.Harbour, District.Industry,
    };

    /// <summary>Waypoints along a turn round one of the town's rounded corners.</summary>
    private const int CornerSamples = 5;

    /// <summary>Fewest units between the starts of two levels.</summary>
    public const float StartSpacing = 30f;

    /// <summary>Most blocks a route drives straight on before it turns.</summary>
    public const int LongestStraight = 3;

    private const int Attempts = 200_000;

    /// <summary>Target route length: about 30 s at full speed (10 units/s) for level 1, about 2 min for level 30.</summary>
    public static float TargetLength(int level) => 300f + ((1200f - 300f) * (level - 1) / 29f);

    /// <summary>Share of intersections where the route turns.</summary>
    public static double TurnChance(int level) => 0.3 + (0.4 * (level - 1) / 29.0);

    /// <summary>The thirty levels' routes, level 1 first.</summary>
    public static List<RoutePlan> PlanAll()
    {
        var plans = new List<RoutePlan>();
        var streets = new List<HashSet<StreetStretch>>();
        for (var level = 1; level <= 30; level++)
        {
            var plan = Plan(level, plans, streets);
            plans.Add(plan);
            streets.Add(RouteStreets.Of(plan.Waypoints));
        }

        return plans;
    }

    /// <summary>One line on how far apart the levels' starts lie and how much of their streets two routes share at most.</summary>
    public static string Describe(IReadOnlyList<RoutePlan> plans)
    {
        var (nearest, share, pair) = (float.MaxValue, 0f, (A: 0, B: 0));
        var streets = plans.Select(p => RouteStreets.Of(p.Waypoints)).ToList();
        for (var a = 0; a < plans.Count; a++)
        {
            for (var b = a + 1; b < plans.Count; b++)
            {
                nearest = MathF.Min(nearest, Vector3.Distance(plans[a].Waypoints[0], plans[b].Waypoints[0]));
                var shared = RouteStreets.SharedShare(streets[a], streets[b]);
                if (shared > share)
                {
                    (share, pair) = (shared, (a + 1, b + 1));
                }
            }
        }

        return "routes: starts at least " + nearest.ToString("0") + " units apart; two routes share at most " + share.ToString("P0")
            + " of the shorter one's streets (levels " + pair.A + " and " + pair.B + "; mostly the same would be over "
            + RouteStreets.MostlySameShare.ToString("P0") + ")";
    }

    private static RoutePlan Plan(int level, List<RoutePlan> earlier, List<HashSet<StreetStretch>> earlierStreets)
    {
        var edges = (int)MathF.Ceiling(TargetLength(level) / TownLayout.BlockPitch);
        var district = StartDistricts[(level - 1) % StartDistricts.Length];
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var rng = new Random((level * 7919) + attempt);
            var nodes = Walk(rng, edges, TurnChance(level));
            if (nodes is null || StartDistrict(nodes) != district)
            {
                continue;
            }

            var waypoints = ToWaypoints(nodes);
            if (!FarFromEarlierStarts(waypoints[0], earlier) || SharesMostStreets(RouteStreets.Of(waypoints), earlierStreets))
            {
                continue;
            }

            return new RoutePlan(nodes, waypoints, PolylineLength(waypoints));
        }

        throw new InvalidOperationException("No route found for level " + level);
    }

    /// <summary>The district of the block on the kerb side of the route's first street, or none beside the fields.</summary>
    private static District? StartDistrict(List<(int I, int J)> nodes)
    {
        var from = TownLayout.Intersection(nodes[0].I, nodes[0].J);
        var to = TownLayout.Intersection(nodes[1].I, nodes[1].J);
        var beside = ((from + to) / 2f) + (LaneGeometry.Right(Vector3.Normalize(to - from)) * (TownLayout.BlockPitch / 2f));
        return LaneGeometry.InsideTown(beside) ? TownDistricts.Near(beside.X, beside.Z) : null;
    }

    private static bool FarFromEarlierStarts(Vector3 start, List<RoutePlan> earlier)
    {
        foreach (var plan in earlier)
        {
            if (Vector3.Distance(plan.Waypoints[0], start) < StartSpacing)
            {
                return false;
            }
        }

        return true;
    }

    private static bool SharesMostStreets(HashSet<StreetStretch> streets, List<HashSet<StreetStretch>> earlier)
    {
        foreach (var other in earlier)
        {
            if (RouteStreets.SharedShare(streets, other) > RouteStreets.MostlySameShare)
            {
                return true;
            }
        }

        return false;
    }

    private static List<(int I, int J)>? Walk(Random rng, int edges, double turnChance)
    {
        var n = TownLayout.Lines;
        var start = (I: rng.Next(0, n), J: rng.Next(0, n));
        if (IsTownCorner(start))
        {
            return null;
        }

        var dir = rng.Next(4);
        var straight = 0;
        var nodes = new List<(int I, int J)> { start };
        var visited = new HashSet<(int, int)> { start };
        while (nodes.Count <= edges)
        {
            var here = nodes[^1];
            var choices = new List<int>();
            var turn = straight >= LongestStraight || rng.NextDouble() < turnChance;
            if (!turn)
            {
                choices.Add(dir);
            }

            var (left, right) = ((dir + 3) % 4, (dir + 1) % 4);
            if (rng.Next(2) == 0)
            {
                choices.Add(left);
                choices.Add(right);
            }
            else
            {
                choices.Add(right);
                choices.Add(left);
            }

            if (turn && straight < LongestStraight)
            {
                choices.Add(dir);
            }

            var moved = false;
            foreach (var d in choices)
            {
                var next = (I: here.I + Directions[d].DI, J: here.J + Directions[d].DJ);
                if (next.I < 0 || next.J < 0 || next.I >= n || next.J >= n || visited.Contains(next))
                {
                    continue;
                }

                nodes.Add(next);
                visited.Add(next);
                straight = d == dir && nodes.Count > 2 ? straight + 1 : 1;
                dir = d;
                moved = true;
                break;
            }

            if (!moved)
            {
                return null;
            }
        }

        return nodes;
    }

    private static List<Vector3> ToWaypoints(List<(int I, int J)> nodes)
    {
        var points = new List<Vector3>();
        Vector3 Node(int k) => TownLayout.Intersection(nodes[k].I, nodes[k].J);
        Vector3 Dir(int k) => Vector3.Normalize(Node(k + 1) - Node(k));

        // At the town's rounded corners the street itself bends, so the ends sit where the bend begins.
        float EndInset(int k) => IsTownCorner(nodes[k]) ? TownLayout.CornerRadius : LaneGeometry.TurnInset;

        var first = Dir(0);
        points.Add(LaneGeometry.Lane(Node(0) + (first * EndInset(0)), first));
        for (var k = 0; k < nodes.Count - 1; k++)
        {
            var d = Dir(k);
            points.Add(LaneGeometry.Lane(Node(k) + (d * (TownLayout.BlockPitch / 2f)), d));
            if (k + 1 < nodes.Count - 1)
            {
                var nextDir = Dir(k + 1);
                if (IsTownCorner(nodes[k + 1]))
                {
                    AddCornerArc(points, Node(k + 1), d, nextDir);
                }
                else if (Vector3.Dot(d, nextDir) < 0.5f)
                {
                    points.Add(LaneGeometry.Lane(Node(k + 1) - (d * LaneGeometry.TurnInset), d));
                    points.Add(LaneGeometry.Lane(Node(k + 1) + (nextDir * LaneGeometry.TurnInset), nextDir));
                }
            }
        }

        var lastNode = nodes.Count - 1;
        var last = Dir(nodes.Count - 2);
        points.Add(LaneGeometry.Lane(Node(lastNode) - (last * EndInset(lastNode)), last));
        return points;
    }

    /// <summary>One of the four corners of the outer ring road, where the street is a quarter circle.</summary>
    private static bool IsTownCorner((int I, int J) node) =>
        (node.I == 0 || node.I == TownLayout.Lines - 1) && (node.J == 0 || node.J == TownLayout.Lines - 1);

    /// <summary>
    /// The right-hand lane round a rounded corner: the street's centre line is a quarter circle of
    /// <see cref="TownLayout.CornerRadius"/> tangent to both streets, and the lane runs beside it.
    /// </summary>
    private static void AddCornerArc(List<Vector3> points, Vector3 corner, Vector3 inDir, Vector3 outDir)
    {
        var radius = TownLayout.CornerRadius;
        var centre = corner - (inDir * radius) + (outDir * radius);
        for (var s = 0; s < CornerSamples; s++)
        {
            var phi = MathF.PI / 2f * s / (CornerSamples - 1);
            var onLine = centre - (outDir * (radius * MathF.Cos(phi))) + (inDir * (radius * MathF.Sin(phi)));
            var tangent = Vector3.Normalize((inDir * MathF.Cos(phi)) + (outDir * MathF.Sin(phi)));
            points.Add(LaneGeometry.Lane(onLine, tangent));
        }
    }

    private static float PolylineLength(List<Vector3> points)
    {
        var length = 0f;
        for (var i = 1; i < points.Count; i++)
        {
            length += Vector3.Distance(points[i - 1], points[i]);
        }

        return length;
    }
}
