using System.Numerics;

namespace Curbside.Game.World;

/// <summary>
/// The stretches of street a route drives along: each stretch is one street between two neighbouring
/// intersections, whichever way it is driven. Two levels' routes are mostly the same when they share more than
/// <see cref="MostlySameShare"/> of the shorter route's stretches; the level tool keeps every pair below it.
/// </summary>
public static class RouteStreets
{
    /// <summary>Share of the shorter route's stretches above which two routes count as mostly the same.</summary>
    public const float MostlySameShare = 1f / 3f;

    /// <summary>Units a route must run along a stretch (outside the intersections) for it to count as driven.</summary>
    private const float DrivenAtLeast = 15f;

    /// <summary>Sample spacing along the waypoints' straight lines.</summary>
    private const float Step = 1f;

    /// <summary>The stretches driven along the polyline through <paramref name="waypoints"/>.</summary>
    public static HashSet<StreetStretch> Of(IReadOnlyList<Vector3> waypoints)
    {
        var units = new Dictionary<StreetStretch, float>();
        for (var k = 1; k < waypoints.Count; k++)
        {
            var from = waypoints[k - 1];
            var to = waypoints[k];
            var length = Vector3.Distance(from, to);
            var steps = Math.Max(1, (int)MathF.Ceiling(length / Step));
            for (var s = 0; s < steps; s++)
            {
                if (StretchAt(Vector3.Lerp(from, to, (s + 0.5f) / steps)) is { } stretch)
                {
                    units[stretch] = units.GetValueOrDefault(stretch) + (length / steps);
                }
            }
        }

        var driven = new HashSet<StreetStretch>();
        foreach (var (stretch, along) in units)
        {
            if (along >= DrivenAtLeast)
            {
                driven.Add(stretch);
            }
        }

        return driven;
    }

    /// <summary>The share of the smaller set's stretches that the other set also holds (0 when either is empty).</summary>
    public static float SharedShare(IReadOnlySet<StreetStretch> a, IReadOnlySet<StreetStretch> b)
    {
        var (small, large) = a.Count <= b.Count ? (a, b) : (b, a);
        if (small.Count == 0)
        {
            return 0f;
        }

        var shared = 0;
        foreach (var stretch in small)
        {
            if (large.Contains(stretch))
            {
                shared++;
            }
        }

        return (float)shared / small.Count;
    }

    /// <summary>The stretch of street under a point, or none on an intersection or off the streets.</summary>
    public static StreetStretch? StretchAt(Vector3 p)
    {
        var half = TownLayout.RoadWidth / 2f;
        var (xLine, xOff) = NearestLine(p.X);
        var (zLine, zOff) = NearestLine(p.Z);
        var onNorthSouth = xOff < half;
        var onEastWest = zOff < half;
        if (onNorthSouth == onEastWest)
        {
            return null;
        }

        return onNorthSouth
            ? Between(xLine, p.Z, alongX: false)
            : Between(zLine, p.X, alongX: true);
    }

    private static StreetStretch? Between(int line, float along, bool alongX)
    {
        var block = (int)MathF.Floor((along - TownLayout.Origin) / TownLayout.BlockPitch);
        return block < 0 || block >= TownLayout.Lines - 1 ? null : new StreetStretch(alongX, line, block);
    }

    private static (int Line, float Offset) NearestLine(float v)
    {
        var line = Math.Clamp((int)MathF.Round((v - TownLayout.Origin) / TownLayout.BlockPitch), 0, TownLayout.Lines - 1);
        return (line, MathF.Abs(v - TownLayout.Line(line)));
    }
}
