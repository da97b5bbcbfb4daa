using System.Diagnostics;
using System.Globalization;
using Curbside.Game.Foundation;
using Curbside.Platform;

namespace Curbside.Desktop.Reporting;

/// <summary>
/// Follows a soak run: at the start of every level (once the previous level's scene is gone) it collects the
/// garbage and prints one line with the managed memory, the live scene objects, the open handles and the
/// threads, and at the end the memory's slope per level over the rounds after the first (which fills caches).
/// </summary>
internal sealed class SoakWatch
{
    private readonly Engine _engine;
    private readonly int _levels;
    private readonly TextWriter _output;
    private readonly List<long> _memory = new();
    private int _seenLoads = -1;

    public SoakWatch(Engine engine, int levels, TextWriter output)
    {
        _engine = engine;
        _levels = levels;
        _output = output;
    }

    /// <summary>Levels started so far.</summary>
    public int Started { get; private set; }

    /// <summary>True once the soak's last level has ended (the next one has begun to load).</summary>
    public bool Done => Started > _levels;

    /// <summary>Called after every frame.</summary>
    public void Observe()
    {
        var scenes = _engine.Scenes;
        if (scenes.LoadCount == _seenLoads)
        {
            return;
        }

        _seenLoads = scenes.LoadCount;
        if (scenes.LoadedIndex != SceneIndex.Gameplay)
        {
            return;
        }

        Started++;
        var bytes = GC.GetTotalMemory(forceFullCollection: true);
        _memory.Add(bytes);
        using var process = Process.GetCurrentProcess();
        _output.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "soak level {0} (level {1}): managed {2} bytes, {3} scene objects, {4} handles, {5} threads",
            Started, _engine.Time.FrameCount > 0 ? Game.Frontend.MenuManager.CurrentLevel + 1 : 0, bytes, _engine.Objects.Count(), Handles(process), process.Threads.Count));
    }

    /// <summary>The closing line: levels, memory first and last, and the slope in bytes per level after the first round.</summary>
    public string Summary()
    {
        var from = Math.Min(GameCounts.Levels, Math.Max(0, _memory.Count - 2));
        var slope = Slope(_memory, from);
        return string.Format(
            CultureInfo.InvariantCulture,
            "soak: {0} levels; managed memory {1} bytes at the first level, {2} at the last; slope after the first {3} levels: {4:0} bytes per level",
            Math.Min(Started, _levels), _memory.Count > 0 ? _memory[0] : 0, _memory.Count > 0 ? _memory[^1] : 0, from, slope);
    }

    /// <summary>Least-squares slope of the samples from index <paramref name="from"/> on, per sample.</summary>
    public static double Slope(IReadOnlyList<long> samples, int from)
    {
        var n = samples.Count - from;
        if (n < 2)
        {
            return 0;
        }

        double meanX = (n - 1) / 2.0, meanY = 0;
        for (var i = 0; i < n; i++)
        {
            meanY += samples[from + i];
        }

        meanY /= n;
        double num = 0, den = 0;
        for (var i = 0; i < n; i++)
        {
            num += (i - meanX) * (samples[from + i] - meanY);
            den += (i - meanX) * (i - meanX);
        }

        return num / den;
    }

    // Open file descriptors on Linux (sockets, files, pipes, the display's connection); elsewhere the system's count.
    private static int Handles(Process process) =>
        Directory.Exists("/proc/self/fd") ? Directory.GetFileSystemEntries("/proc/self/fd").Length : process.HandleCount;
}
