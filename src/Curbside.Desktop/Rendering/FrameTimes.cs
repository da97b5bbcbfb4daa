using System.Diagnostics;
using System.Globalization;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Wall-clock time of every frame after the first <see cref="Warmup"/>, for the median and the 95th
/// percentile that a benchmark run prints on exit.
/// </summary>
public sealed class FrameTimes
{
    public const int Warmup = 60;

    private double[] _samples = new double[4096];
    private long _last;
    private int _seen;

    public int Count { get; private set; }

    /// <summary>Milliseconds from the process's start to the end of the first frame (0 before it).</summary>
    public double FirstFrameAfterStartMs { get; private set; }

    /// <summary>Marks the end of a frame.</summary>
    public void Mark()
    {
        var now = Stopwatch.GetTimestamp();
        if (_seen == 0)
        {
            using var process = Process.GetCurrentProcess();
            FirstFrameAfterStartMs = (DateTime.Now - process.StartTime).TotalMilliseconds;
        }

        if (_seen++ > Warmup)
        {
            if (Count == _samples.Length)
            {
                Array.Resize(ref _samples, _samples.Length * 2);
            }

            _samples[Count++] = (now - _last) * 1000.0 / Stopwatch.Frequency;
        }

        _last = now;
    }

    /// <summary>The value below which a share <paramref name="p"/> (0..1) of the frames fall, in milliseconds.</summary>
    public double Percentile(double p)
    {
        if (Count == 0)
        {
            return 0;
        }

        var sorted = _samples.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        var index = (int)Math.Ceiling(p * Count) - 1;
        return sorted[Math.Clamp(index, 0, Count - 1)];
    }

    public string Summary() => Count == 0
        ? "Frame times: too few frames (the first " + Warmup + " are not counted)"
        : string.Create(CultureInfo.InvariantCulture, $"Frame times over {Count} frames after the first {Warmup}: median {Percentile(0.5):F2} ms, 95th percentile {Percentile(0.95):F2} ms");
}
