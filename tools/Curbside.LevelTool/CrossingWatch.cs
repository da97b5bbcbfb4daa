using System.Numerics;
using Curbside.Game.Autoplay;
using Curbside.Game.World;

namespace Curbside.LevelTool;

/// <summary>
/// When the intersections a route passes are taken by a stream's cars. A careful player keeps out of an intersection
/// while any car may be in it (a car coming up to it may turn any way), so each of them needs a free gap once a period.
/// </summary>
public static class CrossingWatch
{
    /// <summary>Room kept round a traffic car.</summary>
    private const float Margin = 0.3f;

    /// <summary>The intersections the route runs through, in route order.</summary>
    public static List<Footprint> RouteIntersections(CurveSamples route)
    {
        var found = new List<(int, int)>();
        for (var i = 0; i < route.Count; i++)
        {
            var p = route.Positions[i];
            var gi = (int)MathF.Round((p.X - TownLayout.Origin) / TownLayout.BlockPitch);
            var gj = (int)MathF.Round((p.Z - TownLayout.Origin) / TownLayout.BlockPitch);
            var centre = TownLayout.Intersection(gi, gj);
            if (Vector3.Distance(centre, p) < TownLayout.RoadWidth / 2f && !found.Contains((gi, gj)))
            {
                found.Add((gi, gj));
            }
        }

        return found.Select(n => new Footprint(TownLayout.Intersection(n.Item1, n.Item2), Vector3.UnitZ, DrivePlanner.IntersectionHalf, DrivePlanner.IntersectionHalf)).ToList();
    }

    /// <summary>Bins of the period in which a car of the stream (at offset 0) is in the intersection.</summary>
    public static bool[] Occupied(TrafficStream stream, Footprint intersection, int bins)
    {
        var taken = new bool[bins];
        var period = bins * TapSweep.Bin;
        var samples = stream.Loop.Samples;
        var spread = (int)MathF.Ceiling(LoopSurvey.Step / stream.Speed / TapSweep.Bin);
        for (var j = 0; j < samples.Count; j++)
        {
            if (!intersection.Overlaps(LoopSurvey.CarAt(samples.Positions[j], samples.Tangents[j], Margin)))
            {
                continue;
            }

            var bin = (int)(TapSweep.Wrap(samples.Distances[j] / stream.Speed, period) / TapSweep.Bin);
            for (var k = -spread; k <= spread; k++)
            {
                taken[TapSweep.Mod(bin + k, bins)] = true;
            }
        }

        return taken;
    }
}
