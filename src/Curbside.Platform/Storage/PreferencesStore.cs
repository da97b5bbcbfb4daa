using Curbside.Platform.Logging;

namespace Curbside.Platform.Storage;

/// <summary>
/// The player's saved preferences: ints and strings by key (ordinal, case-sensitive), kept in memory
/// and written to <c>&lt;directory&gt;/preferences.json</c> when <see cref="Flush"/> is called and something changed.
/// The game loop hands a write to the storage writer's thread once a frame (<see cref="FlushInBackground"/>) and
/// flushes at exit.
/// <para>
/// Writes are atomic and durable, so a crash mid-write leaves the previous or the new file, never a torn one;
/// they keep the file's mode and, when the file is a symbolic link, replace the link's target.
/// A write that fails is tried again after a back-off (<see cref="RetryBackoff"/>), not every frame.
/// A damaged file is kept aside whole and every well-formed value in it is kept; a file that is not a regular
/// file (a FIFO, a device, a folder) or is larger than <see cref="MaxFileBytes"/> is set aside unread.
/// The player is told through the log's notices. I/O problems are logged, never thrown.
/// Every member is safe to call from any thread.
/// </para>
/// </summary>
public sealed class PreferencesStore : IBackgroundWrite
{
    public const string FileName = "preferences.json";

    /// <summary>Largest preferences file read; the game's own are well under a kilobyte.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private readonly object _gate = new();

    // Held for a whole write (snapshot, file, result), so the writer's thread and a direct flush never overlap and a
    // later snapshot always lands last; the values' own gate is held only for the snapshot.
    private readonly object _writeGate = new();
    private readonly Log _log;
    private readonly Func<string, int, bool>? _accepts;
    private readonly RetryBackoff _backoff = new();
    private readonly string _directory;
    // Room for every key the game stores, so that storing a new one (the first win's cash) does not grow the table in a frame.
    private const int KeyRoom = 32;

    private readonly Dictionary<string, int> _ints = new(KeyRoom, StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(KeyRoom, StringComparer.Ordinal);
    private long _version;
    private long _savedVersion;
    private long _handedOffVersion = -1;
    private StorageWriter? _writer;
    private string? _lastWriteFailure;
    private bool _reportedNoFolderSync;

    /// <summary>
    /// Opens (or creates) the preferences file in <paramref name="directory"/>. <paramref name="accepts"/> says
    /// which int values read from the file are in range; the others fall back to their defaults.
    /// </summary>
    public PreferencesStore(string directory, Log log, Func<string, int, bool>? accepts = null)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _accepts = accepts;
        _directory = Path.GetFullPath(directory);
        FilePath = Path.Combine(_directory, FileName);
        Open();
    }

    /// <summary>Full path of the preferences file.</summary>
    public string FilePath { get; }

    /// <summary>True when something was stored that is not yet on disk.</summary>
    public bool IsDirty
    {
        get
        {
            lock (_gate)
            {
                return _version != _savedVersion;
            }
        }
    }

    /// <summary>Copy of the stored ints.</summary>
    public IReadOnlyDictionary<string, int> Ints
    {
        get
        {
            lock (_gate)
            {
                return new Dictionary<string, int>(_ints, StringComparer.Ordinal);
            }
        }
    }

    /// <summary>Copy of the stored strings.</summary>
    public IReadOnlyDictionary<string, string> Strings
    {
        get
        {
            lock (_gate)
            {
                return new Dictionary<string, string>(_strings, StringComparer.Ordinal);
            }
        }
    }

    /// <summary>The int stored under <paramref name="key"/>, or 0 when there is none (including when it holds a string).</summary>
    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _ints.TryGetValue(key, out int value) ? value : 0;
        }
    }

    /// <summary>Stores an int, replacing whatever the key held. Storing the value it already has changes nothing.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            bool changed = _strings.Remove(key);
            if (!_ints.TryGetValue(key, out int old) || old != value)
            {
                _ints[key] = value;
                changed = true;
            }

            if (changed)
            {
                _version++;
            }
        }
    }

    /// <summary>True when an int or a string is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _ints.ContainsKey(key) || _strings.ContainsKey(key);
        }
    }

    /// <summary>The string stored under <paramref name="key"/>, or null when there is none.</summary>
    public string? GetString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _strings.TryGetValue(key, out string? value) ? value : null;
        }
    }

    /// <summary>Stores a string, replacing whatever the key held. Storing the value it already has changes nothing.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            bool changed = _ints.Remove(key);
            if (!_strings.TryGetValue(key, out string? old) || !string.Equals(old, value, StringComparison.Ordinal))
            {
                _strings[key] = value;
                changed = true;
            }

            if (changed)
            {
                _version++;
            }
        }
    }

    /// <summary>Where the damaged file found at start-up was kept aside, or null when there was none.</summary>
    public string? RepairedFrom { get; private set; }

    /// <summary>
    /// Writes the preferences to disk if anything changed since the last write; otherwise does nothing.
    /// A failed write is logged and the data stays dirty; calls during the back-off that follows do nothing,
    /// the first call after it tries again.
    /// </summary>
    public void Flush() => Flush(force: false);

    /// <summary>Like <see cref="Flush()"/>, but tries at once whatever the back-off says (at exit).</summary>
    public void FlushNow() => Flush(force: true);

    /// <summary>Lets <see cref="FlushInBackground"/> hand its writes to <paramref name="writer"/>'s thread.</summary>
    public void UseWriter(StorageWriter writer) => _writer = writer;

    /// <summary>
    /// Like <see cref="Flush()"/>, but the write is done by the storage writer's thread (see <see cref="UseWriter"/>;
    /// without one it is done here): the caller only hands it over, allocating nothing. The game loop calls this once a frame.
    /// </summary>
    public void FlushInBackground()
    {
        var writer = _writer;
        if (writer is null)
        {
            Flush();
            return;
        }

        lock (_gate)
        {
            if (_version == _savedVersion || _handedOffVersion == _version || !_backoff.Due)
            {
                return;
            }

            _handedOffVersion = _version;
        }

        writer.Request(this);
    }

    void IBackgroundWrite.WriteWaiting() => Flush(force: false);

    private void Flush(bool force)
    {
        lock (_writeGate)
        {
            byte[] content;
            long version;
            lock (_gate)
            {
                if (_version == _savedVersion || (!force && !_backoff.Due))
                {
                    return;
                }

                content = PreferencesFormat.Write(_ints, _strings);
                version = _version;
            }

            bool folderSynced;
            try
            {
                folderSynced = AtomicFileWriter.Write(FilePath, content);
            }
            catch (Exception e) when (IsIoFailure(e))
            {
                lock (_gate)
                {
                    _backoff.Failed();
                    _handedOffVersion = -1;
                    ReportWriteFailure(e);
                }

                return;
            }

            lock (_gate)
            {
                _backoff.Succeeded();
                _savedVersion = version;
                if (_lastWriteFailure is not null)
                {
                    _log.Info($"Preferences saved to {FilePath} again after earlier failures.");
                    _lastWriteFailure = null;
                }

                if (!folderSynced && OperatingSystem.IsLinux() && !_reportedNoFolderSync)
                {
                    _reportedNoFolderSync = true;
                    _log.Info($"The folder {_directory} cannot be synced; preferences saves rely on the rename alone.");
                }
            }
        }
    }

    // A disk that keeps failing would otherwise log a warning every frame: warn when the kind of failure is new,
    // else note it quietly. Messages name the per-write temporary file, so the kind is the type and error code.
    private void ReportWriteFailure(Exception e)
    {
        string kind = e.GetType().FullName + "/" + e.HResult;
        string text = e.GetType().Name + ": " + e.Message;
        if (string.Equals(kind, _lastWriteFailure, StringComparison.Ordinal))
        {
            _log.Debug($"Saving preferences to {FilePath} failed again: {text}");
        }
        else
        {
            _log.Warning($"Could not save preferences to {FilePath}; will retry. {text}");
            _log.Notices.Post($"Progress cannot be saved to {FilePath} ({e.Message}); it is kept and saved once the disk allows.");
            _lastWriteFailure = kind;
        }
    }

    private void Open()
    {
        try
        {
            Directory.CreateDirectory(_directory);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            _log.Warning($"Could not create the preferences folder {_directory}; starting from defaults. {e.Message}");
            return;
        }

        SetAsideStaleTemporaryFiles();
        Load();
    }

    // A temporary file is only renamed into place once complete, so any left over belongs to a writer that died
    // before its rename: the real file still holds the last committed state. Keep leftovers aside, never use them.
    private void SetAsideStaleTemporaryFiles()
    {
        string[] leftovers;
        try
        {
            leftovers = Directory.GetFiles(_directory, FileName + AtomicFileWriter.TempInfix + "*");
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            _log.Warning($"Could not look for leftover preferences files in {_directory}. {e.Message}");
            return;
        }

        foreach (string leftover in leftovers)
        {
            try
            {
                string keptAs = SetAside.Move(leftover, FilePath, "stale");
                _log.Warning($"Set aside leftover temporary preferences file {Path.GetFileName(leftover)} as {keptAs}.");
            }
            catch (Exception e) when (IsIoFailure(e))
            {
                _log.Warning($"Could not set aside leftover temporary preferences file {leftover}; ignoring it. {e.Message}");
            }
        }
    }

    private void Load()
    {
        var kind = FileKinds.Of(FilePath);
        if (kind == FileKind.Missing)
        {
            // First run: nothing saved yet.
            return;
        }

        if (kind != FileKind.Regular)
        {
            // A FIFO would block the start-up and a device such as /dev/zero never ends: not read at all.
            KeepDamagedFileAside($"it is {FileKinds.Describe(kind)}, not a regular file", salvaged: 0);
            return;
        }

        byte[] content;
        try
        {
            content = ReadBounded(FilePath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            KeepDamagedFileAside("it could not be read: " + e.Message, salvaged: 0);
            return;
        }

        if (content.Length > MaxFileBytes)
        {
            KeepDamagedFileAside($"it is larger than {MaxFileBytes} bytes", salvaged: 0);
            return;
        }

        var problems = PreferencesFormat.Read(content, _ints, _strings, _accepts);
        if (problems.Count > 0)
        {
            KeepDamagedFileAside(string.Join("; ", problems.Take(5)) + (problems.Count > 5 ? $"; and {problems.Count - 5} more" : string.Empty),
                _ints.Count + _strings.Count);

            // The repaired values are written back at once, so the next start finds a clean file.
            if (_ints.Count + _strings.Count > 0)
            {
                _version++;
            }
            return;
        }

        _log.Info($"Loaded preferences from {FilePath}: {_ints.Count} ints, {_strings.Count} strings.");
    }

    // Reads at most one byte more than the limit, so an endless file cannot exhaust memory.
    private static byte[] ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var buffer = new byte[MaxFileBytes + 1];
        int total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += read;
        }

        return buffer.AsSpan(0, total).ToArray();
    }

    private void KeepDamagedFileAside(string problem, int salvaged)
    {
        string kept = salvaged > 0 ? $"kept {salvaged} well-formed value{(salvaged == 1 ? string.Empty : "s")}" : "started from defaults";
        try
        {
            string keptAs = SetAside.Move(FilePath, FilePath, "corrupt");
            RepairedFrom = keptAs;
            _log.Warning($"Preferences file {FilePath} is damaged ({problem}); kept it as {keptAs} and {kept}.");
            _log.Notices.Post(salvaged > 0
                ? $"Saved progress was damaged and has been repaired; the old file is kept as {keptAs}."
                : $"Saved progress could not be read and starts afresh; the old file is kept as {keptAs}.");
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            _log.Warning($"Preferences file {FilePath} is damaged ({problem}) and could not be kept aside ({e.Message}); " +
                $"{kept} and it will be replaced on the next save.");
            _log.Notices.Post($"Saved progress in {FilePath} was damaged and could not be kept aside; it will be replaced.");
        }
    }

    private static bool IsIoFailure(Exception e) => e is IOException or UnauthorizedAccessException;
}
