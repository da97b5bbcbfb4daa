using Curbside.Platform.Logging;

namespace Curbside.Platform.Storage;

/// <summary>
/// One of the game's own files in the data folder beside the preferences (records, settings). Writes are atomic
/// and durable like the preferences'; a file that cannot be read or understood is kept aside under a new name
/// and the caller starts from defaults; a failed write is logged and reported, never thrown.
/// </summary>
public sealed class DataFile
{
    private readonly Log _log;
    private string? _lastWriteFailure;

    public DataFile(string directory, string fileName, Log log)
    {
        Directory = directory;
        FilePath = Path.Combine(directory, fileName);
        _log = log;
    }

    /// <summary>The data folder.</summary>
    public string Directory { get; }

    public string FilePath { get; }

    /// <summary>
    /// The file's bytes, or null when there is none yet. A file that exists but cannot be read is kept aside
    /// (see <see cref="KeepAside"/>) and null returned.
    /// </summary>
    public byte[]? Read()
    {
        // A first run has none: said without an exception, which costs a run's first one dearly.
        if (FileKinds.Of(FilePath) == FileKind.Missing)
        {
            return null;
        }

        try
        {
            return File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            KeepAside("it could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>Moves a damaged file out of the way as <c>&lt;file&gt;.corrupt-…</c>, with a warning naming the problem.</summary>
    public void KeepAside(string problem)
    {
        try
        {
            var keptAs = SetAside.Move(FilePath, FilePath, "corrupt");
            _log.Warning($"{FilePath} is damaged ({problem}); kept it as {keptAs} and started from defaults.");
            _log.Notices.Post($"{Path.GetFileName(FilePath)} was damaged; it is kept as {Path.GetFileName(keptAs)} and starts afresh.");
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            _log.Warning($"{FilePath} is damaged ({problem}) and could not be kept aside ({e.Message}); started from defaults.");
        }
    }

    /// <summary>Keeps a copy of the file as <c>&lt;file&gt;.&lt;tag&gt;-…</c> (the original stays); returns the copy's path, or null when there was nothing to copy or the copy failed.</summary>
    public string? CopyAside(string tag)
    {
        if (!File.Exists(FilePath))
        {
            return null;
        }

        var copy = FilePath + AtomicFileWriter.TempInfix + "copy-" + Environment.ProcessId;
        try
        {
            File.Copy(FilePath, copy, overwrite: true);
            return SetAside.Move(copy, FilePath, tag);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            _log.Warning($"Could not keep a copy of {FilePath}: {e.Message}");
            try
            {
                File.Delete(copy);
            }
            catch (Exception again) when (IsIoFailure(again))
            {
                // Nothing more to do: the original is untouched.
            }
        }

        return null;
    }

    /// <summary>Replaces the file atomically; false (with a warning when the kind of failure is new) when the write failed.</summary>
    public bool Write(ReadOnlySpan<byte> content)
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            AtomicFileWriter.Write(FilePath, content);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            var kind = e.GetType().FullName + "/" + e.HResult;
            if (!string.Equals(kind, _lastWriteFailure, StringComparison.Ordinal))
            {
                _log.Warning($"Could not save {FilePath}: {e.GetType().Name}: {e.Message}");
                _log.Notices.Post($"{Path.GetFileName(FilePath)} cannot be saved ({e.Message}); it is kept and saved once the disk allows.");
                _lastWriteFailure = kind;
            }

            return false;
        }

        _lastWriteFailure = null;
        return true;
    }

    private static bool IsIoFailure(Exception e) => e is IOException or UnauthorizedAccessException;
}
