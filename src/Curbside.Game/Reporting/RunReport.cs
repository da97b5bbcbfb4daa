/*
 * Turns what the engine shows after a frame into one record per gameplay load, and at the end into
 * a JSON file. Observe compares the scene load count with the last one seen: a change closes the
 * current record and may open another, the next look charges the first frame to loading, and later
 * looks count as play. OnLevelEnded sets the outcome separately, when LevelOutcomes raises its
 * event. The allocation marks belong to one thread, so the constructor and Observe must run on the
 * same one.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Curbside.Game.Foundation;
using Curbside.Game.Frontend;
using Curbside.Game.Gameplay;
using Curbside.Platform;
using Curbside.Platform.Scenes;

namespace Curbside.Game.Reporting;

/// <summary>
/// Watches a run frame by frame and writes its summary as one JSON object: frames, game and wall seconds,
/// every level played with its outcome and route progress, and the saved values at exit.
/// </summary>
public sealed class RunReport
{
    private readonly Engine _engine;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly List<LevelRecord> _levels = new();
    private readonly List<PathInputDemo> _throttles = new();
    /// <summary>
    /// Starts below any real count, so the first look takes the load branch and picks up a scene
    /// loaded before it.
    /// </summary>
    private int _seenLoads = -1;
    private LevelRecord? _current;
    private bool _inFirstFrame;
    private long _allocatedMark = GC.GetAllocatedBytesForCurrentThread();
    /// <summary>
    /// A collection of a higher generation raises the generation 0 count too, so this one counter
    /// covers them all.
    /// </summary>
    private int _collectionsMark = GC.CollectionCount(0);

    public RunReport(Engine engine)
    {
        _engine = engine;
        LevelOutcomes.For(engine).Ended += OnLevelEnded;
    }

    public IReadOnlyList<LevelRecord> Levels => _levels;

    /// <summary>Called after every frame.</summary>
    public void Observe()
    {
        // What the frame (and whatever ran between it and the last look) allocated; the report's own
        // bookkeeping is left out by taking the marks again at the end.
        var frameBytes = GC.GetAllocatedBytesForCurrentThread() - _allocatedMark;
        var frameCollections = GC.CollectionCount(0) - _collectionsMark;
        var scenes = _engine.Scenes;
        // Loads are noticed by count, not by scene index, so restarting the same level opens a new
        // record. Two loads between two looks would give one record, for the later.
        if (scenes.LoadCount != _seenLoads)
        {
            _seenLoads = scenes.LoadCount;
            // Must run while _current is still the old level. If the frame allocated 5,000 bytes
            // and the load took 4,800 of them, the old level is charged 200 and the new one 4,800.
            // The frame's collections are passed as 0, so they count for neither.
            CountPlayFrame(frameBytes - scenes.LastLoadAllocatedBytes, 0);
            _current = null;
            if (scenes.LoadedIndex == SceneIndex.Gameplay)
            {
                // CurrentLevel counts from 0, the report from 1.
                _current = new LevelRecord { Level = MenuManager.CurrentLevel + 1 };
                _current.Performance.ObjectsAtLoad = scenes.LastLoadObjectCount;
                _current.Performance.LoadBytes = scenes.LastLoadAllocatedBytes;
                _inFirstFrame = true;
                _levels.Add(_current);
                FindWatched();
            }
        }
        else if (_inFirstFrame && _current is not null)
        {
            _inFirstFrame = false;
            _current.Performance.LoadBytes += frameBytes;
        }
        else
        {
            CountPlayFrame(frameBytes, frameCollections);
        }

        if (_current is not null)
        {
            ObserveLevel(_current);
        }

        _allocatedMark = GC.GetAllocatedBytesForCurrentThread();
        _collectionsMark = GC.CollectionCount(0);
    }

    private void CountPlayFrame(long bytes, int collections)
    {
        // With no level current, as in the menu, the frame is dropped. Otherwise a frame without
        // bytes still raises PlayFrames, so AllocatingFrames can be read as a share of it.
        if (_current is null)
        {
            return;
        }

        var performance = _current.Performance;
        performance.PlayFrames++;
        performance.PlayCollections += collections;
        if (bytes > 0)
        {
            performance.PlayBytes += bytes;
            performance.AllocatingFrames++;
            performance.MaxFrameBytes = Math.Max(performance.MaxFrameBytes, bytes);
        }
    }

    private void ObserveLevel(LevelRecord level)
    {
        level.GameSeconds += _engine.Time.DeltaTime;

        var throttle = ActiveThrottle();
        // A duration of 0 would divide by zero; without a positive one the record keeps its
        // earlier values. Progress 30 of 40 gives 0.75. RouteProgress is overwritten at each look
        // and can fall again, while ReachedEnd stays set.
        if (throttle is not null && throttle.duration > 0f)
        {
            level.RouteProgress = Math.Clamp(throttle.progress / throttle.duration, 0f, 1f);
            level.RouteSeconds = throttle.duration;
            if (!level.ReachedEnd && throttle.progress >= throttle.duration)
            {
                level.ReachedEnd = true;
                level.ReachedEndAfter = level.GameSeconds;
            }
        }
    }

    /// <summary>The cars' throttles, found once per level load.</summary>
    private void FindWatched()
    {
        _throttles.Clear();
        // Inactive cars are included because the scene builder leaves the player cars switched off
        // until one is picked.
        _throttles.AddRange(_engine.FindAll<PathInputDemo>(includeInactive: true));
    }

    private PathInputDemo? ActiveThrottle()
    {
        foreach (var throttle in _throttles)
        {
            // IsDestroyed is tested first, so GameObject is not read on a destroyed throttle.
            if (!throttle.IsDestroyed && throttle.GameObject.ActiveInHierarchy)
            {
                return throttle;
            }
        }

        return null;
    }

    private void OnLevelEnded(LevelOutcome outcome)
    {
        // A win stands even if a crash follows it.
        if (_current is not null && _current.Outcome != LevelRecord.Won)
        {
            // Any result but Won is written as lost, and a later outcome may still replace a loss.
            _current.Outcome = outcome.Result == LevelResult.Won ? LevelRecord.Won : LevelRecord.Lost;
            _current.LevelSeconds = outcome.Seconds;
        }
    }

    public void Write(string path)
    {
        // Ordinal sorting keeps the key order independent of the machine's culture. Strings are
        // copied after the ints, so a key present in both keeps its string value.
        var saved = new SortedDictionary<string, JsonNode?>(StringComparer.Ordinal);
        foreach (var (key, value) in _engine.Preferences.Ints)
        {
            saved[key] = value;
        }

        foreach (var (key, value) in _engine.Preferences.Strings)
        {
            saved[key] = value;
        }

        var levels = new JsonArray();
        foreach (var l in _levels)
        {
            // The cast picks the overload that takes a node; the generic one would serialise by
            // type, which the note below rules out.
            levels.Add((JsonNode)new JsonObject
            {
                ["level"] = l.Level,
                ["outcome"] = l.Outcome,
                ["gameSeconds"] = Math.Round(l.GameSeconds, 3),
                ["levelSeconds"] = l.LevelSeconds is { } ls ? Math.Round(ls, 3) : null,
                ["routeProgress"] = Math.Round(l.RouteProgress, 4),
                ["reachedEnd"] = l.ReachedEnd,
                ["routeSeconds"] = Math.Round(l.RouteSeconds, 3),
                ["reachedEndAfter"] = l.ReachedEndAfter is { } t ? Math.Round(t, 3) : null,
                ["performance"] = new JsonObject
                {
                    ["objectsAtLoad"] = l.Performance.ObjectsAtLoad,
                    ["loadBytes"] = l.Performance.LoadBytes,
                    ["playFrames"] = l.Performance.PlayFrames,
                    ["playBytes"] = l.Performance.PlayBytes,
                    ["allocatingFrames"] = l.Performance.AllocatingFrames,
                    ["maxFrameBytes"] = l.Performance.MaxFrameBytes,
                    ["playCollections"] = l.Performance.PlayCollections,
                },
            });
        }

        // Built as a tree of JSON nodes rather than serialised from objects, so a natively compiled build needs no
        // reflection over the figures' types.
        var report = new JsonObject
        {
            ["frames"] = _engine.Time.FrameCount + _engine.SuspendedFrames,
            ["suspendedFrames"] = _engine.SuspendedFrames,
            ["gameSeconds"] = Math.Round(_engine.Time.Now, 3),
            ["wallSeconds"] = Math.Round(_wall.Elapsed.TotalSeconds, 3),
            ["levels"] = levels,
            ["saved"] = new JsonObject(saved),
        };
        // Made absolute so that a bare file name still yields a directory to create; a root path
        // yields none and skips that step.
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        File.WriteAllText(full, report.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }
}
