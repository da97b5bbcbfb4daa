using System.Globalization;

namespace Curbside.Game.Foundation;

/// <summary>The keys of the preferences store, written and read letter for letter.</summary>
public static class SavedKeys
{
    /// <summary>0 = sound on, 1 = sound off.</summary>
    public const string Sound = "sound";

    /// <summary>Index of the highest playable level, 0 to 29.</summary>
    public const string UnlockLevel = "unlock_level";

    /// <summary>The player's cash.</summary>
    public const string TotalCash = "TotalCash";

    /// <summary>Prefix of the owned-car flags; the car index follows in decimal.</summary>
    public const string PurchasedCar = "PurchasedCar";

    /// <summary>Index of the car to drive, 0 to 3.</summary>
    public const string SelectedCar = "SelectedCar";

    /// <summary>The last level chosen in the menu (written, never read).</summary>
    public const string SelectedLevel = "selected_level";

    /// <summary>String key marking that a rewarded video has paid out (written, never read).</summary>
    public const string GetReward = "GetReward";

    /// <summary>"PurchasedCar" immediately followed by the index, no separator, no leading zeros.</summary>
    public static string PurchasedCarKey(int carIndex) => PurchasedCar + carIndex.ToString(CultureInfo.InvariantCulture);
}
