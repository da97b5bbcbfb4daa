using Curbside.Desktop.Rendering;

namespace Curbside.Tests.Rendering;

public class FragmentRingTests
{
    /// <summary>Counts that come back a set number of frames after their frame, as a GPU's queries do.</summary>
    private sealed class LateResults : IFragmentResults
    {
        private readonly FragmentSample?[] _slots;
        private readonly int[] _readyAt;
        private readonly int _lag;

        public LateResults(int depth, int lag)
        {
            _slots = new FragmentSample?[depth];
            _readyAt = new int[depth];
            _lag = lag;
        }

        public int Frame { get; set; }

        public int Reads { get; private set; }

        public void Draw(int slot, FragmentSample sample)
        {
            _slots[slot] = sample;
            _readyAt[slot] = Frame + _lag;
        }

        public bool Ready(int slot) => _slots[slot] is not null && Frame >= _readyAt[slot];

        public FragmentSample Read(int slot)
        {
            Assert.True(Ready(slot), "a slot was read before its counts were ready");
            Reads++;
            return _slots[slot]!.Value;
        }
    }

    // Frame i shades 1000 * (i + 1) fragments in 3D and 100 in the interface, twice as many invocations; frames
    // from the fourth on are in play.
    private static FragmentSample SampleOf(int frame, bool invocations) =>
        new(1000 * (frame + 1), 100, invocations ? 2000 * (frame + 1) : -1, invocations ? 200 : -1);

    private static (FragmentTally Tally, LateResults Results) Run(int depth, int lag, int frames, bool invocations)
    {
        var ring = new FragmentRing(depth);
        var results = new LateResults(depth, lag);
        for (var frame = 0; frame < frames; frame++)
        {
            results.Frame = frame;
            results.Draw(ring.Current, SampleOf(frame, invocations));
            ring.EndFrame(inPlay: frame >= 3, results);
        }

        return (ring.Tally, results);
    }

    [Theory]
    // Counts back at once, a frame later, or as late as the ring allows: every frame but the last `lag` is read.
    [InlineData(4, 0, true)]
    [InlineData(4, 1, true)]
    [InlineData(4, 3, true)]
    [InlineData(2, 1, false)]
    public void Every_frame_whose_counts_come_back_in_time_is_read_once_and_averaged(int depth, int lag, bool invocations)
    {
        const int frames = 12;
        var (tally, results) = Run(depth, lag, frames, invocations);

        var read = frames - lag;
        Assert.Equal(read, tally.Frames);
        Assert.Equal(read, results.Reads);
        Assert.Equal(0, tally.Dropped);
        Assert.Equal(read - 3, tally.PlayFrames);
        // Frames 0 .. read-1 shaded 1000, 2000, ...: the average is 1000 * (read + 1) / 2.
        Assert.Equal(1000.0 * (read + 1) / 2, tally.Shaded3d(), 6);
        Assert.Equal(100.0, tally.ShadedUi(), 6);
        // The frames in play are 3 .. read-1.
        Assert.Equal(1000.0 * (4 + read) / 2, tally.Shaded3d(play: true), 6);
        Assert.Equal(invocations, tally.HasInvocations);
        Assert.Equal(invocations ? 2000.0 * (read + 1) / 2 : 0, tally.Invocations3d(), 6);
        Assert.Equal(invocations ? 200.0 : 0, tally.InvocationsUi(play: true), 6);
    }

    [Fact]
    public void A_frame_whose_counts_are_not_back_when_the_ring_comes_round_is_dropped_and_never_waited_for()
    {
        // Counts that take as long as the whole ring: each slot is still out when its turn comes again.
        const int depth = 3;
        var (tally, results) = Run(depth, lag: depth, frames: 10, invocations: true);

        Assert.Equal(0, tally.Frames);
        Assert.Equal(0, results.Reads);
        Assert.Equal(10 - depth + 1, tally.Dropped);
        Assert.Equal(0, tally.Shaded3d());
    }

    [Fact]
    public void A_ring_of_fewer_than_two_slots_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new FragmentRing(1));
    }
}
