using System.Numerics;
using Curbside.Platform.Routes;

namespace Curbside.Game.Hud;

/// <summary>
/// Where the traffic's loops cross the player's route, and which of those crossings a traffic car will reach soon
/// while the player's car is coming up to it. The cue says only that traffic is due there within a few seconds, not
/// when: the player still has to time the car.
/// </summary>
public static class CrossingForecast
{
    /// <summary>A crossing is due when its traffic car reaches it within this many seconds, or is in it now.</summary>
    public const float WarnSeconds = 1.5f;

    /// <summary>Crossings this far ahead of the car along the route, and no nearer or further, are looked at.</summary>
    public const float NearestAhead = 3f;

    public const float FarthestAhead = 45f;

    /// <summary>A traffic car counts as in the crossing for this long after its middle has passed it (about a car's length).</summary>
    public const float PassingLength = 3f;

    /// <summary>The faintest a due crossing is shown (<see cref="Strength"/>).</summary>
    public const float WeakestStrength = 0.2f;

    /// <summary>Crossings of one loop closer than this along the route are one crossing.</summary>
    private const float SameCrossing = 4f;

    private const float SampleSpacing = 1f;

    /// <summary>
    /// Pieces of a loop looked at together: a run of them whose box lies clear of a piece of the route cannot cross it.
    /// </summary>
    private const int BlockSize = 16;

    /// <summary>Room round a run's box, far more than rounding could ever take, so that a piece turned away could never have crossed.</summary>
    private const float BlockSlack = 1f;

    /// <summary>Every crossing of <paramref name="route"/> with the loops, in order along the route.</summary>
    public static List<Crossing> Find(Route route, IReadOnlyList<Route> loops)
    {
        var crossings = new List<Crossing>();
        var path = Sample(route);
        for (var t = 0; t < loops.Count; t++)
        {
            // The cars of one stream share their loop: its crossings are found once and given to each of them.
            var first = FirstOnLoop(loops, t);
            if (first < t)
            {
                var found = crossings.Count;
                for (var c = 0; c < found; c++)
                {
                    if (crossings[c].Traffic == first)
                    {
                        crossings.Add(crossings[c] with { Traffic = t });
                    }
                }

                continue;
            }

            var loop = Sample(loops[t]);
            var blocks = BlockBounds(loop);
            var last = float.NegativeInfinity;
            for (var i = 0; i + 1 < path.Count; i++)
            {
                var (from, to) = (path[i].Point, path[i + 1].Point);
                for (var k = 0; k + 1 < loop.Count; k++)
                {
                    if (k % BlockSize == 0 && Apart(blocks, k / BlockSize, from, to))
                    {
                        // No piece of this run of the loop comes near the piece of the route: on to the next run.
                        k += BlockSize - 1;
                        continue;
                    }

                    if (!Intersect(from, to, loop[k].Point, loop[k + 1].Point, out var u, out var v))
                    {
                        continue;
                    }

                    var along = path[i].Distance + (u * (path[i + 1].Distance - path[i].Distance));
                    if (along - last < SameCrossing)
                    {
                        continue;
                    }

                    last = along;
                    var heading = loop[k + 1].Point - loop[k].Point;
                    heading.Y = 0f;
                    var forward = path[i + 1].Point - path[i].Point;
                    crossings.Add(new Crossing(
                        along,
                        t,
                        loop[k].Distance + (v * (loop[k + 1].Distance - loop[k].Distance)),
                        Vector3.Lerp(path[i].Point, path[i + 1].Point, u),
                        heading.LengthSquared() > 1e-8f ? Vector3.Normalize(heading) : Vector3.UnitZ,
                        ComesFromLeft(forward, heading)));
                }
            }
        }

        crossings.Sort(static (a, b) => a.RouteDistance.CompareTo(b.RouteDistance));
        return crossings;
    }

    /// <summary>
    /// Whether <paramref name="crossing"/> is due for a car <paramref name="carDistance"/> along the route, its traffic
    /// car being <paramref name="trafficDistance"/> along a loop of <paramref name="loopLength"/> and driving at
    /// <paramref name="trafficSpeed"/> (0 when it stands still, as after a crash).
    /// </summary>
    public static bool IsDue(in Crossing crossing, float carDistance, float trafficDistance, float loopLength, float trafficSpeed) =>
        Strength(crossing, carDistance, trafficDistance, loopLength, trafficSpeed) > 0f;

    /// <summary>
    /// How strongly a due crossing is shown, from <see cref="WeakestStrength"/> (the car at the far end of the range and its
    /// traffic just due) to 1 (the car close to it and the traffic there), or 0 when it is not due (arguments as
    /// <see cref="IsDue"/>). It grows as the traffic nears the crossing and as the car nears it.
    /// </summary>
    public static float Strength(in Crossing crossing, float carDistance, float trafficDistance, float loopLength, float trafficSpeed)
    {
        var ahead = crossing.RouteDistance - carDistance;
        if (ahead < NearestAhead || ahead > FarthestAhead || !(trafficSpeed > 0f) || !(loopLength > 0f))
        {
            return 0f;
        }

        var toCrossing = Wrap(crossing.LoopDistance - trafficDistance, loopLength);
        var warning = WarnSeconds * trafficSpeed;
        var past = loopLength - toCrossing;
        float trafficNear;
        if (past <= PassingLength)
        {
            trafficNear = 1f;
        }
        else if (toCrossing <= warning)
        {
            trafficNear = 1f - (toCrossing / warning);
        }
        else
        {
            return 0f;
        }

        var carNear = 1f - ((ahead - NearestAhead) / (FarthestAhead - NearestAhead));
        return WeakestStrength + ((1f - WeakestStrength) * 0.5f * (trafficNear + carNear));
    }

    /// <summary>Whether traffic driving along <paramref name="heading"/> comes from a driver's left who drives along <paramref name="forward"/> (y up).</summary>
    public static bool ComesFromLeft(Vector3 forward, Vector3 heading)
    {
        // The driver's right is forward x up; traffic moving to the right came from the left.
        var right = new Vector3(-forward.Z, 0f, forward.X);
        return Vector3.Dot(heading, right) > 0f;
    }

    private static float Wrap(float value, float length)
    {
        var wrapped = value % length;
        return wrapped < 0f ? wrapped + length : wrapped;
    }

    private static int FirstOnLoop(IReadOnlyList<Route> loops, int t)
    {
        var first = 0;
        while (!ReferenceEquals(loops[first], loops[t]))
        {
            first++;
        }

        return first;
    }

    private static List<(Vector3 Point, float Distance)> Sample(Route route)
    {
        var length = route.Length;
        var steps = Math.Max(1, (int)MathF.Ceiling(length / SampleSpacing));
        var points = new List<(Vector3, float)>(steps + 1);
        for (var s = 0; s <= steps; s++)
        {
            var d = length * s / steps;
            route.Evaluate(d, out var p, out _);
            points.Add((p, d));
        }

        return points;
    }

    /// <summary>The ground box (least x, most x, least z, most z) of each run of <see cref="BlockSize"/> pieces of a sampled path, grown by <see cref="BlockSlack"/>.</summary>
    private static float[] BlockBounds(List<(Vector3 Point, float Distance)> points)
    {
        var pieces = Math.Max(0, points.Count - 1);
        var bounds = new float[((pieces + BlockSize - 1) / BlockSize) * 4];
        for (var block = 0; block * BlockSize < pieces; block++)
        {
            var (minX, maxX, minZ, maxZ) = (float.PositiveInfinity, float.NegativeInfinity, float.PositiveInfinity, float.NegativeInfinity);
            var end = Math.Min((block + 1) * BlockSize, pieces);
            for (var k = block * BlockSize; k <= end; k++)
            {
                var p = points[k].Point;
                (minX, maxX) = (MathF.Min(minX, p.X), MathF.Max(maxX, p.X));
                (minZ, maxZ) = (MathF.Min(minZ, p.Z), MathF.Max(maxZ, p.Z));
            }

            bounds[(block * 4) + 0] = minX - BlockSlack;
            bounds[(block * 4) + 1] = maxX + BlockSlack;
            bounds[(block * 4) + 2] = minZ - BlockSlack;
            bounds[(block * 4) + 3] = maxZ + BlockSlack;
        }

        return bounds;
    }

    /// <summary>Whether ground segment ab lies wholly outside the box of run <paramref name="block"/> (anything not a number is not apart).</summary>
    private static bool Apart(float[] bounds, int block, Vector3 a, Vector3 b)
    {
        var at = block * 4;
        return (a.X < bounds[at] && b.X < bounds[at]) || (a.X > bounds[at + 1] && b.X > bounds[at + 1])
            || (a.Z < bounds[at + 2] && b.Z < bounds[at + 2]) || (a.Z > bounds[at + 3] && b.Z > bounds[at + 3]);
    }

    /// <summary>Whether ground segments ab and cd cross, and where along each (0 to 1).</summary>
    private static bool Intersect(Vector3 a, Vector3 b, Vector3 c, Vector3 d, out float u, out float v)
    {
        var r = new Vector2(b.X - a.X, b.Z - a.Z);
        var s = new Vector2(d.X - c.X, d.Z - c.Z);
        var denominator = (r.X * s.Y) - (r.Y * s.X);
        u = v = 0f;
        if (MathF.Abs(denominator) < 1e-6f)
        {
            return false;
        }

        var q = new Vector2(c.X - a.X, c.Z - a.Z);
        u = ((q.X * s.Y) - (q.Y * s.X)) / denominator;
        v = ((q.X * r.Y) - (q.Y * r.X)) / denominator;
        return u is >= 0f and <= 1f && v is >= 0f and < 1f;
    }
}
