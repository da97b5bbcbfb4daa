using System.Globalization;
using System.Text;
using System.Text.Json;
using Curbside.Platform.Logging;

namespace Curbside.Platform.Services;

/// <summary>
/// Logs events by name. Each event is appended as one JSON line ({"time": …, "name": …}) to a file and flushed
/// to disk at once; a line torn by a crash is skipped when the file is read, and the next event starts on a
/// line of its own. Without a file the events are only kept in memory.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly object _gate = new();
    private readonly string? _path;
    private readonly Log? _log;
    private readonly List<AnalyticsEvent> _logged = new();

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

    /// <summary>Logs an event given by its name alone.</summary>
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

            try
            {
                Append(_path, evt);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log?.Warning("Analytics event " + name + " not saved: " + ex.Message);
            }
        }
    }

    /// <summary>Reads every complete event of a file, skipping a torn or damaged line; a missing file has none.</summary>
    public static List<AnalyticsEvent> Read(string path)
    {
        var events = new List<AnalyticsEvent>();
        if (!File.Exists(path))
        {
            return events;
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

    private static void Append(string path, AnalyticsEvent evt)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        var prefix = string.Empty;
        if (stream.Length > 0)
        {
            // A crash may have left the last line without its end: start the new event on a fresh line.
            stream.Seek(-1, SeekOrigin.End);
            if (stream.ReadByte() != '\n')
            {
                prefix = "\n";
            }
        }

        stream.Seek(0, SeekOrigin.End);
        var line = prefix + JsonSerializer.Serialize(new { time = evt.Time.ToString("O", CultureInfo.InvariantCulture), name = evt.Name }) + "\n";
        var bytes = Encoding.UTF8.GetBytes(line);
        stream.Write(bytes, 0, bytes.Length);
        stream.Flush(flushToDisk: true);
    }
}
