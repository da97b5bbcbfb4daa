/*
 * Checks the spelling of the per-car purchase keys and the clamping of saved indices to 0 through
 * count - 1, with a warning when the value had to change.
 */
using Curbside.Game.Foundation;
using Curbside.Platform.Logging;

namespace Curbside.Tests.Foundation;

public sealed class SavedKeysTests
{
    [Theory]
    [InlineData(0, "PurchasedCar0")]
    [InlineData(3, "PurchasedCar3")]
    [InlineData(12, "PurchasedCar12")]
    public void Car_keys_are_the_prefix_and_the_index_in_decimal(int index, string key)
    {
        Assert.Equal(key, SavedKeys.PurchasedCarKey(index));
    }

    [Theory]
    [InlineData(2, 4, 2, false)]
    [InlineData(-1, 4, 0, true)]
    [InlineData(7, 4, 3, true)]
    [InlineData(int.MaxValue, 30, 29, true)]
    public void Out_of_range_saved_indices_are_clamped_with_a_warning(int value, int count, int expected, bool warned)
    {
        var log = Log.Silent();
        // Capture is switched on before the clamp because the warning is read back from the log's
        // entries.
        log.Capture = true;
        Assert.Equal(expected, SavedRange.ClampIndex(value, count, "SelectedCar", log));
        Assert.Equal(warned, log.Entries.Any(e => e.Level == LogLevel.Warning));
    }
}
