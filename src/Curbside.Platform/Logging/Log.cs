using System.Globalization;

namespace Curbside.Platform.Logging;

/// <summary>
/// The engine log: every line goes to a log file (when one is given) and lines at or above
/// <see cref="ConsoleLevel"/> go to standard error. Safe to call from any thread.
/// When <see cref="Capture"/> is on, lines are also kept in memory so tests can read them.
/// <para>
/// The file never stops the game: when it cannot be opened or written (a full disk, a FIFO or a folder in its
/// place) that is said once on standard error and on the <see cref="Notices"/>, lines go on to standard error,
/// and the file is tried again now and then. It is rotated by size: past <see cref="RotateBytes"/> the file
/// becomes <c>&lt;file&gt;.1</c> (replacing an older one) and a fresh file starts.
/// </para>
/// </summary>
public sealed class Log : IDisposable
{
    /// <summary>Size at which the log file is rotated unless told otherwise.</summary>
    public const long DefaultRotateBytes = 1024 * 1024;

    private readonly object _gate = new();
    private readonly TextWriter? _console;
    private readonly LogFile? _file;

    // A line was written (to the file or to standard error) since the last flush: the engine flushes after every frame,
    // and most frames write nothing.
    private bool _unflushed;
    private readonly List<LogEntry> _captured = new();

    /// <summary>Where a line's time stamp is written, so that logging a line allocates nothing of its own.</summary>
    private readonly char[] _stamp = new char[32];

    /// <summary>Where a number ending a line is written (see <see cref="Info(string, long)"/>).</summary>
    private readonly char[] _number = new char[24];

    /// <summary>Creates a log. Either sink may be null.</summary>
    public Log(TextWriter? console, string? filePath, long rotateBytes = DefaultRotateBytes)
    {
        _console = console;
        if (filePath is not null)
        {
            _file = new LogFile(Path.GetFullPath(filePath), rotateBytes, Notices, console);
        }
    }

    /// <summary>What the player should be told about (shown on the main menu).</summary>
    public NoticeBoard Notices { get; } = new();

    /// <summary>True while lines reach the log file.</summary>
    public bool FileWorks
    {
        get
        {
            lock (_gate)
            {
                return _file is { IsOpen: true };
            }
        }
    }

    /// <summary>A log that writes nowhere (but can still capture).</summary>
    public static Log Silent() => new(null, null);

    /// <summary>Lowest level written to standard error.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    /// <summary>Keep every line in memory (for tests and the headless tools).</summary>
    public bool Capture { get; set; }

    /// <summary>Number of lines logged at <see cref="LogLevel.Error"/> so far.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>The last line logged at <see cref="LogLevel.Error"/>, or null.</summary>
    public string? LastError { get; private set; }

    /// <summary>Copy of the lines captured so far.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return _captured.ToArray();
            }
        }
    }

    /// <summary>Texts of the captured lines, in order.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
            {
                return _captured.Select(e => e.Text).ToArray();
            }
        }
    }

    public void Debug(string text) => Write(LogLevel.Debug, text);

    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>An information line of <paramref name="text"/> followed by a number, written without making a string.</summary>
    public void Info(string text, long number)
    {
        lock (_gate)
        {
            number.TryFormat(_number, out var length, default, CultureInfo.InvariantCulture);
            WriteInfo(text, _number.AsSpan(0, length));
        }
    }

    /// <summary>An information line of <paramref name="text"/> followed by <paramref name="tail"/>, written without joining them.</summary>
    public void Info(string text, string tail)
    {
        lock (_gate)
        {
            WriteInfo(text, tail);
        }
    }

    /// <summary>An information line composed in a buffer of the caller's, written without making a string.</summary>
    public void Info(ReadOnlySpan<char> text)
    {
        lock (_gate)
        {
            WriteInfo(text, default);
        }
    }

    // Under the gate: one information line of two parts, joined only where a string must be kept.
    private void WriteInfo(ReadOnlySpan<char> text, ReadOnlySpan<char> tail)
    {
        if (Capture)
        {
            // Kept lines are strings; only tests keep them.
            _captured.Add(new LogEntry(LogLevel.Info, string.Concat(text, tail)));
        }

        _unflushed = true;
        if (_file is not null)
        {
            DateTime.UtcNow.TryFormat(_stamp, out var stampLength, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
            _file.Write(_stamp.AsSpan(0, stampLength), LevelName(LogLevel.Info), text, tail, flush: false);
        }

        if (_console is not null && LogLevel.Info >= ConsoleLevel)
        {
            try
            {
                _console.Write(LevelName(LogLevel.Info));
                _console.Write(' ');
                _console.Write(text);
                _console.WriteLine(tail);
            }
            catch (IOException)
            {
                // Standard error itself is gone; the file (if any) still has the line.
            }
        }
    }

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Logs an exception with its stack, naming what raised it.</summary>
    public void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, context + ": " + exception);

    /// <summary>Drops the captured lines.</summary>
    public void ClearCaptured()
    {
        lock (_gate)
        {
            _captured.Clear();
        }
    }

    public void Write(LogLevel level, string text)
    {
        lock (_gate)
        {
            if (level == LogLevel.Error)
            {
                ErrorCount++;
                LastError = text;
            }

            if (Capture)
            {
                _captured.Add(new LogEntry(level, text));
            }

            _unflushed = true;
            if (_file is not null)
            {
                DateTime.UtcNow.TryFormat(_stamp, out var length, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
                _file.Write(_stamp.AsSpan(0, length), LevelName(level), text, flush: level >= LogLevel.Warning);
            }

            if (_console is not null && level >= ConsoleLevel)
            {
                try
                {
                    _console.Write(LevelName(level));
                    _console.Write(' ');
                    _console.WriteLine(text);
                }
                catch (IOException)
                {
                    // Standard error itself is gone; the file (if any) still has the line.
                }
            }
        }
    }

    /// <summary>Pushes buffered lines to the log file; the engine calls this once a frame.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            // Nothing written since the last flush and the file open: there is nothing to push.
            if (!_unflushed && _file is not { NeedsFlush: true })
            {
                return;
            }

            _unflushed = false;
            _file?.Flush();
            try
            {
                _console?.Flush();
            }
            catch (IOException)
            {
                // Standard error itself is gone; nothing is left to tell.
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Close();
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}
