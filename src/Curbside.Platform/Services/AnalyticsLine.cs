using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Curbside.Platform.Services;

/// <summary>Writes an analytics event as its file line, <c>{"time":"…","name":"…"}</c> and a newline, into a buffer kept for the next one.</summary>
internal sealed class AnalyticsLine
{
    private readonly ArrayBufferWriter<byte> _buffer = new(128);
    private readonly Utf8JsonWriter _json;
    private readonly char[] _time = new char[48];

    public AnalyticsLine() => _json = new Utf8JsonWriter(_buffer);

    /// <summary>The line of <paramref name="evt"/>; valid until the next call.</summary>
    public ReadOnlySpan<byte> Of(AnalyticsEvent evt)
    {
        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
        evt.Time.TryFormat(_time, out var length, "O", CultureInfo.InvariantCulture);
        _json.WriteStartObject();
        _json.WriteString("time", _time.AsSpan(0, length));
        _json.WriteString("name", evt.Name);
        _json.WriteEndObject();
        _json.Flush();
        _buffer.Write("\n"u8);
        return _buffer.WrittenSpan;
    }
}
