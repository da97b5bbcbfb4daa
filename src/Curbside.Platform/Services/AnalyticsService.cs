using System.Globalization;
using System.Text.Json;
using Curbside.Platform.Logging;
using Curbside.Platform.Storage;

namespace Curbside.Platform.Services;

/// <summary>
/// Logs events by name. Each event is appended as one JSON line ({"time": …, "name": …}) to a file and flushed
/// to disk; a line torn by a crash is skipped when the file is read, and the next event starts on a line of its
/// own. Lines are appended in one write each, so several copies of the game can share the file.
/// Without a file the events are only kept in memory. With a <see cref="StorageWriter"/>, an event is written at
/// once by the writer's thread, so logging one in a frame allocates nothing; without one, it is written at once here.
/// <para>
/// An event the file cannot take (a full disk, a FIFO or a folder in its place) waits in memory and is written
/// when a later flush finds the disk willing, after a back-off; the failure is said once.
/// </para>
/// </summary>
public sealed class AnalyticsService : IBackgroundWrite
{
    public const string FileName = "analytics.jsonl";

    /// <summary>At most this many unwritten events wait for the disk; older ones are dropped first.</summary>
    public const int MaxWaiting = 10_000;

    // Room for the events of a long run, so that logging one does not grow the list in a frame.
    private const int LoggedRoom = 1024;

    private readonly object _gate = new();

    // Held for a whole write, so the writer's thread and a flush at exit never write the same event twice.
    private readonly object _writeGate = new();
    private readonly string? _path;
    private readonly Log? _log;
    private readonly StorageWriter? _writer;
    private readonly List<AnalyticsEvent> _logged = new(LoggedRoom);
    private readonly Queue<AnalyticsEvent> _waiting = new(16);
    private readonly RetryBackoff _backoff = new();
    private readonly AnalyticsLine _line = new();
    private string? _failure;
    private int _dropped;
    private bool _wroteOnce;
    private bool _handedOff;

    public AnalyticsService(string? path, Log? log, StorageWriter? writer = null)
    {
        _path = path;
        _log = log;
        _writer = writer;
    }

    /// <summary>Events logged by this run, in order.</summary>
    public IReadOnlyList<AnalyticsEvent> Logged
    {
        get
        {
            lock (_gate)
            {
                return _logged.ToArray();
            }
        }
    }

    /// <summary>Events logged but not yet on disk.</summary>
    public int WaitingCount
    {
        get
        {
            lock (_gate)
            {
                return _waiting.Count;
            }
        }
    }

    /// <summary>Logs an event given by its name alone. Never throws.</summary>
    public void LogEvent(string name)
    {
        var evt = new AnalyticsEvent(DateTime.UtcNow, name);
        bool writeNow;
        lock (_gate)
        {
            _logged.Add(evt);
            if (_path is null)
            {
                return;
            }

            if (_waiting.Count >= MaxWaiting)
            {
                _waiting.Dequeue();
                _dropped++;
            }

            _waiting.Enqueue(evt);
            writeNow = !_backoff.Failing;
        }

        if (writeNow)
        {
            HandOver(force: true);
        }
    }

    /// <summary>
    /// Writes the events still waiting for the disk, when there are any and the back-off allows
    /// (<paramref name="force"/>: now, as at exit), on the caller's thread.
    /// </summary>
    public void Flush(bool force = false) => WriteWaiting(force);

    /// <summary>Like <see cref="Flush"/>, but hands the write to the storage writer's thread when there is one. The game loop calls this once a frame.</summary>
    public void FlushInBackground() => HandOver(force: false);

    void IBackgroundWrite.WriteWaiting() => WriteWaiting(force: true);

    private void HandOver(bool force)
    {
        if (_writer is null)
        {
            WriteWaiting(force);
            return;
        }

        lock (_gate)
        {
            if (_path is null || _waiting.Count == 0 || _handedOff || (!force && !_backoff.Due))
            {
                return;
            }

            _handedOff = true;
        }

        _writer.Request(this);
    }

    private void WriteWaiting(bool force)
    {
        lock (_writeGate)
        {
            lock (_gate)
            {
                _handedOff = false;
                if (_path is null || _waiting.Count == 0 || (!force && !_backoff.Due))
                {
                    return;
                }
            }

            try
            {
                while (TakeNext(out var evt, out var droppedBefore))
                {
                    AppendOnlyFile.Append(_path, _line.Of(evt), mendTornLine: !_wroteOnce);
                    _wroteOnce = true;
                    Written(droppedBefore);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Failed(ex);
                return;
            }

            Succeeded();
        }
    }

    private bool TakeNext(out AnalyticsEvent evt, out int droppedBefore)
    {
        lock (_gate)
        {
            droppedBefore = _dropped;
            return _waiting.TryPeek(out evt);
        }
    }

    // The written event leaves the queue, unless the queue was full meanwhile and dropped it already (drops take
    // the oldest first, so the first of them was this one, which is on disk after all).
    private void Written(int droppedBefore)
    {
        lock (_gate)
        {
            if (_dropped != droppedBefore)
            {
                _dropped--;
            }
            else
            {
                _waiting.Dequeue();
            }
        }
    }

    private void Failed(Exception ex)
    {
        lock (_gate)
        {
            _backoff.Failed();
            var kind = ex.GetType().Name + ": " + ex.Message;
            if (string.Equals(kind, _failure, StringComparison.Ordinal))
            {
                return;
            }

            _failure = kind;
        }

        _log?.Warning("Analytics events cannot be saved to " + _path + " (" + ex.Message + "); they wait in memory and are tried again later.");
        _log?.Notices.Post("Results cannot be saved to " + _path + ": " + ex.Message);
    }

    private void Succeeded()
    {
        int dropped;
        lock (_gate)
        {
            _backoff.Succeeded();
            if (_failure is null)
            {
                return;
            }

            _failure = null;
            dropped = _dropped;
            _dropped = 0;
        }

        _log?.Info("Analytics events saved to " + _path + " again" + (dropped > 0 ? "; " + dropped + " were dropped while waiting" : string.Empty) + ".");
    }

    /// <summary>
    /// Reads every complete event of a file, skipping a torn or damaged line; a missing file has none.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot be read
    /// or is not a regular file (a folder, a FIFO, a device).
    /// </summary>
    public static List<AnalyticsEvent> Read(string path)
    {
        var events = new List<AnalyticsEvent>();
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing)
        {
            return events;
        }

        if (kind != FileKind.Regular)
        {
            throw new IOException("'" + path + "' is " + FileKinds.Describe(kind) + ", not a regular file");
        }

        foreach (var line in File.ReadAllLines(path))
        {
            if (TryParse(line, out var evt))
            {
                events.Add(evt);
            }
        }

        return events;
    }

    private static bool TryParse(string line, out AnalyticsEvent evt)
    {
        evt = default;
        if (string.IsNullOrWhiteSpace(line))
        {
            return false;
        }

        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object ||
                !root.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String ||
                !root.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.String ||
                !DateTime.TryParse(time.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when))
            {
                return false;
            }

            evt = new AnalyticsEvent(when, name.GetString()!);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
