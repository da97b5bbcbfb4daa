using System.Numerics;

namespace Curbside.LevelTool;

/// <summary>
/// Where the cars of two streams would meet each other. Both repeat every period, so whether they ever meet depends
/// only on how far apart their offsets are: bin d is marked when the second stream's offset, less the first's,
/// is d bins (mod the period) and some car of one touches some car of the other.
/// </summary>
public static class LoopMeetings
{
    /// <summary>Room kept between traffic cars, on each.</summary>
    private const float Margin = 0.3f;

    public static bool[] Meetings(TrafficStream a, TrafficStream b, SampleGrid bGrid, int bins)
    {
        var meets = new bool[bins];
        var period = bins * TapSweep.Bin;
        var reach = TapSweep.Touching + (4f * Margin) + LoopSurvey.Step;
        // A sample stands for half a step either way: widen each mark by what that is in time on the slower stream.
        var spread = (int)MathF.Ceiling(LoopSurvey.Step / MathF.Min(a.Speed, b.Speed) / TapSweep.Bin);
        var sa = a.Loop.Samples;
        var sb = b.Loop.Samples;
        for (var i = 0; i < sa.Count; i++)
        {
            var carA = LoopSurvey.CarAt(sa.Positions[i], sa.Tangents[i], Margin);
            foreach (var j in bGrid.Near(sa.Positions[i]))
            {
                if (Vector3.DistanceSquared(sa.Positions[i], sb.Positions[j]) > reach * reach
                    || !carA.Overlaps(LoopSurvey.CarAt(sb.Positions[j], sb.Tangents[j], Margin)))
                {
                    continue;
                }

                // Car of a at sa(i) when T ≡ ua/va − offsetA, car of b at sb(j) when T ≡ ub/vb − offsetB.
                var difference = TapSweep.Wrap((sb.Distances[j] / b.Speed) - (sa.Distances[i] / a.Speed), period);
                var bin = (int)(difference / TapSweep.Bin);
                for (var k = -spread; k <= spread; k++)
                {
                    meets[TapSweep.Mod(bin + k, bins)] = true;
                }
            }
        }

        return meets;
    }
}
