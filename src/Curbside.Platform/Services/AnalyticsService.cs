using System.Globalization;
using System.Text.Json;
using Curbside.Platform.Logging;
using Curbside.Platform.Storage;

namespace Curbside.Platform.Services;

/// <summary>
/// Logs events by name. Each event is appended as one JSON line ({"time": …, "name": …}) to a file and flushed
/// to disk at once; a line torn by a crash is skipped when the file is read, and the next event starts on a
/// line of its own. Lines are appended in one write each, so several copies of the game can share the file.
/// Without a file the events are only kept in memory.
/// <para>
/// An event the file cannot take (a full disk, a FIFO or a folder in its place) waits in memory and is written
/// when <see cref="Flush"/> next finds the disk willing, after a back-off; the failure is said once.
/// </para>
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    /// <summary>At most this many unwritten events wait for the disk; older ones are dropped first.</summary>
    public const int MaxWaiting = 10_000;

    private readonly object _gate = new();
    private readonly string? _path;
    private readonly Log? _log;
    private readonly List<AnalyticsEvent> _logged = new();
    private readonly Queue<string> _waiting = new();
    private readonly RetryBackoff _backoff = new();
    private string? _failure;
    private int _dropped;
    private bool _wroteOnce;

    public AnalyticsService(string? path, Log? log)
    {
        _path = path;
        _log = log;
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

            _waiting.Enqueue(JsonSerializer.Serialize(new { time = evt.Time.ToString("O", CultureInfo.InvariantCulture), name = evt.Name }) + "\n");
            WriteWaiting(force: !_backoff.Failing);
        }
    }

    /// <summary>
    /// Writes the events still waiting for the disk, when there are any and the back-off allows
    /// (<paramref name="force"/>: now, as at exit). The game loop calls this once a frame.
    /// </summary>
    public void Flush(bool force = false)
    {
        lock (_gate)
        {
            if (_waiting.Count > 0)
            {
                WriteWaiting(force);
            }
        }
    }

    private void WriteWaiting(bool force)
    {
        if (_path is null || (!force && !_backoff.Due))
        {
            return;
        }

        try
        {
            while (_waiting.Count > 0)
            {
                AppendOnlyFile.Append(_path, _waiting.Peek(), mendTornLine: !_wroteOnce);
                _waiting.Dequeue();
                _wroteOnce = true;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _backoff.Failed();
            var kind = ex.GetType().Name + ": " + ex.Message;
            if (!string.Equals(kind, _failure, StringComparison.Ordinal))
            {
                _failure = kind;
                _log?.Warning("Analytics events cannot be saved to " + _path + " (" + ex.Message + "); they wait in memory and are tried again later.");
                _log?.Notices.Post("Results cannot be saved to " + _path + ": " + ex.Message);
            }

            return;
        }

        _backoff.Succeeded();
        if (_failure is not null)
        {
            _failure = null;
            _log?.Info("Analytics events saved to " + _path + " again" + (_dropped > 0 ? "; " + _dropped + " were dropped while waiting" : string.Empty) + ".");
            _dropped = 0;
        }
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
