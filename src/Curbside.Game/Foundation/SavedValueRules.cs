using System.Globalization;

namespace Curbside.Game.Foundation;

/// <summary>
/// The range of every saved int the game reads, used when a preferences file is read back: a value outside
/// its range (only a hand-edited or damaged file holds one) falls back to the key's default, 0.
/// Keys the game does not know are kept as they are.
/// </summary>
public static class SavedValueRules
{
    /// <summary>True when <paramref name="value"/> is one the game itself could have stored under <paramref name="key"/>.</summary>
    public static bool Accepts(string key, int value) => key switch
    {
        SavedKeys.Sound => value is 0 or 1,
        SavedKeys.UnlockLevel or SavedKeys.SelectedLevel => value is >= 0 and <= GameCounts.LastLevel,
        SavedKeys.TotalCash => value >= 0,
        SavedKeys.SelectedCar => value is >= 0 and <= GameCounts.LastCar,
        _ when IsCarFlag(key) => value is 0 or 1,
        _ => true,
    };

    /// <summary>Cash after a reward: it stops at the int maximum instead of wrapping, and never goes below 0.</summary>
    public static int AddCash(int cash, int amount)
    {
        long sum = (long)Math.Max(cash, 0) + amount;
        return (int)Math.Clamp(sum, 0L, int.MaxValue);
    }

    private static bool IsCarFlag(string key) =>
        key.StartsWith(SavedKeys.PurchasedCar, StringComparison.Ordinal)
        && int.TryParse(key.AsSpan(SavedKeys.PurchasedCar.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int car)
        && car <= GameCounts.LastCar
        && key.Length == SavedKeys.PurchasedCarKey(car).Length;
}
