namespace Curbside.Game.Records;

/// <summary>
/// How a won level earns its stars, one each: winning it; winning it within its par time; winning it without
/// backing up. The same texts are shown on the win card and the level select, so the player knows the rules.
/// </summary>
public static class StarRules
{
    public const int MaxStars = 3;

    /// <summary>The rules in the order the stars are shown.</summary>
    public static readonly string[] Rules = { "Win the level", "Beat the par time", "Never back up" };

    /// <summary>Whether each rule was met by a run: index as in <see cref="Rules"/>.</summary>
    public static bool Met(int rule, bool won, double seconds, double par, bool backedUp) => won && rule switch
    {
        0 => true,
        1 => seconds <= par,
        2 => !backedUp,
        _ => false,
    };

    /// <summary>Stars of a run: 0 for a loss, else one plus one per further rule met.</summary>
    public static int Count(bool won, double seconds, double par, bool backedUp)
    {
        var stars = 0;
        for (var rule = 0; rule < Rules.Length; rule++)
        {
            if (Met(rule, won, seconds, par, backedUp))
            {
                stars++;
            }
        }

        return stars;
    }
}
