using System.Numerics;
using Curbside.Game.Ads;
using Curbside.Game.Frontend;
using Curbside.Platform;
using Curbside.Platform.Ui;

namespace Curbside.Game.Scenes;

/// <summary>Lays out the start-up scene: the ad placement manager and the loading screen.</summary>
public static class StartupSceneBuilder
{
    public static void Build(Engine engine)
    {
        engine.CreateObject("AllAdsFunctions").AddComponent<AllAdsFunctions>();

        var canvas = UiBuilder.Canvas(engine, "LoadingCanvas", 0);
        var screen = UiBuilder.Panel(engine, "LoadingScreen", canvas.Transform, new Color(18, 26, 44));
        screen.GetComponent<UiRect>()!.Stretch();
        screen.AddComponent<loadmain>();
        UiBuilder.Label(engine, "Title", screen.Transform, "Curbside", 72f, new Vector2(0.5f, 0.4f), new Vector2(900, 100));
        UiBuilder.Label(engine, "Subtitle", screen.Transform, "Loading…", 28f, new Vector2(0.5f, 0.55f), new Vector2(600, 40));
    }
}
