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
        var tenths = double.IsFinite(seconds) ? (long)Math.Round(Math.Max(0d, seconds) * 10d) : 0;
        var minutes = tenths / 600;
        var rest = tenths % 600;
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" + (rest / 10).ToString("00", CultureInfo.InvariantCulture) + "." +
            (rest % 10).ToString(CultureInfo.InvariantCulture);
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
