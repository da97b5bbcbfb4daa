using System.Globalization;
using Curbside.Platform.Services;

namespace Curbside.Game.Foundation;

/// <summary>Wins and losses per level index, counted from the analytics events "zelo_win…" and "zelo_lose…".</summary>
public sealed class OutcomeStats
{
    public const string WinPrefix = "zelo_win";
    public const string LosePrefix = "zelo_lose";

    private OutcomeStats(int[] wins, int[] losses, int other)
    {
        Wins = wins;
        Losses = losses;
        Other = other;
    }

    /// <summary>Wins by level index 0..29.</summary>
    public IReadOnlyList<int> Wins { get; }

    /// <summary>Losses by level index 0..29.</summary>
    public IReadOnlyList<int> Losses { get; }

    /// <summary>Events that are neither.</summary>
    public int Other { get; }

    public static OutcomeStats Count(IEnumerable<AnalyticsEvent> events)
    {
        var wins = new int[GameCounts.Levels];
        var losses = new int[GameCounts.Levels];
        var other = 0;
        foreach (var evt in events)
        {
            if (!Tally(evt.Name, WinPrefix, wins) && !Tally(evt.Name, LosePrefix, losses))
            {
                other++;
            }
        }

        return new OutcomeStats(wins, losses, other);
    }

    /// <summary>Counts a name made of the prefix and a level index in decimal with no leading zeros.</summary>
    private static bool Tally(string name, string prefix, int[] counts)
    {
        if (!name.StartsWith(prefix, StringComparison.Ordinal))
        {
            return false;
        }

        var digits = name.AsSpan(prefix.Length);
        if (digits.Length is 0 or > 2 || (digits.Length == 2 && digits[0] == '0') ||
            !int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level >= GameCounts.Levels)
        {
            return false;
        }

        counts[level]++;
        return true;
    }
}
