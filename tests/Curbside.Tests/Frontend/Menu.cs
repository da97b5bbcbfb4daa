using Curbside.Game.Foundation;
using Curbside.Platform.Audio;
using Curbside.Platform.Scenes;
using Curbside.Platform.Storage;
using Curbside.Platform.Ui;
using Curbside.Tests.Support;

namespace Curbside.Tests.Frontend;

/// <summary>Opens the main menu scene after the start-up scene has booted, with saved values set beforehand.</summary>
public static class Menu
{
    public static GameFixture Open(Action<PreferencesStore>? saved = null)
    {
        var game = new GameFixture();
        game.Frames(1);
        saved?.Invoke(game.Engine.Preferences);
        game.LoadScene(SceneIndex.MainMenu);
        game.AdRequestsClear();
        game.Frames(1);
        return game;
    }

    /// <summary>Opens the menu and goes on to the car shop.</summary>
    public static GameFixture OpenShop(Action<PreferencesStore>? saved = null)
    {
        var game = Open(saved);
        game.Click("play");
        return game;
    }

    /// <summary>An object of the scene, active or not; fails when there is none.</summary>
    public static GameObject Any(this GameFixture game, string name) =>
        game.Engine.FindByName(name, includeInactive: true) ?? throw new Xunit.Sdk.XunitException("No object named " + name);

    public static bool Shows(this GameFixture game, string name) => game.Any(name).ActiveInHierarchy;

    public static string Text(this GameFixture game, string name) => game.Any(name).GetComponent<TextLabel>()!.Text;

    public static SoundSource Sound(this GameFixture game, string name) => game.Any(name).GetComponent<SoundSource>()!;

    /// <summary>The one screen of the menu that shows.</summary>
    public static string ScreenOnShow(this GameFixture game)
    {
        string? shown = null;
        foreach (var screen in new[] { "menupanel", "storepanel", "levelpanel", "loading", "privacypanel", "exitpanel" })
        {
            if (game.Shows(screen))
            {
                Assert.Null(shown);
                shown = screen;
            }
        }

        return shown ?? "(none)";
    }
}
