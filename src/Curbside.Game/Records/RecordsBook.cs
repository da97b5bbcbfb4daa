using System.Globalization;
using System.Runtime.CompilerServices;
using Curbside.Game.Foundation;
using Curbside.Platform;
using Curbside.Platform.Logging;
using Curbside.Platform.Storage;

namespace Curbside.Game.Records;

/// <summary>
/// The player's records, kept in "records.json" in the data folder beside the preferences (and never in them):
/// the best time and the most stars of every won level, and whether the card for finishing all levels was shown.
/// Every change is written at once, atomically: by the storage writer's thread for a run's book (so a win's frame
/// only hands the write over), on the caller's thread for a book without one. A write that fails is kept in memory
/// and tried again with the next change or the next screen that reads the records; a damaged file is kept aside and
/// the records start empty. Safe to use from the main thread while the writer's thread writes.
/// </summary>
public sealed class RecordsBook : IBackgroundWrite
{
    public const string FileName = "records.json";

    private static readonly ConditionalWeakTable<Engine, RecordsBook> PerEngine = new();

    private readonly DataFile _file;
    private readonly Log _log;
    private readonly StorageWriter? _writer;
    private readonly object _gate = new();

    // Held for a whole write, so two writes never overlap and the later snapshot always lands last.
    private readonly object _writeGate = new();
    private readonly LevelBest[] _levels = new LevelBest[GameCounts.Levels];
    private readonly LevelBest[] _snapshot = new LevelBest[GameCounts.Levels];
    private readonly char[] _logLine = new char[96];
    private bool _finaleShown;
    private long _version;
    private long _savedVersion;
    private long _handedOffVersion = -1;
    private bool _writeFailed;

    public RecordsBook(string directory, Log log, StorageWriter? writer = null)
    {
        _file = new DataFile(directory, FileName, log);
        _log = log;
        _writer = writer;
        Load();
    }

    public string FilePath => _file.FilePath;

    /// <summary>Whether the "all levels done" card has been shown once.</summary>
    public bool FinaleShown
    {
        get
        {
            lock (_gate)
            {
                return _finaleShown;
            }
        }
    }

    /// <summary>True while a change waits for the writer's thread or is being written.</summary>
    public bool WritePending
    {
        get
        {
            lock (_gate)
            {
                return _handedOffVersion >= 0;
            }
        }
    }

    /// <summary>True when the last write failed and nothing has been written since.</summary>
    public bool WriteFailed
    {
        get
        {
            lock (_gate)
            {
                return _writeFailed;
            }
        }
    }

    /// <summary>The records of the run's data folder, read once per run; an unsaved change is tried again here.</summary>
    public static RecordsBook Open(Engine engine)
    {
        var book = PerEngine.GetValue(engine, static e => new RecordsBook(Path.GetDirectoryName(e.Preferences.FilePath) ?? ".", e.Log, e.Storage));
        book.SaveIfChanged();
        return book;
    }

    /// <summary>The record of a level by index (0 to 29); <see cref="LevelBest.None"/> outside that range.</summary>
    public LevelBest Get(int level)
    {
        lock (_gate)
        {
            return level >= 0 && level < _levels.Length ? _levels[level] : LevelBest.None;
        }
    }

    /// <summary>Whether every level has been won.</summary>
    public bool AllWon
    {
        get
        {
            lock (_gate)
            {
                return Array.TrueForAll(_levels, l => l.Won);
            }
        }
    }

    /// <summary>Sum of the best times of all won levels.</summary>
    public double TotalBestSeconds
    {
        get
        {
            lock (_gate)
            {
                return _levels.Sum(l => l.Won ? l.BestSeconds : 0d);
            }
        }
    }

    public int TotalStars
    {
        get
        {
            lock (_gate)
            {
                return _levels.Sum(l => l.Stars);
            }
        }
    }

    /// <summary>
    /// Notes a win of level index <paramref name="level"/> in <paramref name="seconds"/> with <paramref name="stars"/> stars, and saves.
    /// When the writer's thread saves, the result's <see cref="WinResult.Saved"/> says whether the last write failed;
    /// <see cref="WritePending"/> and <see cref="WriteFailed"/> tell how this one went.
    /// </summary>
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
        lock (_gate)
        {
            _levels[level] = now;
            _version++;
        }

        _log.Info(RecordLine(level, seconds, stars, newBest));
        return new WinResult(stars, seconds, before.BestSeconds, newBest, now, Save());
    }

    /// <summary>Notes that the "all levels done" card was shown, and saves.</summary>
    public bool MarkFinaleShown()
    {
        lock (_gate)
        {
            _finaleShown = true;
            _version++;
        }

        return Save();
    }

    /// <summary>Forgets every record (after keeping a copy of the file); false when the empty file could not be written.</summary>
    public bool Reset()
    {
        lock (_writeGate)
        {
            // The copy holds every record so far: a write still on its way lands first.
            WriteWaiting();
            _file.CopyAside("before-reset");
            lock (_gate)
            {
                Array.Fill(_levels, LevelBest.None);
                _finaleShown = false;
                _version++;
            }

            return WriteWaiting();
        }
    }

    void IBackgroundWrite.WriteWaiting() => WriteWaiting();

    // "Record of level 5: 41.250 s, 3 stars, a new best", composed in the book's own buffer.
    private ReadOnlySpan<char> RecordLine(int level, double seconds, int stars, bool newBest)
    {
        var line = _logLine.AsSpan();
        var length = 0;
        Append(line, ref length, "Record of level ");
        (level + 1).TryFormat(line[length..], out var written, default, CultureInfo.InvariantCulture);
        length += written;
        Append(line, ref length, ": ");
        seconds.TryFormat(line[length..], out written, "0.000", CultureInfo.InvariantCulture);
        length += written;
        Append(line, ref length, " s, ");
        stars.TryFormat(line[length..], out written, default, CultureInfo.InvariantCulture);
        length += written;
        Append(line, ref length, newBest ? " stars, a new best" : " stars");
        return line[..length];
    }

    private static void Append(Span<char> line, ref int length, string text)
    {
        var room = Math.Min(text.Length, line.Length - length);
        text.AsSpan(0, room).CopyTo(line[length..]);
        length += room;
    }

    private void SaveIfChanged()
    {
        bool changed;
        lock (_gate)
        {
            changed = _version != _savedVersion && _handedOffVersion < 0;
        }

        if (changed)
        {
            Save();
        }
    }

    // Hands the write to the writer's thread (true unless the last write failed), or writes it here.
    private bool Save()
    {
        if (_writer is null)
        {
            return WriteWaiting();
        }

        lock (_gate)
        {
            _handedOffVersion = _version;
        }

        _writer.Request(this);
        return !WriteFailed;
    }

    // Writes the records as they are now, unless that is already on disk; false when the write failed.
    private bool WriteWaiting()
    {
        lock (_writeGate)
        {
            bool finaleShown;
            long version;
            lock (_gate)
            {
                if (_version == _savedVersion)
                {
                    FinishWrite(_version, ok: true);
                    return true;
                }

                Array.Copy(_levels, _snapshot, _levels.Length);
                finaleShown = _finaleShown;
                version = _version;
            }

            var ok = _file.Write(RecordsFormat.Write(_snapshot, finaleShown));
            lock (_gate)
            {
                FinishWrite(version, ok);
            }

            return ok;
        }
    }

    private void FinishWrite(long version, bool ok)
    {
        _writeFailed = !ok;
        if (ok)
        {
            _savedVersion = version;
        }

        if (_handedOffVersion <= version)
        {
            _handedOffVersion = -1;
        }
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

        _finaleShown = shown;
    }
}
