using Curbside.Game.Foundation;
using Curbside.Game.Frontend;
using Curbside.Tests.Support;

namespace Curbside.Tests.Gameplay;

/// <summary>Starts the game straight into a level with a saved car, as <c>--level</c> does.</summary>
public static class Gameplay
{
    public static GameFixture Start(int car, int level)
    {
        var game = new GameFixture();
        game.Engine.Preferences.SetInt(SavedKeys.SelectedCar, car);
        game.Frames(1);
        MenuManager.CurrentLevel = level;
        game.LoadScene(SceneIndex.Gameplay);
        game.AdRequestsClear();
        game.Frames(1);
        return game;
    }
}
