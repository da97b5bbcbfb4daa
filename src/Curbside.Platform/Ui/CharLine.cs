using System.Globalization;

namespace Curbside.Platform.Ui;

/// <summary>
/// Writes a line of text part by part into a buffer of characters, so that a label or a log line changing in a frame
/// makes no string. A part that does not fit is cut at the buffer's end.
/// </summary>
public static class CharLine
{
    /// <summary>Writes <paramref name="part"/> at <paramref name="at"/> and returns where the line now ends.</summary>
    public static int Append(Span<char> line, int at, ReadOnlySpan<char> part)
    {
        var room = Math.Min(part.Length, line.Length - at);
        part[..room].CopyTo(line[at..]);
        return at + room;
    }

    /// <summary>Writes <paramref name="number"/> in decimal at <paramref name="at"/> (nothing where it does not fit).</summary>
    public static int AppendNumber(Span<char> line, int at, int number) =>
        number.TryFormat(line[at..], out var written, default, CultureInfo.InvariantCulture) ? at + written : at;
}
