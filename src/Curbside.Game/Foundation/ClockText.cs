using System.Globalization;

namespace Curbside.Game.Foundation;

/// <summary>
/// Times as the player reads them ("1:07"), also written into a buffer of the caller's, so that a running clock on
/// the screen makes no new strings while it counts.
/// </summary>
public static class ClockText
{
    /// <summary>Whole seconds a clock shows at most; longer times read as the last of them, "59:59".</summary>
    public const int Span = 3600;

    /// <summary>Room that <see cref="Seconds(int, Span{char})"/> needs at most.</summary>
    public const int SecondsRoom = 8;

    /// <summary>Minutes and whole seconds, "m:ss"; negative times read "0:00".</summary>
    public static string Seconds(double seconds)
    {
        Span<char> text = stackalloc char[SecondsRoom];
        return new string(text[..Seconds(WholeSeconds(seconds), text)]);
    }

    /// <summary>The whole seconds a clock shows for <paramref name="seconds"/>: 0 to <see cref="Span"/> - 1.</summary>
    public static int WholeSeconds(double seconds) => double.IsFinite(seconds) ? (int)Math.Clamp(Math.Floor(seconds), 0, Span - 1) : 0;

    /// <summary>Writes "m:ss" for <paramref name="whole"/> seconds (see <see cref="WholeSeconds"/>) into <paramref name="into"/>; returns its length.</summary>
    public static int Seconds(int whole, Span<char> into)
    {
        (whole / 60).TryFormat(into, out var length, default, CultureInfo.InvariantCulture);
        into[length++] = ':';
        (whole % 60).TryFormat(into[length..], out var secondsLength, "00", CultureInfo.InvariantCulture);
        return length + secondsLength;
    }

    /// <summary>Minutes, seconds and tenths, "m:ss.t", for records and the win card.</summary>
    public static string Precise(double seconds)
    {
        Span<char> text = stackalloc char[PreciseRoom];
        return new string(text[..Precise(seconds, text)]);
    }

    /// <summary>Room that <see cref="Precise(double, Span{char})"/> needs at most.</summary>
    public const int PreciseRoom = 24;

    /// <summary>Writes <see cref="Precise(double)"/>'s text into <paramref name="into"/> without making a string; returns its length.</summary>
    public static int Precise(double seconds, Span<char> into)
    {
        var tenths = double.IsFinite(seconds) ? (long)Math.Round(Math.Max(0d, seconds) * 10d) : 0;
        var minutes = tenths / 600;
        var rest = tenths % 600;
        minutes.TryFormat(into, out var length, default, CultureInfo.InvariantCulture);
        into[length++] = ':';
        (rest / 10).TryFormat(into[length..], out var secondsLength, "00", CultureInfo.InvariantCulture);
        length += secondsLength;
        into[length++] = '.';
        into[length++] = (char)('0' + (rest % 10));
        return length;
    }
}
