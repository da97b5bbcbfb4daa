using System.Numerics;
using Curbside.Platform;
using Curbside.Platform.Ui;

namespace Curbside.Game.Scenes;

/// <summary>Lays out the main menu scene.</summary>
public static class MainMenuSceneBuilder
{
    public static void Build(Engine engine)
    {
        var canvas = UiBuilder.Canvas(engine, "MenuCanvas", 0);
        var menu = UiBuilder.Panel(engine, "menupanel", canvas.Transform, new Color(24, 34, 58));
        menu.GetComponent<UiRect>()!.Stretch();
        UiBuilder.Label(engine, "Title", menu.Transform, "Curbside", 72f, new Vector2(0.5f, 0.25f), new Vector2(900, 100));
    }
}
