namespace Curbside.Desktop.Rendering;

/// <summary>
/// Sums the frames' fragment counts, over every frame read back and over the frames that showed a level in play,
/// and gives them as averages a frame.
/// </summary>
public sealed class FragmentTally
{
    private readonly Sums _all = new();
    private readonly Sums _play = new();

    /// <summary>Frames whose counts were read back.</summary>
    public long Frames => _all.Frames;

    /// <summary>Of those, frames that showed a level in play.</summary>
    public long PlayFrames => _play.Frames;

    /// <summary>Frames whose counts never came back in time and were left out.</summary>
    public long Dropped { get; private set; }

    /// <summary>Whether every frame counted had its fragment shader invocations (the driver counts them).</summary>
    public bool HasInvocations => _all.Frames > 0 && _all.InvocationFrames == _all.Frames;

    public void Add(in FragmentSample sample, bool inPlay)
    {
        _all.Add(sample);
        if (inPlay)
        {
            _play.Add(sample);
        }
    }

    public void AddDropped() => Dropped++;

    /// <summary>Average fragments shaded a frame by the 3D scene (or, with <paramref name="play"/>, a frame in play).</summary>
    public double Shaded3d(bool play = false) => Average(play, s => s.Shaded3d, s => s.Frames);

    /// <summary>Average fragments shaded a frame by the interface.</summary>
    public double ShadedUi(bool play = false) => Average(play, s => s.ShadedUi, s => s.Frames);

    /// <summary>Average fragment shader invocations a frame by the 3D scene.</summary>
    public double Invocations3d(bool play = false) => Average(play, s => s.Invocations3d, s => s.InvocationFrames);

    /// <summary>Average fragment shader invocations a frame by the interface.</summary>
    public double InvocationsUi(bool play = false) => Average(play, s => s.InvocationsUi, s => s.InvocationFrames);

    private double Average(bool play, Func<Sums, long> sum, Func<Sums, long> frames)
    {
        var sums = play ? _play : _all;
        var count = frames(sums);
        return count == 0 ? 0 : sum(sums) / (double)count;
    }

    private sealed class Sums
    {
        public long Frames;
        public long InvocationFrames;
        public long Shaded3d;
        public long ShadedUi;
        public long Invocations3d;
        public long InvocationsUi;

        public void Add(in FragmentSample sample)
        {
            Frames++;
            Shaded3d += sample.Shaded3d;
            ShadedUi += sample.ShadedUi;
            if (sample.HasInvocations)
            {
                InvocationFrames++;
                Invocations3d += sample.Invocations3d;
                InvocationsUi += sample.InvocationsUi;
            }
        }
    }
}
