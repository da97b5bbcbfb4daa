using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Curbside.Game.Content;
using Curbside.Game.Scenes.Models;
using Curbside.Game.World;
using Curbside.Platform;
using Curbside.Platform.Numerics;
using Curbside.Platform.Physics;
using Curbside.Platform.Scenes;

namespace Curbside.Game.Scenes;

/// <summary>
/// The town's own traffic for one level: cars that drive round whole blocks, braking at every corner, waiting a
/// moment and turning on. Only blocks whose lanes keep well clear of the level's route and of its crossing
/// traffic get a car, so this traffic never meets the player (and the autopilot need not watch it); of those,
/// the ones nearest the route are taken, so the player sees them, and no two chosen blocks share a street.
/// Each corner of a loop holds a trigger volume; entering it is what makes the car stop.
/// </summary>
public static class WaypointTrafficBuilder
{
    /// <summary>Loops per level, at most.</summary>
    public const int MaxLoops = 3;

    /// <summary>How far every lane of a chosen loop stays from the route and the crossing traffic's lanes.</summary>
    public const float Clearance = 12f;

    /// <summary>Size of the trigger volume at each corner.</summary>
    public static readonly Vector3 CornerTriggerSize = new(2f, 2f, 2f);

    /// <summary>Spacing of the points along the route and the traffic loops that the clearance is measured at.</summary>
    private const float SampleSpacing = 1f;

    /// <summary>The blocks chosen for each level, worked out at its first load: every load of a level chooses the same.</summary>
    private static readonly ConditionalWeakTable<LevelData, List<(int I, int J)>> ChosenBlocks = new();

    /// <summary>
    /// Chooses the blocks of every level ahead of its first load, a few levels at a time on worker threads (the start-up
    /// runs it while the loading screen shows): measuring the clearances is most of a level's first load otherwise.
    /// </summary>
    public static void PrepareLevels(IReadOnlyList<LevelData> levels) =>
        Parallel.For(0, levels.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i => BlocksOf(levels[i]));

    public static void Build(Engine engine, GameObject levelRoot, LevelData level)
    {
        var chosen = BlocksOf(level);
        for (var k = 0; k < chosen.Count; k++)
        {
            BuildLoop(engine, levelRoot.Transform, k, chosen[k], (level.Level * 3) + k);
        }
    }

    private static List<(int I, int J)> BlocksOf(LevelData level) => ChosenBlocks.GetValue(level, static l => ChooseBlocks(l));

    /// <summary>
    /// The four lane corners of the loop round block (i, j), in driving order: the block on the car's right,
    /// each corner in the right-hand lane where the two streets' lanes cross.
    /// </summary>
    public static Vector3[] Corners(int i, int j)
    {
        var x0 = TownLayout.Line(i) + TownLayout.LaneOffset;
        var x1 = TownLayout.Line(i + 1) - TownLayout.LaneOffset;
        var z0 = TownLayout.Line(j) + TownLayout.LaneOffset;
        var z1 = TownLayout.Line(j + 1) - TownLayout.LaneOffset;
        return new[] { new Vector3(x0, 0f, z1), new Vector3(x1, 0f, z1), new Vector3(x1, 0f, z0), new Vector3(x0, 0f, z0) };
    }

    /// <summary>The blocks that get a loop for a level whose route and traffic pass through <paramref name="busy"/>.</summary>
    public static List<(int I, int J)> ChooseBlocks(IReadOnlyList<Vector3> busy) => Choose(Candidates(busy));

    /// <summary>The blocks that get a loop for <paramref name="level"/>, measured along its route and traffic loops without keeping their points.</summary>
    public static List<(int I, int J)> ChooseBlocks(LevelData level) => Choose(Candidates(level));

    /// <summary>The blocks that keep clear of <paramref name="busy"/>, with their distance from it, each point measured.</summary>
    internal static List<(int I, int J, float Distance)> Candidates(IReadOnlyList<Vector3> busy) =>
        Candidates(corners =>
        {
            var nearest = new NearestPoint(corners, skipFar: false);
            foreach (var point in busy)
            {
                nearest.Visit(point);
            }

            return nearest.Distance;
        });

    /// <summary>
    /// The blocks that keep clear of <paramref name="level"/>'s route and traffic, with their distance from them: the same
    /// as from its busy points, measured without keeping them and skipping those that cannot come nearer (see <see cref="NearestPoint"/>).
    /// </summary>
    internal static List<(int I, int J, float Distance)> Candidates(LevelData level) =>
        Candidates(corners =>
        {
            var nearest = new NearestPoint(corners, skipFar: true);
            VisitBusyPoints(level, ref nearest);
            return nearest.Distance;
        });

    private static List<(int I, int J, float Distance)> Candidates(Func<Vector3[], float> distanceToLoop)
    {
        var candidates = new List<(int I, int J, float Distance)>();
        for (var i = 0; i < BlockModels.Count; i++)
        {
            for (var j = 0; j < BlockModels.Count; j++)
            {
                // The ring road's rounded corners do not fit a square loop.
                if (BlockModels.RoundedCorner(i, j) is not null)
                {
                    continue;
                }

                var distance = distanceToLoop(Corners(i, j));
                if (distance >= Clearance)
                {
                    candidates.Add((i, j, distance));
                }
            }
        }

        candidates.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : (a.I * 100 + a.J).CompareTo(b.I * 100 + b.J));
        return candidates;
    }

    private static List<(int I, int J)> Choose(List<(int I, int J, float Distance)> candidates)
    {
        var chosen = new List<(int I, int J)>();
        foreach (var (i, j, _) in candidates)
        {
            if (chosen.Count == MaxLoops)
            {
                break;
            }

            if (chosen.TrueForAll(c => Math.Abs(c.I - i) >= 2 || Math.Abs(c.J - j) >= 2))
            {
                chosen.Add((i, j));
            }
        }

        return chosen;
    }

    /// <summary>Points every metre along the level's route and along each of its traffic loops.</summary>
    public static List<Vector3> BusyPoints(LevelData level)
    {
        var points = new PointList(new List<Vector3>());
        VisitBusyPoints(level, ref points);
        return points.Points;
    }

    /// <summary>What is done with each busy point: kept in a list, or measured against a loop.</summary>
    private interface IPointVisitor
    {
        void Visit(Vector3 point);
    }

    private readonly struct PointList(List<Vector3> points) : IPointVisitor
    {
        public List<Vector3> Points { get; } = points;

        public void Visit(Vector3 point) => Points.Add(point);
    }

    /// <summary>
    /// The smallest ground distance from the points visited to a closed loop. With <c>skipFar</c> it leaves out the points
    /// that cannot change the answer: every point once a point closer than <see cref="Clearance"/> has passed the block
    /// over (the distance is then some distance under it), and each point whose distance from the loop's bounding box
    /// (never more than its distance from the loop, less a margin far above the rounding of the sums) is already beyond
    /// the nearest so far.
    /// </summary>
    private struct NearestPoint : IPointVisitor
    {
        private const double Margin = 0.01;

        private readonly Vector3[] _loop;
        private readonly bool _skipFar;
        private readonly float _minX;
        private readonly float _maxX;
        private readonly float _minZ;
        private readonly float _maxZ;

        public NearestPoint(Vector3[] loop, bool skipFar)
        {
            _loop = loop;
            _skipFar = skipFar;
            _minX = _minZ = float.MaxValue;
            _maxX = _maxZ = float.MinValue;
            foreach (var corner in loop)
            {
                _minX = MathF.Min(_minX, corner.X);
                _maxX = MathF.Max(_maxX, corner.X);
                _minZ = MathF.Min(_minZ, corner.Z);
                _maxZ = MathF.Max(_maxZ, corner.Z);
            }
        }

        public float Distance { get; private set; } = float.MaxValue;

        public void Visit(Vector3 point)
        {
            if (_skipFar && (Distance < Clearance || BeyondNearest(point)))
            {
                return;
            }

            var loop = _loop;
            var q = new Vector2(point.X, point.Z);
            for (var s = 0; s < loop.Length; s++)
            {
                var a = new Vector2(loop[s].X, loop[s].Z);
                var b = new Vector2(loop[(s + 1) % loop.Length].X, loop[(s + 1) % loop.Length].Z);
                var ab = b - a;
                var t = Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
                Distance = MathF.Min(Distance, Vector2.Distance(q, a + (ab * t)));
            }
        }

        private readonly bool BeyondNearest(Vector3 point)
        {
            var dx = Math.Max(Math.Max((double)_minX - point.X, point.X - (double)_maxX), 0.0);
            var dz = Math.Max(Math.Max((double)_minZ - point.Z, point.Z - (double)_maxZ), 0.0);
            var reach = Distance + Margin;
            return (dx * dx) + (dz * dz) > reach * reach;
        }
    }

    // The route, then each traffic loop once (the cars of one stream share theirs).
    private static void VisitBusyPoints<T>(LevelData level, ref T visitor)
        where T : struct, IPointVisitor
    {
        VisitAlong(level.Route, closed: false, ref visitor);
        for (var k = 0; k < level.Traffic.Count; k++)
        {
            var loop = level.Traffic[k].Loop;
            var seen = false;
            for (var earlier = 0; earlier < k && !seen; earlier++)
            {
                seen = SameLine(level.Traffic[earlier].Loop, loop);
            }

            if (!seen)
            {
                VisitAlong(loop, closed: true, ref visitor);
            }
        }
    }

    private static bool SameLine(IReadOnlyList<Vector3> a, IReadOnlyList<Vector3> b)
    {
        if (ReferenceEquals(a, b))
        {
            return true;
        }

        if (a.Count != b.Count)
        {
            return false;
        }

        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }

        return true;
    }

    private static void VisitAlong<T>(IReadOnlyList<Vector3> line, bool closed, ref T visitor)
        where T : struct, IPointVisitor
    {
        var segments = closed ? line.Count : line.Count - 1;
        for (var s = 0; s < segments; s++)
        {
            var a = line[s];
            var b = line[(s + 1) % line.Count];
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / SampleSpacing));
            for (var k = 0; k < steps; k++)
            {
                visitor.Visit(Vector3.Lerp(a, b, k / (float)steps));
            }
        }

        if (line.Count > 0)
        {
            visitor.Visit(line[^1]);
        }
    }

    private static void BuildLoop(Engine engine, Transform root, int index, (int I, int J) block, int variant)
    {
        var number = index.ToString("00", CultureInfo.InvariantCulture);
        var corners = Corners(block.I, block.J);
        var holder = engine.CreateObject("WaypointLoop" + number, root);
        var waypoints = new List<Transform>();
        for (var c = 0; c < corners.Length; c++)
        {
            var corner = engine.CreateObject("wp" + c.ToString("00", CultureInfo.InvariantCulture), holder.Transform);
            corner.Transform.Position = corners[c];
            var trigger = corner.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = CornerTriggerSize;
            trigger.Center = new Vector3(0f, CornerTriggerSize.Y / 2f, 0f);
            waypoints.Add(corner.Transform);
        }

        // The car starts half way along the side before the corner it steers at, facing it.
        var next = (index + block.I + block.J) % corners.Length;
        var previous = corners[(next + corners.Length - 1) % corners.Length];
        var car = engine.CreateObject("WaypointCar" + number, root);
        car.Transform.Position = Vector3.Lerp(previous, corners[next], 0.5f);
        car.Transform.Rotation = GameMath.LookRotation(corners[next] - previous, Vector3.UnitY);
        ModelFactory.TrafficCar(engine, car.Transform, variant);

        // A kinematic body lets the physics report the corner triggers the car drives into; nothing pushes it.
        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var box = car.AddComponent<BoxCollider>();
        box.Size = LevelContentBuilder.TrafficBoxSize;
        box.Center = new Vector3(0f, LevelContentBuilder.TrafficBoxSize.Y / 2f, 0f);
        var driver = car.AddComponent<Waypoint>();
        driver.waypoints = waypoints;
        driver.WPindexPointer = next;
    }
}
