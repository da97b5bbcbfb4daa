using System.Runtime.CompilerServices;
using Curbside.Game.Foundation;
using Curbside.Game.Records;
using Curbside.Platform;
using Curbside.Platform.Storage;

namespace Curbside.Game.Settings;

/// <summary>
/// Starts the player's progress again: first keeps a copy of the preferences and the records files
/// (<c>preferences.json.before-reset-…</c>, <c>records.json.before-reset-…</c>), then stores the saved values a new
/// player has (no cash, level 1, only the first car, owned and selected) and forgets the records. The sound setting
/// and the settings file stay.
/// </summary>
public static class ProgressReset
{
    public const string CopyTag = "before-reset";

    private static readonly ConditionalWeakTable<Engine, StrongBox<int>> s_resets = new();

    /// <summary>How often the player has reset the progress in this run of <paramref name="engine"/> (the monkey's checks allow for it).</summary>
    public static int ResetsIn(Engine engine) => s_resets.TryGetValue(engine, out var count) ? count.Value : 0;

    public static void Run(Engine engine)
    {
        s_resets.GetOrCreateValue(engine).Value++;
        var prefs = engine.Preferences;
        prefs.Flush();
        new DataFile(Path.GetDirectoryName(prefs.FilePath) ?? ".", Path.GetFileName(prefs.FilePath), engine.Log).CopyAside(CopyTag);
        prefs.SetInt(SavedKeys.TotalCash, 0);
        prefs.SetInt(SavedKeys.UnlockLevel, 0);
        prefs.SetInt(SavedKeys.SelectedCar, 0);
        prefs.SetInt(SavedKeys.SelectedLevel, 0);
        for (var car = 1; car < GameCounts.Cars; car++)
        {
            prefs.SetInt(SavedKeys.PurchasedCarKey(car), 0);
        }

        prefs.SetInt(SavedKeys.PurchasedCarKey(0), 1);
        prefs.Flush();
        RecordsBook.Open(engine).Reset();
        engine.Log.Info("Progress reset; the old files are kept beside them as ." + CopyTag + "-…");
    }
}
