using Curbside.Platform.Logging;

namespace Curbside.Game.Foundation;

/// <summary>
/// Keeps an index read from outside the game's control (a hand-edited preferences file) inside the list it
/// indexes. The game itself only stores values in range; this only guards the places that index a list.
/// </summary>
public static class SavedRange
{
    /// <summary>Limits <paramref name="value"/> to 0..count-1, logging a warning when it had to.</summary>
    public static int ClampIndex(int value, int count, string what, Log log)
    {
        if (count <= 0)
        {
            return 0;
        }

        if (value >= 0 && value < count)
        {
            return value;
        }

        var clamped = value < 0 ? 0 : count - 1;
        log.Warning(what + " " + value + " is outside 0.." + (count - 1) + "; using " + clamped);
        return clamped;
    }
}
