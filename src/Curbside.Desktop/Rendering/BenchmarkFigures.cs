/*
 * Gathers a run's tallies into one JSON tree and writes it to disk as indented text. Write is the
 * way in: it reads the totals from the frame times and statistics, lets the private helpers each
 * build one branch (levels, fragments, start-up, the optional log of frames), then saves the lot.
 * The class holds no state, and the tree is complete before the disk is touched. The key names are
 * what comparing tools read, so renaming one breaks them.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Curbside.Game.Foundation;

namespace Curbside.Desktop.Rendering;

/// <summary>Every figure of a benchmark run as one JSON object, for tools that compare runs.</summary>
public static class BenchmarkFigures
{
    /// <summary>The triangles of every level drawn in the run, in level order.</summary>
    private static JsonArray Levels(FrameStats stats)
    {
        // Levels without a frame are skipped, so a position in the array is not a level number: a
        // run that drew only levels 2 and 5 gives two entries, with level 2 at index 0. Readers
        // must go by the "level" key.
        var levels = new JsonArray();
        for (var level = 1; level <= GameCounts.Levels; level++)
        {
            if (stats.LevelFrames(level) > 0)
            {
                // The cast picks the Add overload that takes a node; without it the generic Add
                // would be chosen, which treats its argument as a value to be converted.
                levels.Add((JsonNode)new JsonObject { ["level"] = level, ["frames"] = stats.LevelFrames(level), ["averageTriangles"] = Math.Round(stats.LevelAverageTriangles(level), 1), ["maxTriangles"] = stats.LevelMaxTriangles(level), ["busiestFrame"] = stats.LevelBusiestFrame(level) });
            }
        }

        return levels;
    }

    /// <summary>The fragment work a frame (over all frames read back and over the frames in play), or why it is not there.</summary>
    private static JsonObject Fragments(FrameStats stats)
    {
        // The pattern fails both when there is no fragment counter and when its tally has no
        // frames; the null test below tells the two reasons apart. Readers must look at
        // "available" first, since the figures are left out altogether when it is false.
        if (stats.Fragments is not { Tally: { Frames: > 0 } tally })
        {
            return new JsonObject { ["available"] = false, ["reason"] = stats.Fragments is null ? "OpenGL's queries could not be used" : "no frame's counts came back" };
        }

        // Builds the same set of figures for all frames read back or for those in play. Without
        // invocation counts the keys stay with a JSON null, so that a missing count is not taken
        // for zero. The total is rounded after adding, so it can differ by one from its rounded
        // parts: 10.4 + 10.4 gives 21, not 10 + 10.
        JsonObject Part(bool play) => new()
        {
            ["fragmentsShaded3d"] = Math.Round(tally.Shaded3d(play)),
            ["fragmentsShadedUi"] = Math.Round(tally.ShadedUi(play)),
            ["fragmentShaderInvocations3d"] = tally.HasInvocations ? Math.Round(tally.Invocations3d(play)) : (double?)null,
            ["fragmentShaderInvocationsUi"] = tally.HasInvocations ? Math.Round(tally.InvocationsUi(play)) : (double?)null,
            ["fragmentShaderInvocations"] = tally.HasInvocations ? Math.Round(tally.Invocations3d(play) + tally.InvocationsUi(play)) : (double?)null,
        };

        return new JsonObject
        {
            ["available"] = true,
            ["invocationsAvailable"] = tally.HasInvocations,
            ["frames"] = tally.Frames,
            ["droppedFrames"] = tally.Dropped,
            ["perFrame"] = Part(play: false),
            ["playFrames"] = tally.PlayFrames,
            ["perPlayFrame"] = Part(play: true),
        };
    }

    /// <summary>
    /// Every frame's row, a column a figure (frame n's figures at index n of each); the fragments are -1 for a frame whose
    /// counts did not come back.
    /// </summary>
    private static JsonObject? FrameColumns(FrameLog? log)
    {
        // A null here keeps the "frameLog" key in the output with a JSON null as its value.
        if (log is null)
        {
            return null;
        }

        // One copy of the rows serves all the columns, which therefore have equal length and the
        // same order; index n means the same frame in each.
        var rows = log.Rows.ToArray();
        JsonArray Column(Func<FrameRow, JsonNode> figure) => new(Array.ConvertAll(rows, r => (JsonNode?)figure(r)));
        // Three decimals keep a time to the microsecond: 16.66667 becomes 16.667.
        double Ms(double ms) => Math.Round(ms, 3);
        return new JsonObject
        {
            ["ms"] = Column(r => Ms(r.Ms)),
            ["counted"] = Column(r => r.Counted),
            ["scene"] = Column(r => r.Scene),
            ["level"] = Column(r => r.Level),
            ["inPlay"] = Column(r => r.InPlay),
            ["covered"] = Column(r => r.Covered),
            ["triangles"] = Column(r => r.Triangles),
            ["instances"] = Column(r => r.Instances),
            ["lampInstances"] = Column(r => r.LampInstances),
            ["lamps"] = Column(r => r.Lamps),
            ["drawCalls"] = Column(r => r.DrawCalls),
            ["simulationMs"] = Column(r => Ms(r.SimulationMs)),
            ["batchedMs"] = Column(r => Ms(r.BatchedMs)),
            ["solidSentMs"] = Column(r => Ms(r.SolidSentMs)),
            ["sceneMs"] = Column(r => Ms(r.SceneMs)),
            ["interfaceMs"] = Column(r => Ms(r.InterfaceMs)),
            ["presentMs"] = Column(r => Ms(r.PresentMs)),
            ["cpuMs"] = Column(r => Ms(r.CpuMs)),
            ["collections"] = Column(r => r.Collections),
            ["methodsCompiled"] = Column(r => r.MethodsCompiled),
            ["fragmentsShaded"] = Column(r => r.Shaded),
            ["fragmentShaderInvocations"] = Column(r => r.Invocations),
        };
    }

    /// <summary>The start-up's moments by name, each with its time after the process start and the resident memory then.</summary>
    private static JsonObject Startup()
    {
        var moments = new JsonObject();
        foreach (var (name, ms, residentMiB) in Reporting.StartupTimeline.Marks())
        {
            // The indexer replaces an earlier entry, so a moment marked twice keeps its last time,
            // where Add would throw.
            moments[name] = new JsonObject { ["ms"] = ms, ["residentMiB"] = residentMiB };
        }

        return moments;
    }

    /// <summary>
    /// Writes the figures to <paramref name="path"/>, with <paramref name="log"/>'s row a frame when there is one; false
    /// (with the reason on standard error) when it cannot.
    /// </summary>
    public static bool Write(string path, FrameTimes times, FrameStats stats, FrameLog? log = null)
    {
        using var process = Process.GetCurrentProcess();
        // Percentiles are asked for as fractions from 0 to 1, with 1.0 standing for the slowest
        // frame. Byte counts are divided by 1024 * 1024, so 268435456 bytes are written as 256.
        // The peak working set covers the whole life of the process, start-up included, not just
        // the counted frames.
        var figures = new JsonObject
        {
            ["frames"] = times.Count,
            ["warmupFrames"] = FrameTimes.Warmup,
            ["medianMs"] = Math.Round(times.Percentile(0.5), 3),
            ["p95Ms"] = Math.Round(times.Percentile(0.95), 3),
            ["maxMs"] = Math.Round(times.Percentile(1.0), 3),
            ["playFrames"] = times.PlayCount,
            ["playMedianMs"] = Math.Round(times.PlayPercentile(0.5), 3),
            ["playP95Ms"] = Math.Round(times.PlayPercentile(0.95), 3),
            ["framesPerSecond"] = Math.Round(stats.FramesPerSecond, 1),
            ["cpuMsPerFrame"] = Math.Round(stats.CpuMsPerFrame, 2),
            ["split"] = new JsonObject
            {
                ["simulationMs"] = Math.Round(stats.PhaseMs(FrameStats.Simulation), 3),
                ["sceneMs"] = Math.Round(stats.PhaseMs(FrameStats.Scene), 3),
                ["interfaceMs"] = Math.Round(stats.PhaseMs(FrameStats.Interface), 3),
                ["presentMs"] = Math.Round(stats.PhaseMs(FrameStats.Present), 3),
            },
            ["averageInstances"] = Math.Round(stats.AverageInstances, 1),
            ["maxInstances"] = stats.MaxInstances,
            ["averageTriangles"] = Math.Round(stats.AverageTriangles, 1),
            ["maxTriangles"] = stats.MaxTriangles,
            ["busiestLevel"] = stats.BusiestLevel(),
            ["levels"] = Levels(stats),
            ["hostBytesAllocated"] = stats.HostBytes,
            ["fragments"] = Fragments(stats),
            ["firstFrameAfterStartMs"] = Math.Round(times.FirstFrameAfterStartMs, 1),
            ["startup"] = Startup(),
            ["sceneFirstFrames"] = new JsonArray(Enumerable.Range(0, FrameTimes.TimedScenes).Where(s => times.SceneLoads(s) > 0).Select(s => (JsonNode?)new JsonObject
            {
                // Scenes that were not loaded are filtered out above, so the scene's index is
                // written with its figures rather than left to the position in the array.
                ["scene"] = s,
                ["loads"] = times.SceneLoads(s),
                ["firstMs"] = Math.Round(times.SceneFirstFrameMs(s), 1),
                ["maxMs"] = Math.Round(times.SceneFirstFrameMaxMs(s), 1),
                ["laterMaxMs"] = Math.Round(times.SceneLaterFirstFrameMaxMs(s), 1),
            }).ToArray()),
            ["peakWorkingSetMiB"] = Math.Round(process.PeakWorkingSet64 / (1024.0 * 1024.0), 1),
            ["managedCommittedMiB"] = Math.Round(GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0), 1),
            ["collections"] = new JsonObject { ["gen0"] = GC.CollectionCount(0), ["gen1"] = GC.CollectionCount(1), ["gen2"] = GC.CollectionCount(2) },
            ["frameLog"] = FrameColumns(log),
        };
        // Only the path and file work is guarded; an exception while the figures are gathered goes
        // on to the caller.
        try
        {
            // Made absolute first, so that a bare file name also yields a folder: "run.json" alone
            // would give an empty one.
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            // The folder is null when the path is a root, and then there is nothing to create.
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // Replaces a file already at that path.
            File.WriteAllText(full, figures.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The listed exceptions, such as a refused folder or a malformed path, become a
            // message and a false result, so the caller can carry on; other kinds pass through.
            Console.Error.WriteLine("curbside: cannot write the benchmark figures " + path + ": " + ex.Message);
            return false;
        }
    }
}
