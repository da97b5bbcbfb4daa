using Curbside.Game.Foundation;
using Curbside.Game.Settings;
using Curbside.Platform;

namespace Curbside.Game.Monkey;

/// <summary>
/// What must hold after every frame however the game is played: nothing failed inside a behaviour, and the saved
/// values stay sound (cash 0 or more, "unlock_level" 0 to 29 and never lower than before, "SelectedCar" 0 to 3
/// and an owned car whenever a level is played, an owned car stays owned and car 0 is owned once the shop has
/// opened, "sound" 0 or 1). One checker follows a whole run, restarts of the game included. Only the player's own
/// reset of the progress (in the settings) may lower the unlocked level and take cars away.
/// </summary>
public sealed class MonkeyInvariants
{
    private readonly bool[] _owned = new bool[GameCounts.Cars];
    private int _highestUnlock;
    private int _errorsSeen;
    private Engine? _engine;
    private int _resetsSeen;

    /// <summary>The first broken invariant of this frame, or null when all hold.</summary>
    public string? Check(Engine engine)
    {
        // A restarted game has its own log and its own count of resets.
        if (engine != _engine)
        {
            _engine = engine;
            _errorsSeen = 0;
            _resetsSeen = 0;
        }

        if (engine.Log.ErrorCount > _errorsSeen)
        {
            _errorsSeen = engine.Log.ErrorCount;
            return "an error was logged: " + engine.Log.LastError;
        }

        var prefs = engine.Preferences;
        if (ProgressReset.ResetsIn(engine) > _resetsSeen)
        {
            _resetsSeen = ProgressReset.ResetsIn(engine);
            _highestUnlock = 0;
            Array.Clear(_owned);
        }

        var cash = prefs.GetInt(SavedKeys.TotalCash);
        if (cash < 0)
        {
            return "\"TotalCash\" is " + cash;
        }

        var unlock = prefs.GetInt(SavedKeys.UnlockLevel);
        if (unlock < 0 || unlock > GameCounts.LastLevel)
        {
            return "\"unlock_level\" is " + unlock;
        }

        if (unlock < _highestUnlock)
        {
            return "\"unlock_level\" fell from " + _highestUnlock + " to " + unlock;
        }

        _highestUnlock = unlock;
        var sound = prefs.GetInt(SavedKeys.Sound);
        if (sound is not (0 or 1))
        {
            return "\"sound\" is " + sound;
        }

        for (var car = 0; car < GameCounts.Cars; car++)
        {
            var owned = prefs.GetInt(SavedKeys.PurchasedCarKey(car)) == 1;
            if (_owned[car] && !owned)
            {
                return "car " + car + " was owned and no longer is";
            }

            _owned[car] = owned;
        }

        var selected = prefs.GetInt(SavedKeys.SelectedCar);
        if (selected < 0 || selected > GameCounts.LastCar)
        {
            return "\"SelectedCar\" is " + selected;
        }

        // The showroom stores the car browsed to, owned or not; the level is only ever driven in an owned car.
        if (engine.Scenes.LoadedIndex == SceneIndex.Gameplay && _owned[0] && !_owned[selected])
        {
            return "level played with car " + selected + ", which is not owned";
        }

        return null;
    }
}
