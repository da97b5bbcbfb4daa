using System.Runtime.CompilerServices;
using Curbside.Game.Foundation;
using Curbside.Platform;
using Curbside.Platform.Logging;
using Curbside.Platform.Storage;

namespace Curbside.Game.Records;

/// <summary>
/// The player's records, kept in "records.json" in the data folder beside the preferences (and never in them):
/// the best time and the most stars of every won level, and whether the card for finishing all levels was shown.
/// Every change is written at once, atomically; a write that fails is kept in memory and tried again with the next
/// change or the next screen that reads the records; a damaged file is kept aside and the records start empty.
/// </summary>
public sealed class RecordsBook
{
    public const string FileName = "records.json";

    private readonly DataFile _file;
    private readonly Log _log;
    private static readonly ConditionalWeakTable<Engine, RecordsBook> PerEngine = new();

    private readonly LevelBest[] _levels = new LevelBest[GameCounts.Levels];
    private bool _unsaved;

    public RecordsBook(string directory, Log log)
    {
        _file = new DataFile(directory, FileName, log);
        _log = log;
        Load();
    }

    public string FilePath => _file.FilePath;

    /// <summary>Whether the "all levels done" card has been shown once.</summary>
    public bool FinaleShown { get; private set; }

    /// <summary>The records of the run's data folder, read once per run; an unsaved change is tried again here.</summary>
    public static RecordsBook Open(Engine engine)
    {
        var book = PerEngine.GetValue(engine, static e => new RecordsBook(Path.GetDirectoryName(e.Preferences.FilePath) ?? ".", e.Log));
        if (book._unsaved)
        {
            book.Save();
        }

        return book;
    }

    /// <summary>The record of a level by index (0 to 29); <see cref="LevelBest.None"/> outside that range.</summary>
    public LevelBest Get(int level) => level >= 0 && level < _levels.Length ? _levels[level] : LevelBest.None;

    /// <summary>Whether every level has been won.</summary>
    public bool AllWon => Array.TrueForAll(_levels, l => l.Won);

    /// <summary>Sum of the best times of all won levels.</summary>
    public double TotalBestSeconds => _levels.Sum(l => l.Won ? l.BestSeconds : 0d);

    public int TotalStars => _levels.Sum(l => l.Stars);

    /// <summary>Notes a win of level index <paramref name="level"/> in <paramref name="seconds"/> with <paramref name="stars"/> stars, and saves.</summary>
    public WinResult RecordWin(int level, double seconds, int stars)
    {
        var before = Get(level);
        if (level < 0 || level >= _levels.Length || !double.IsFinite(seconds) || seconds <= 0d)
        {
            _log.Warning("A win of level index " + level + " in " + seconds + " s cannot be recorded");
            return new WinResult(stars, seconds, before.BestSeconds, false, before, false);
        }

        var newBest = !before.Won || seconds < before.BestSeconds;
        var now = new LevelBest(newBest ? seconds : before.BestSeconds, Math.Max(before.Stars, stars), before.Wins + 1);
        _levels[level] = now;
        _log.Info("Record of level " + (level + 1) + ": " + RecordsFormat.Seconds(seconds) + " s, " + stars + " stars" + (newBest ? ", a new best" : string.Empty));
        return new WinResult(stars, seconds, before.BestSeconds, newBest, now, Save());
    }

    /// <summary>Notes that the "all levels done" card was shown, and saves.</summary>
    public bool MarkFinaleShown()
    {
        FinaleShown = true;
        return Save();
    }

    /// <summary>Forgets every record (after keeping a copy of the file); false when the empty file could not be written.</summary>
    public bool Reset()
    {
        _file.CopyAside("before-reset");
        Array.Fill(_levels, LevelBest.None);
        FinaleShown = false;
        return Save();
    }

    private bool Save()
    {
        _unsaved = !_file.Write(RecordsFormat.Write(_levels, FinaleShown));
        return !_unsaved;
    }

    private void Load()
    {
        var content = _file.Read();
        if (content is null)
        {
            Array.Fill(_levels, LevelBest.None);
            return;
        }

        if (!RecordsFormat.TryRead(content, _levels, out var shown, out var problem))
        {
            _file.KeepAside(problem);
            return;
        }

        FinaleShown = shown;
    }
}
