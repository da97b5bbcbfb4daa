using System.Diagnostics;
using System.Globalization;
using Curbside.Game.Foundation;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Counts frames and time over a windowed run, split into simulation, 3D, UI and presenting, for the
/// summary logged at exit. The first frames pay for shader compiles and model baking and are left out.
/// </summary>
public sealed class FrameStats
{
    public const int Simulation = 0;
    public const int Scene = 1;
    public const int Interface = 2;
    public const int Present = 3;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private TimeSpan _cpuAtStart;
    private TimeSpan _cpuAtEnd;
    private readonly long[] _ticks = new long[4];
    private readonly long[] _frameTicks = new long[4];
    private long _mark;
    private int _warmup = 10;

    public long Frames { get; private set; }

    /// <summary>The fragment counter of a benchmark run; null when fragments are not counted.</summary>
    public FragmentCounter? Fragments { get; set; }

    public int MaxInstances { get; private set; }

    public long MaxTriangles { get; private set; }

    /// <summary>Bytes the window host allocated over the counted frames.</summary>
    public long HostBytes => _hostBytes;

    /// <summary>
    /// Processor time of the whole process (the rasteriser's threads included) per counted frame: what a
    /// frame costs the machine, which a loaded machine stretches far less than the frame's wall time.
    /// </summary>
    public double CpuMsPerFrame => Frames == 0 ? 0 : (_cpuAtEnd - _cpuAtStart).TotalMilliseconds / Frames;

    /// <summary>Counted frames per second of wall time.</summary>
    public double FramesPerSecond => Frames == 0 ? 0 : Frames / Math.Max(1e-9, _clock.Elapsed.TotalSeconds);

    public double AverageInstances => Frames == 0 ? 0 : _instanceSum / (double)Frames;

    public double AverageTriangles => Frames == 0 ? 0 : _triangleSum / (double)Frames;

    /// <summary>Average milliseconds per counted frame spent in <paramref name="phase"/>.</summary>
    public double PhaseMs(int phase) => Frames == 0 ? 0 : _ticks[phase] * 1000.0 / Stopwatch.Frequency / Frames;

    private readonly long[] _levelFrames = new long[GameCounts.Levels + 1];
    private readonly long[] _levelTriangleSum = new long[GameCounts.Levels + 1];
    private readonly long[] _levelMaxTriangles = new long[GameCounts.Levels + 1];
    private readonly long[] _levelBusiestFrame = new long[GameCounts.Levels + 1];
    private long _drawnFrames;
    private long _triangleSum;
    private long _hostBytes;
    private long _hostMark;
    private long _instanceSum;

    /// <summary>Starts counting what the window host itself (input, sound, drawing) allocates.</summary>
    public void BeginHostWork() => _hostMark = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Stops counting host allocations for this stretch of the frame.</summary>
    public void EndHostWork()
    {
        if (_warmup == 0)
        {
            _hostBytes += GC.GetAllocatedBytesForCurrentThread() - _hostMark;
        }
    }

    /// <summary>Counts what the 3D pass drew this frame; <paramref name="level"/> is the level played (1 to 30), or 0 outside a level.</summary>
    public void AddDrawn(int instances, long triangles, int level)
    {
        _drawnFrames++;
        if (_warmup > 0)
        {
            return;
        }

        MaxInstances = Math.Max(MaxInstances, instances);
        MaxTriangles = Math.Max(MaxTriangles, triangles);
        _instanceSum += instances;
        _triangleSum += triangles;
        if (level >= 1 && level < _levelFrames.Length)
        {
            _levelFrames[level]++;
            _levelTriangleSum[level] += triangles;
            if (triangles > _levelMaxTriangles[level])
            {
                _levelMaxTriangles[level] = triangles;
                _levelBusiestFrame[level] = _drawnFrames;
            }
        }
    }

    /// <summary>Counted frames drawn in level <paramref name="level"/> (1 to 30).</summary>
    public long LevelFrames(int level) => _levelFrames[level];

    /// <summary>Average triangles a frame in level <paramref name="level"/>.</summary>
    public double LevelAverageTriangles(int level) => _levelFrames[level] == 0 ? 0 : _levelTriangleSum[level] / (double)_levelFrames[level];

    /// <summary>Triangles of the busiest view of level <paramref name="level"/>.</summary>
    public long LevelMaxTriangles(int level) => _levelMaxTriangles[level];

    /// <summary>
    /// The frame of the run (counted from 1, the first frames included) that drew level <paramref name="level"/>'s
    /// busiest view: with a fixed step, <c>--frames</c> of this many ends the run on that moment.
    /// </summary>
    public long LevelBusiestFrame(int level) => _levelBusiestFrame[level];

    /// <summary>The level whose busiest view drew the most triangles, or 0 when no level was drawn.</summary>
    public int BusiestLevel()
    {
        var busiest = 0;
        for (var level = 1; level < _levelFrames.Length; level++)
        {
            if (_levelFrames[level] > 0 && (busiest == 0 || _levelMaxTriangles[level] > _levelMaxTriangles[busiest]))
            {
                busiest = level;
            }
        }

        return busiest;
    }

    /// <summary>Starts timing a frame.</summary>
    public void Begin()
    {
        _mark = Stopwatch.GetTimestamp();
        Array.Clear(_frameTicks);
    }

    /// <summary>Milliseconds the frame being timed has spent in <paramref name="phase"/> so far (warm-up frames too).</summary>
    public double FramePhaseMs(int phase) => _frameTicks[phase] * 1000.0 / Stopwatch.Frequency;

    /// <summary>Adds the time since the last mark to a phase.</summary>
    public void Lap(int phase)
    {
        var now = Stopwatch.GetTimestamp();
        _frameTicks[phase] += now - _mark;
        if (_warmup == 0)
        {
            _ticks[phase] += now - _mark;
        }

        _mark = now;
    }

    public void EndFrame()
    {
        if (_warmup > 0)
        {
            _warmup--;
            if (_warmup == 0)
            {
                _clock.Restart();
                _cpuAtStart = ProcessorTime();
            }

            return;
        }

        Frames++;
        _cpuAtEnd = ProcessorTime();
    }

    private static TimeSpan ProcessorTime() => Environment.CpuUsage.TotalTime;

    /// <summary>The fragment work a frame, over all frames and over the frames in play, for a benchmark's output.</summary>
    public string FragmentSummary()
    {
        if (Fragments is not { } counter)
        {
            return "Fragments a frame: not available (OpenGL's queries could not be used)";
        }

        var t = counter.Tally;
        if (t.Frames == 0)
        {
            return "Fragments a frame: not available (no frame's counts came back)";
        }

        string Part(bool play) => string.Create(
            CultureInfo.InvariantCulture,
            $"shaded 3D {t.Shaded3d(play):F0}, UI {t.ShadedUi(play):F0}; fragment shader invocations {(t.HasInvocations ? string.Create(CultureInfo.InvariantCulture, $"3D {t.Invocations3d(play):F0}, UI {t.InvocationsUi(play):F0}") : "not available")}");
        return string.Create(
            CultureInfo.InvariantCulture,
            $"Fragments a frame over {t.Frames} frames: {Part(false)}; over the {t.PlayFrames} frames in play: {Part(true)} ({t.Dropped} frames' counts not back in time)");
    }

    public string Summary()
    {
        var seconds = _clock.Elapsed.TotalSeconds;
        if (Frames == 0 || seconds <= 0)
        {
            return "Too few frames to measure the frame rate";
        }

        double Ms(int phase) => PhaseMs(phase);
        var busiest = BusiestLevel();
        var levels = busiest == 0 ? string.Empty : string.Create(CultureInfo.InvariantCulture, $"; the busiest view of a level drew {_levelMaxTriangles[busiest]} triangles (level {busiest})");
        return string.Create(
            CultureInfo.InvariantCulture,
            $"Average {Frames / seconds:F1} fps over {Frames} frames ({seconds:F1} s); per frame: simulation {Ms(Simulation):F2} ms, 3D {Ms(Scene):F2} ms, UI {Ms(Interface):F2} ms, present {Ms(Present):F2} ms; processor time {CpuMsPerFrame:F1} ms a frame over all threads; on average {_instanceSum / Frames} instances and {_triangleSum / Frames} triangles a frame (at most {MaxInstances} and {MaxTriangles}); the window host allocated {_hostBytes} bytes in all{levels}");
    }
}
