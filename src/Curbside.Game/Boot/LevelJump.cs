using System.Globalization;
using Curbside.Game.Foundation;
using Curbside.Game.Frontend;
using Curbside.Platform;

namespace Curbside.Game.Boot;

/// <summary>
/// Goes straight to a level from the command line. The menu's own path always passes through "Drive it" with
/// an owned car; this one drives the saved car only when it is owned, and car 0 otherwise.
/// </summary>
public static class LevelJump
{
    /// <summary>Loads level <paramref name="levelNumber"/> (as the player counts, from 1) now.</summary>
    public static void Go(Engine engine, int levelNumber)
    {
        var prefs = engine.Preferences;
        var car = prefs.GetInt(SavedKeys.SelectedCar);
        if (car != 0 && prefs.GetInt(SavedKeys.PurchasedCarKey(car)) != 1)
        {
            engine.Log.Warning("The saved car " + car.ToString(CultureInfo.InvariantCulture) + " is not owned; driving car 0");
            prefs.SetInt(SavedKeys.SelectedCar, 0);
        }

        MenuManager.CurrentLevel = levelNumber - 1;
        engine.Scenes.LoadNow(SceneIndex.Gameplay);
    }
}
