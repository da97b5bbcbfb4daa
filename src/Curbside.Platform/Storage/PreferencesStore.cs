using Curbside.Platform.Logging;

namespace Curbside.Platform.Storage;

/// <summary>
/// The player's saved preferences: ints and strings by key (ordinal, case-sensitive), kept in memory
/// and written to <c>&lt;directory&gt;/preferences.json</c> when <see cref="Flush"/> is called and something changed.
/// The game loop flushes once a frame and at exit.
/// <para>
/// Writes are atomic and durable, so a crash mid-write leaves the previous or the new file, never a torn one.
/// A damaged file is kept aside and the store starts empty; I/O problems are logged, never thrown.
/// Every member is safe to call from any thread.
/// </para>
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "preferences.json";

    private readonly object _gate = new();
    private readonly Log _log;
    private readonly string _directory;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private bool _dirty;
    private string? _lastWriteFailure;
    private bool _reportedNoFolderSync;

    /// <summary>Opens (or creates) the preferences file in <paramref name="directory"/>.</summary>
    public PreferencesStore(string directory, Log log)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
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
                return _dirty;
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

            _dirty |= changed;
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

            _dirty |= changed;
        }
    }

    /// <summary>
    /// Writes the preferences to disk if anything changed since the last write; otherwise does nothing.
    /// A failed write is logged and the data stays dirty, so the next call tries again.
    /// </summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (!_dirty)
            {
                return;
            }

            byte[] content = PreferencesFormat.Write(_ints, _strings);
            bool folderSynced;
            try
            {
                folderSynced = AtomicFileWriter.Write(FilePath, content);
            }
            catch (Exception e) when (IsIoFailure(e))
            {
                ReportWriteFailure(e);
                return;
            }

            _dirty = false;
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
        byte[] content;
        try
        {
            content = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // First run: nothing saved yet.
            return;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            KeepDamagedFileAside("it could not be read: " + e.Message);
            return;
        }

        if (!PreferencesFormat.TryRead(content, _ints, _strings, out string problem))
        {
            KeepDamagedFileAside(problem);
            return;
        }

        _log.Info($"Loaded preferences from {FilePath}: {_ints.Count} ints, {_strings.Count} strings.");
    }

    private void KeepDamagedFileAside(string problem)
    {
        try
        {
            string keptAs = SetAside.Move(FilePath, FilePath, "corrupt");
            _log.Warning($"Preferences file {FilePath} is damaged ({problem}); kept it as {keptAs} and started from defaults.");
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            _log.Warning($"Preferences file {FilePath} is damaged ({problem}) and could not be kept aside ({e.Message}); " +
                "started from defaults and it will be replaced on the next save.");
        }
    }

    private static bool IsIoFailure(Exception e) => e is IOException or UnauthorizedAccessException;
}
