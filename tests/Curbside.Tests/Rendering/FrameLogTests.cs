using Curbside.Desktop.Rendering;

namespace Curbside.Tests.Rendering;

public class FrameLogTests
{
    /// <summary>Counts a set number of frames late: slot s holds the sample of the frame drawn into it.</summary>
    private sealed class LateResults(int lag) : IFragmentResults
    {
        private readonly Dictionary<int, (FragmentSample Sample, int ReadyAt)> _slots = new();

        public int Frame { get; set; }

        public void Draw(int slot, FragmentSample sample) => _slots[slot] = (sample, Frame + lag);

        public bool Ready(int slot) => _slots.TryGetValue(slot, out var s) && Frame >= s.ReadyAt;

        public FragmentSample Read(int slot) => _slots[slot].Sample;
    }

    [Theory]
    // Counts back in the frame itself (before its row is added), a frame later, and three frames later.
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Each_row_gets_its_own_frames_fragments_and_rows_past_the_capacity_are_not_kept(int lag)
    {
        const int capacity = 6;
        const int frames = 9;
        var log = new FrameLog(capacity);
        var ring = new FragmentRing(FragmentCounter.Depth) { Sink = (row, s) => log.SetFragments(row, s.Shaded3d + s.ShadedUi, s.Invocations3d + s.InvocationsUi) };
        var results = new LateResults(lag);
        for (var frame = 0; frame < frames; frame++)
        {
            results.Frame = frame;
            results.Draw(ring.Current, new FragmentSample(1000 * (frame + 1), 10, 2000 * (frame + 1), 20));
            // As the window host does: the frame is ended with the row it is about to add.
            ring.EndFrame(inPlay: true, results, log.Next);
            log.Add(new FrameRow { Ms = frame + 0.5, Triangles = frame * 100 });
        }

        Assert.Equal(capacity, log.Count);
        var rows = log.Rows;
        for (var i = 0; i < capacity; i++)
        {
            Assert.Equal(i + 0.5, rows[i].Ms);
            Assert.Equal(i * 100, rows[i].Triangles);
            // A frame's counts that had not come back by the end of the run stay unknown.
            var back = i < frames - lag;
            Assert.Equal(back ? (1000 * (i + 1)) + 10 : -1, rows[i].Shaded);
            Assert.Equal(back ? (2000 * (i + 1)) + 20 : -1, rows[i].Invocations);
        }
    }

    [Fact]
    public void A_frame_that_compiles_or_collects_is_told_apart_from_the_ones_around_it()
    {
        var log = new FrameLog(4);
        log.Add(default);
        GC.Collect();
        log.Add(default);
        log.Add(default);

        var rows = log.Rows;
        Assert.True(rows[1].Collections >= 1, "the collection was not counted in its frame");
        Assert.Equal(0, rows[2].Collections);
    }

    [Fact]
    public void Each_frame_holds_the_processor_time_spent_since_the_frame_before()
    {
        var log = new FrameLog(3);
        log.Add(default);
        var before = Environment.CpuUsage.TotalTime;
        // Works until the process has spent 30 ms of processor time (other tests' threads may count towards it).
        var sum = 0.0;
        while ((Environment.CpuUsage.TotalTime - before).TotalMilliseconds < 30)
        {
            for (var i = 0; i < 10_000; i++)
            {
                sum += Math.Sqrt(sum + i);
            }
        }

        log.Add(new FrameRow { Ms = sum > 0 ? 1 : 0 });
        log.Add(default);

        var rows = log.Rows;
        Assert.True(rows[1].CpuMs >= 30, $"the busy frame showed {rows[1].CpuMs} ms of processor time");
        Assert.True(rows[2].CpuMs >= 0 && rows[2].CpuMs < 10_000, $"the next frame showed {rows[2].CpuMs} ms");
    }
}
