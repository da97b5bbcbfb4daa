using System.Diagnostics;
using System.Globalization;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Wall-clock time of every frame after the first <see cref="Warmup"/>, for the median and the 95th
/// percentile that a benchmark run prints on exit; when the first frame came, and how long each scene loaded after
/// the start took from the start of its load to its first frame on the screen (a scene loaded before the host's
/// first frame, as with --level, counts too: the first frame then shows it). The frames that showed a level being played (no
/// full-screen ad over it) are kept apart as well: a run of a level also counts its loading screen and its ads, which
/// cost far less and pull the median of all frames down.
/// </summary>
public sealed class FrameTimes
{
    public const int Warmup = 60;

    /// <summary>Scenes whose first frames are timed, by build index.</summary>
    public const int TimedScenes = 8;

    private readonly double[] _loadFrameMax = new double[TimedScenes];
    private readonly double[] _loadFrameFirst = new double[TimedScenes];
    private readonly double[] _loadFrameLaterMax = new double[TimedScenes];
    private readonly int[] _loadFrameCount = new int[TimedScenes];
    private double[] _samples = new double[4096];
    private double[] _playSamples = new double[4096];
    private long _last;
    private int _seen;
    private int _loadsSeen;
    private long _firstFrame;

    /// <param name="loadsAtStart">The engine's scene loads before the host's loop began (the start-up scene's).</param>
    public FrameTimes(int loadsAtStart) => _loadsSeen = loadsAtStart;

    public int Count { get; private set; }

    /// <summary>The last frame's wall time in milliseconds, end to end (0 for the first).</summary>
    public double LastMs { get; private set; }

    /// <summary>Whether the last frame is one of the timed frames (past the warm-up).</summary>
    public bool LastCounted { get; private set; }

    /// <summary>Timed frames that showed a level in play.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Loads of the scene with build index <paramref name="scene"/> after the start.</summary>
    public int SceneLoads(int scene) => _loadFrameCount[scene];

    /// <summary>Milliseconds from the start of the first such load to the end of the first frame that showed it.</summary>
    public double SceneFirstFrameMs(int scene) => _loadFrameFirst[scene];

    /// <summary>The longest of those over every such load.</summary>
    public double SceneFirstFrameMaxMs(int scene) => _loadFrameMax[scene];

    /// <summary>The longest over the loads after the first (0 with one load): what a scene costs once the run has met it.</summary>
    public double SceneLaterFirstFrameMaxMs(int scene) => _loadFrameLaterMax[scene];

    /// <summary>Milliseconds from the process's start to the end of the first frame (0 before it).</summary>
    public double FirstFrameAfterStartMs => _firstFrame == 0 ? 0 : Reporting.StartupTimeline.SinceProcessStart(_firstFrame);

    /// <summary>
    /// Marks the end of a frame. <paramref name="loadCount"/>, <paramref name="loadedScene"/> and <paramref name="loadStarted"/>
    /// are the engine's scene loads so far, the scene loaded and when its load began: the frame after a new load is that
    /// scene's first. <paramref name="inPlay"/>: the frame showed a level being played.
    /// </summary>
    public void Mark(int loadCount, int loadedScene, long loadStarted, bool inPlay)
    {
        var now = Stopwatch.GetTimestamp();
        if (loadCount != _loadsSeen && loadedScene is >= 0 and < TimedScenes)
        {
            var ms = Stopwatch.GetElapsedTime(loadStarted, now).TotalMilliseconds;
            if (_loadFrameCount[loadedScene]++ == 0)
            {
                _loadFrameFirst[loadedScene] = ms;
            }
            else
            {
                _loadFrameLaterMax[loadedScene] = Math.Max(_loadFrameLaterMax[loadedScene], ms);
            }

            _loadFrameMax[loadedScene] = Math.Max(_loadFrameMax[loadedScene], ms);
        }

        _loadsSeen = loadCount;
        if (_seen == 0)
        {
            _firstFrame = now;
        }

        LastMs = _seen == 0 ? 0 : (now - _last) * 1000.0 / Stopwatch.Frequency;
        LastCounted = _seen > Warmup;
        if (_seen++ > Warmup)
        {
            if (Count == _samples.Length)
            {
                Array.Resize(ref _samples, _samples.Length * 2);
            }

            var ms = (now - _last) * 1000.0 / Stopwatch.Frequency;
            _samples[Count++] = ms;
            if (inPlay)
            {
                if (PlayCount == _playSamples.Length)
                {
                    Array.Resize(ref _playSamples, _playSamples.Length * 2);
                }

                _playSamples[PlayCount++] = ms;
            }
        }

        _last = now;
    }

    /// <summary>The value below which a share <paramref name="p"/> (0..1) of the frames fall, in milliseconds.</summary>
    public double Percentile(double p) => Percentile(_samples.AsSpan(0, Count), p);

    /// <summary>The same over the frames that showed a level in play only.</summary>
    public double PlayPercentile(double p) => Percentile(_playSamples.AsSpan(0, PlayCount), p);

    private static double Percentile(ReadOnlySpan<double> samples, double p)
    {
        if (samples.Length == 0)
        {
            return 0;
        }

        var sorted = samples.ToArray();
        Array.Sort(sorted);
        var index = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    public string Summary()
    {
        if (Count == 0)
        {
            return "Frame times: too few frames (the first " + Warmup + " are not counted)";
        }

        var all = string.Create(CultureInfo.InvariantCulture, $"Frame times over {Count} frames after the first {Warmup}: median {Percentile(0.5):F2} ms, 95th percentile {Percentile(0.95):F2} ms");
        return PlayCount == 0 || PlayCount == Count
            ? all
            : all + string.Create(CultureInfo.InvariantCulture, $"; over the {PlayCount} of them that showed a level in play: median {PlayPercentile(0.5):F2} ms, 95th percentile {PlayPercentile(0.95):F2} ms");
    }
}
