using System.Numerics;
using Curbside.Game.Autoplay;

namespace Curbside.LevelTool;

/// <summary>
/// The moments of the tap at which a steady player meets a car of a stream. Traffic runs from the level's load and
/// repeats every period, so a tap is a phase of that period, counted in <see cref="Bin"/>-long bins. With the stream's
/// first car at loop distance 0 at the load, bin b is marked when a tap in it leads to a touch; a stream whose cars
/// start <c>a</c> bins later along their way is met at the bins shifted by −a.
/// </summary>
public static class TapSweep
{
    /// <summary>One frame: taps are tried a frame apart.</summary>
    public const float Bin = HoldRun.FrameTime;

    /// <summary>Both cars are taken this much smaller than they are, so that a marked tap surely touches in the game.</summary>
    private const float Shrink = 0.3f;

    /// <summary>Loop distance between the places tried round each loop sample.</summary>
    private const float Fine = 0.05f;

    public static int Bins(float period) => (int)MathF.Round(period / Bin);

    public static bool[] Caught(HoldRun run, CurveSamples route, TrafficStream stream, SampleGrid loop, int bins)
    {
        var caught = new bool[bins];
        var period = bins * Bin;
        var reach = Touching + LoopSurvey.Step;
        for (var f = 0; f <= run.Frames; f++)
        {
            route.Curve.Evaluate(run.DistanceAt(f), out var p, out var heading);
            var player = LoopSurvey.CarAt(p, heading, -Shrink);
            var t = f * HoldRun.FrameTime;
            foreach (var j in loop.Near(p))
            {
                if (Vector3.DistanceSquared(loop.Samples.Positions[j], p) > reach * reach)
                {
                    continue;
                }

                var from = loop.Samples.Distances[j] - (LoopSurvey.Step / 2f);
                for (var u = from; u < from + LoopSurvey.Step; u += Fine)
                {
                    stream.Loop.Curve.Evaluate(u, out var q, out var h);
                    if (player.Overlaps(LoopSurvey.CarAt(q, h, -Shrink)))
                    {
                        var phase = Wrap((u / stream.Speed) - t, period);
                        caught[Math.Min(bins - 1, (int)(phase / Bin))] = true;
                    }
                }
            }
        }

        return caught;
    }

    /// <summary>Bins covered by the union of streams at their offsets.</summary>
    public static void Add(bool[] covered, bool[] caught, int offset)
    {
        var bins = covered.Length;
        for (var b = 0; b < bins; b++)
        {
            if (caught[b])
            {
                covered[Mod(b - offset, bins)] = true;
            }
        }
    }

    public static int Mod(int value, int length) => ((value % length) + length) % length;

    public static float Wrap(float value, float length) => value - (MathF.Floor(value / length) * length);

    /// <summary>How far apart the centres of two cars can be and still touch (twice half a car's diagonal).</summary>
    public static readonly float Touching = 2f * MathF.Sqrt(5f);
}
