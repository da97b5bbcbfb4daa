/*
 * Checks the rules that guard saved numbers, first directly through SavedValueRules and then
 * through a whole game started on a hand-written preferences file. A value outside its key's range
 * is refused, and cash sums stay between 0 and int.MaxValue.
 */
using Curbside.Game.Foundation;
using Curbside.Platform.Logging;
using Curbside.Platform.Storage;
using Curbside.Tests.Support;

namespace Curbside.Tests.Foundation;

public sealed class SavedValueRulesTests
{
    // A saved value → whether the game takes it back from a file (out of range falls back to 0).
    [Theory]
    [InlineData("sound", 0, true)]
    [InlineData("sound", 1, true)]
    [InlineData("sound", 2, false)]
    [InlineData("unlock_level", 29, true)]
    [InlineData("unlock_level", 30, false)]
    [InlineData("unlock_level", -1, false)]
    [InlineData("TotalCash", 0, true)]
    [InlineData("TotalCash", int.MaxValue, true)]
    [InlineData("TotalCash", -1, false)]
    [InlineData("SelectedCar", 3, true)]
    [InlineData("SelectedCar", 4, false)]
    [InlineData("PurchasedCar3", 1, true)]
    [InlineData("PurchasedCar3", 7, false)]
    [InlineData("PurchasedCar03", 7, true)]
    [InlineData("selected_level", 40, false)]
    [InlineData("SomethingElse", -40, true)]
    public void Each_saved_int_is_taken_back_only_within_its_range(string key, int value, bool accepted)
    {
        // Keys are matched by exact spelling: 7 is refused for PurchasedCar3 but accepted for
        // PurchasedCar03, which has no range of its own, just like SomethingElse at -40.
        Assert.Equal(accepted, SavedValueRules.Accepts(key, value));
    }

    [Theory]
    [InlineData(0, 500, 500)]
    [InlineData(int.MaxValue - 500, 500, int.MaxValue)]
    [InlineData(int.MaxValue - 1, 500, int.MaxValue)]
    [InlineData(int.MaxValue, 500, int.MaxValue)]
    [InlineData(1500, -1500, 0)]
    [InlineData(-200, 500, 500)]
    [InlineData(100, -1500, 0)]
    public void Cash_saturates_at_the_int_maximum_and_never_goes_below_zero(int cash, int amount, int after)
    {
        // A negative balance counts as 0 before the amount is added, so -200 and 500 give 500, not
        // 300. A sum such as int.MaxValue - 1 + 500 must stop at the maximum instead of wrapping
        // to a negative number.
        Assert.Equal(after, SavedValueRules.AddCash(cash, amount));
    }

    [Fact]
    public void A_hand_edited_file_keeps_the_progress_that_is_in_range_and_the_menu_is_told()
    {
        using var folder = new TempFolder();
        // The file has to exist before the fixture is created, since the game reads it while being
        // set up.
        File.WriteAllText(Path.Combine(folder.Path, PreferencesStore.FileName),
            "{\"version\":1,\"ints\":{\"unlock_level\":12,\"TotalCash\":\"3000\",\"PurchasedCar0\":1,\"PurchasedCar2\":1," +
            "\"SelectedCar\":9,\"sound\":1},\"strings\":{}}");

        using var game = new GameFixture(start: false, folder: folder);

        Assert.Equal(12, game.Saved(SavedKeys.UnlockLevel));
        Assert.Equal(1, game.Saved(SavedKeys.PurchasedCarKey(2)));
        Assert.Equal(1, game.Saved(SavedKeys.Sound));
        // The cash was written as the string "3000", not as a number, so it reads as 0.
        Assert.Equal(0, game.Saved(SavedKeys.TotalCash));
        Assert.False(game.Engine.Preferences.HasKey(SavedKeys.SelectedCar));
        Assert.Contains(game.Engine.Log.Notices.Current, n => n.Contains("repaired", StringComparison.Ordinal));
    }
}
