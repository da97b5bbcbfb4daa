/*
 * Registers the start-up, main menu and gameplay scenes, pairing each index and name with the
 * builder method that lays the scene out; a further scene needs its own line here.
 */
using Curbside.Game.Foundation;
using Curbside.Platform;
using Curbside.Platform.Scenes;

namespace Curbside.Game.Scenes;

/// <summary>Puts the three scenes of the game into an engine's build list.</summary>
public static class GameScenes
{
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(new SceneDefinition(SceneIndex.Startup, SceneIndex.StartupName, StartupSceneBuilder.Build));
        engine.Scenes.Register(new SceneDefinition(SceneIndex.MainMenu, SceneIndex.MainMenuName, MainMenuSceneBuilder.Build));
        engine.Scenes.Register(new SceneDefinition(SceneIndex.Gameplay, SceneIndex.GameplayName, GameplaySceneBuilder.Build));
    }
}
