using Curbside.Platform.Storage;

namespace Curbside.Platform.Logging;

/// <summary>
/// The log's file, kept by <see cref="Log"/> under its lock. Every failure is caught here: the first of a kind
/// is said on standard error and posted as a notice, later lines are counted as lost, and the file is opened
/// again after a back-off. The file is rotated by size, keeping one previous file as <c>&lt;file&gt;.1</c>.
/// </summary>
internal sealed class LogFile
{
    /// <summary>Suffix of the previous log file kept by rotation.</summary>
    public const string PreviousSuffix = ".1";

    private readonly string _path;
    private readonly long _rotateBytes;
    private readonly NoticeBoard _notices;
    private readonly TextWriter? _console;
    private readonly RetryBackoff _backoff = new();
    private StreamWriter? _writer;
    private long _bytes;
    private long _lostLines;
    private bool _unflushed;
    private string? _failure;

    public LogFile(string path, long rotateBytes, NoticeBoard notices, TextWriter? console)
    {
        _path = path;
        _rotateBytes = rotateBytes;
        _notices = notices;
        _console = console;
        TryOpen();
    }

    public bool IsOpen => _writer is not null;

    /// <summary>Writes one line. A line that cannot be written is counted and dropped.</summary>
    public void Write(ReadOnlySpan<char> stamp, string level, string text, bool flush) =>
        Write(stamp, level, text, default, flush);

    /// <summary>Writes one line made of <paramref name="text"/> and <paramref name="tail"/>, with nothing joined in memory.</summary>
    public void Write(ReadOnlySpan<char> stamp, string level, ReadOnlySpan<char> text, ReadOnlySpan<char> tail, bool flush)
    {
        if (_writer is null && (!_backoff.Due || !TryOpen()))
        {
            _lostLines++;
            return;
        }

        try
        {
            _writer!.Write(stamp);
            _writer.Write(' ');
            _writer.Write(level);
            _writer.Write(' ');
            _writer.Write(text);
            _writer.WriteLine(tail);
            _bytes += stamp.Length + level.Length + text.Length + tail.Length + 3;
            _unflushed = true;
            if (flush)
            {
                _writer.Flush();
                Flushed();
            }
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            Fail("cannot be written", e);
            _lostLines++;
            return;
        }

        if (_bytes >= _rotateBytes)
        {
            Rotate();
        }
    }

    /// <summary>Lines wait in the writer, or the file is not open (a flush tries to open it again once the back-off allows).</summary>
    public bool NeedsFlush => _writer is null || _unflushed;

    public void Flush()
    {
        if (_writer is null && (!_backoff.Due || !TryOpen()))
        {
            return;
        }

        try
        {
            _writer!.Flush();
            Flushed();
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            Fail("cannot be written", e);
        }
    }

    public void Close()
    {
        Flush();
        CloseWriter();
    }

    private bool TryOpen()
    {
        try
        {
            var kind = FileKinds.Of(_path);
            if (kind is not (FileKind.Missing or FileKind.Regular or FileKind.CharacterDevice))
            {
                // Opening a FIFO would block the game until someone reads it.
                throw new IOException("it is " + FileKinds.Describe(kind) + ", not a file");
            }

            var folder = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // No buffer in the stream itself: the writer's is the only one, so a failed write is lost there and
            // nothing is left to fail again when the stream is closed or collected.
            var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            _bytes = kind == FileKind.Regular ? stream.Length : 0;
            _writer = new StreamWriter(stream) { AutoFlush = false };
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            Fail("cannot be opened", e);
            return false;
        }

        return true;
    }

    // Only a flush that reached the file proves the disk takes lines again (a full disk still lets the file open).
    private void Flushed()
    {
        if (!_unflushed)
        {
            return;
        }

        _unflushed = false;
        _backoff.Succeeded();
        if (_failure is null || _writer is null)
        {
            return;
        }

        _failure = null;
        _writer.WriteLine(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture)
            + " warning The log file works again; " + _lostLines + " lines could not be written before.");
        _lostLines = 0;
    }

    private void Rotate()
    {
        CloseWriter();
        try
        {
            File.Move(_path, _path + PreviousSuffix, overwrite: true);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            // Another copy of the game may have rotated it first; go on in whatever file is there now.
        }

        TryOpen();
    }

    private void Fail(string what, Exception e)
    {
        CloseWriter();
        _backoff.Failed();
        var kind = e.GetType().Name + ": " + e.Message;
        if (string.Equals(kind, _failure, StringComparison.Ordinal))
        {
            return;
        }

        _failure = kind;
        try
        {
            _console?.WriteLine($"warning The log file {_path} {what} ({e.Message}); the game goes on and tries again later.");
        }
        catch (IOException)
        {
            // Standard error is gone as well.
        }

        _notices.Post($"The log {_path} {what}: {e.Message}");
    }

    private void CloseWriter()
    {
        var writer = _writer;
        _writer = null;
        _unflushed = false;
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            // Its unwritten lines are lost; the stream is closed all the same.
        }
    }

    private static bool IsIoFailure(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException;
}
