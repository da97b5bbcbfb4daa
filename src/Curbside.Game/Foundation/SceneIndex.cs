namespace Curbside.Game.Foundation;

/// <summary>The build list: start-up, main menu and gameplay.</summary>
public static class SceneIndex
{
    public const int Startup = 0;
    public const int MainMenu = 1;
    public const int Gameplay = 2;

    public const string StartupName = "Startup";
    public const string MainMenuName = "MainMenu";
    public const string GameplayName = "Gameplay";
}
