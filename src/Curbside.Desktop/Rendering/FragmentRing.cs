namespace Curbside.Desktop.Rendering;

/// <summary>
/// Which slot of a ring of queries a frame counts into, and when each slot's counts are read back: a frame's
/// counts are asked for only once they are ready (a frame or more later, so the GPU is never waited for), oldest
/// first. A slot that comes round again with its counts still not ready is given up and counted as dropped.
/// </summary>
public sealed class FragmentRing
{
    private readonly bool[] _pending;
    private readonly bool[] _inPlay;
    private readonly int[] _tags;
    private int _oldest;
    private int _pendingCount;

    public FragmentRing(int depth)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(depth, 2);
        _pending = new bool[depth];
        _inPlay = new bool[depth];
        _tags = new int[depth];
    }

    /// <summary>Hears each frame's counts as they are read back, with the tag the frame was ended with.</summary>
    public Action<int, FragmentSample>? Sink { get; set; }

    public FragmentTally Tally { get; } = new();

    /// <summary>The slot the frame being drawn counts into.</summary>
    public int Current { get; private set; }

    /// <summary>
    /// The frame drawn into <see cref="Current"/> is complete: its counts wait in the ring, the ready ones are
    /// read in order, and the next frame gets the next slot (given up first if its counts never came back).
    /// <paramref name="tag"/> goes to the <see cref="Sink"/> with the frame's counts.
    /// </summary>
    public void EndFrame(bool inPlay, IFragmentResults results, int tag = -1)
    {
        _pending[Current] = true;
        _inPlay[Current] = inPlay;
        _tags[Current] = tag;
        _pendingCount++;
        Collect(results);
        Current = (Current + 1) % _pending.Length;
        if (_pending[Current])
        {
            // The ring has come round to a frame whose counts are still not ready: it is not waited for.
            _pending[Current] = false;
            _pendingCount--;
            _oldest = (Current + 1) % _pending.Length;
            Tally.AddDropped();
        }
    }

    private void Collect(IFragmentResults results)
    {
        while (_pendingCount > 0 && results.Ready(_oldest))
        {
            var sample = results.Read(_oldest);
            Tally.Add(sample, _inPlay[_oldest]);
            Sink?.Invoke(_tags[_oldest], sample);
            _pending[_oldest] = false;
            _pendingCount--;
            _oldest = (_oldest + 1) % _pending.Length;
        }
    }
}
