using System.Globalization;

namespace Curbside.Game.Foundation;

/// <summary>
/// Times as the player reads them ("1:07"), built once for the first hour so that a running clock on the
/// screen makes no new strings while it counts.
/// </summary>
public static class ClockText
{
    /// <summary>Whole seconds the table covers; longer times read as the last entry.</summary>
    public const int Span = 3600;

    private static readonly string[] Table = Build();

    /// <summary>Minutes and whole seconds, "m:ss"; negative times read "0:00".</summary>
    public static string Seconds(double seconds)
    {
        var whole = double.IsFinite(seconds) ? (int)Math.Clamp(Math.Floor(seconds), 0, Span - 1) : 0;
        return Table[whole];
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

    private static string[] Build()
    {
        var table = new string[Span];
        for (var s = 0; s < Span; s++)
        {
            table[s] = (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
        }

        return table;
    }
}
