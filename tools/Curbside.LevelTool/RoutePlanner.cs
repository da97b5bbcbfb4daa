using System.Numerics;
using Curbside.Game.World;

namespace Curbside.LevelTool;

/// <summary>
/// Plans each level's route as a walk over the street grid that never visits an intersection twice,
/// longer and with more turns as the levels go on, then turns it into waypoints in the right-hand lane.
/// </summary>
public static class RoutePlanner
{
    private static readonly (int DI, int DJ)[] Directions = { (0, 1), (1, 0), (0, -1), (-1, 0) };

    /// <summary>Waypoints along a turn round one of the town's rounded corners.</summary>
    private const int CornerSamples = 5;

    /// <summary>Target route length: about 30 s at full speed (10 units/s) for level 1, about 2 min for level 30.</summary>
    public static float TargetLength(int level) => 300f + ((1200f - 300f) * (level - 1) / 29f);

    /// <summary>Share of intersections where the route turns.</summary>
    public static double TurnChance(int level) => 0.25 + (0.45 * (level - 1) / 29.0);

    public static RoutePlan Plan(int level)
    {
        var edges = (int)MathF.Ceiling(TargetLength(level) / TownLayout.BlockPitch);
        for (var attempt = 0; attempt < 10_000; attempt++)
        {
            var rng = new Random((level * 7919) + attempt);
            var nodes = Walk(rng, edges, TurnChance(level));
            if (nodes is not null)
            {
                var waypoints = ToWaypoints(nodes);
                return new RoutePlan(nodes, waypoints, PolylineLength(waypoints));
            }
        }

        throw new InvalidOperationException("No route found for level " + level);
    }

    private static List<(int I, int J)>? Walk(Random rng, int edges, double turnChance)
    {
        var n = TownLayout.Lines;
        var start = (I: rng.Next(1, n - 1), J: rng.Next(0, 2) == 0 ? 0 : n - 1);
        var dir = start.J == 0 ? 0 : 2;
        var nodes = new List<(int I, int J)> { start };
        var visited = new HashSet<(int, int)> { start };
        while (nodes.Count <= edges)
        {
            var here = nodes[^1];
            var choices = new List<int>();
            var turn = rng.NextDouble() < turnChance;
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

            if (turn)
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
