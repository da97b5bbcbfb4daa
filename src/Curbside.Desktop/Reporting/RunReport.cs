/*
 * Builds up a run's record from polling alone. Observe has to run after every frame: it opens a
 * new level record when the scene load count moves to a gameplay scene, then keeps updating that
 * record from the panels and the route until another load. Write turns the records gathered so
 * far, the engine's clock and the preferences into the file. Wall time runs from the construction
 * of the report.
 */
using System.Diagnostics;
using System.Text.Json;
using Curbside.Game.Foundation;
using Curbside.Game.Frontend;
using Curbside.Game.Gameplay;
using Curbside.Platform;

namespace Curbside.Desktop.Reporting;

/// <summary>
/// Watches a run frame by frame and writes its summary as one JSON object: frames, game and wall seconds,
/// every level played with its outcome and route progress, and the saved values at exit.
/// </summary>
public sealed class RunReport
{
    private readonly Engine _engine;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly List<LevelRecord> _levels = new();
    /// <summary>
    /// Starts at -1 so that the first Observe also handles a scene loaded before it, even at a
    /// count of 0.
    /// </summary>
    private int _seenLoads = -1;
    /// <summary>
    /// Null outside gameplay; otherwise the same object as the last in _levels, so changes to it
    /// reach the report.
    /// </summary>
    private LevelRecord? _current;

    public RunReport(Engine engine) => _engine = engine;

    public IReadOnlyList<LevelRecord> Levels => _levels;

    /// <summary>Called after every frame.</summary>
    public void Observe()
    {
        var scenes = _engine.Scenes;
        // Compares the count and not the scene index, so replaying a level, gameplay straight to
        // gameplay, gets a record of its own.
        if (scenes.LoadCount != _seenLoads)
        {
            _seenLoads = scenes.LoadCount;
            _current = null;
            if (scenes.LoadedIndex == SceneIndex.Gameplay)
            {
                _current = new LevelRecord { Level = MenuManager.CurrentLevel + 1 };
                _levels.Add(_current);
            }
        }

        if (_current is null)
        {
            return;
        }

        _current.GameSeconds += _engine.Time.DeltaTime;
        // Only "won" is final: a "lost" record is still checked each frame and can turn into
        // "won".
        if (_current.Outcome != "won")
        {
            // The panels are what the player sees: a win stands even if a crash follows it.
            if (IsShown("win"))
            {
                _current.Outcome = "won";
            }
            else if (IsShown("fail"))
            {
                _current.Outcome = "lost";
            }
        }

        var throttle = _engine.FindFirst<PathInputDemo>();
        // A zero duration would make the division below meaningless.
        if (throttle is not null && throttle.duration > 0f)
        {
            // Progress 45 of 60 gives 0.75, and 61 of 60 is held at 1. This follows the latest
            // frame, not the furthest point reached.
            _current.RouteProgress = Math.Clamp(throttle.progress / throttle.duration, 0f, 1f);
            _current.RouteSeconds = throttle.duration;
            if (!_current.ReachedEnd && throttle.progress >= throttle.duration)
            {
                _current.ReachedEnd = true;
                // Set once per record; GameSeconds already includes this frame.
                _current.ReachedEndAfter = _current.GameSeconds;
            }
        }
    }

    private bool IsShown(string panel) => _engine.FindByName(panel) is not null;

    public void Write(string path)
    {
        // Ordinal order keeps the keys in the same sequence under any culture. Strings go in
        // second, so one would replace an integer of the same name.
        var saved = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, value) in _engine.Preferences.Ints)
        {
            saved[key] = value;
        }

        foreach (var (key, value) in _engine.Preferences.Strings)
        {
            saved[key] = value;
        }

        // These property names become the JSON keys as they stand, so renaming one changes the
        // file's format.
        var report = new
        {
            frames = _engine.Time.FrameCount,
            gameSeconds = Math.Round(_engine.Time.Now, 3),
            wallSeconds = Math.Round(_wall.Elapsed.TotalSeconds, 3),
            levels = _levels.Select(l => new
            {
                level = l.Level,
                outcome = l.Outcome,
                gameSeconds = Math.Round(l.GameSeconds, 3),
                routeProgress = Math.Round(l.RouteProgress, 4),
                reachedEnd = l.ReachedEnd,
                routeSeconds = Math.Round(l.RouteSeconds, 3),
                reachedEndAfter = l.ReachedEndAfter is { } t ? Math.Round(t, 3) : (double?)null,
            }),
            saved,
        };
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        // Replaces an existing file. Failures are left to the caller, RunSession.WriteReport,
        // which reports them.
        File.WriteAllText(full, JsonSerializer.Serialize(report, new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }
}
