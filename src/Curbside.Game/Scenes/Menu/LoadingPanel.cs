/*
 * Builds the loading screen under the menu canvas and returns it switched off, so whoever starts a
 * level has to activate it.
 */
using System.Numerics;
using Curbside.Game.Frontend;
using Curbside.Platform.Scenes;

namespace Curbside.Game.Scenes.Menu;

/// <summary>The loading panel shown for the 2 s between choosing a level and the level: a tip and a filling bar.</summary>
public static class LoadingPanel
{
    public static GameObject Build(MenuKit kit, Transform canvas)
    {
        var engine = kit.Engine;
        var screen = UiBuilder.Screen(engine, "loading", canvas, MenuPalette.Backdrop);
        var t = screen.Transform;
        UiBuilder.Label(engine, "LoadingTitle", t, "Get ready", 64f, new Vector2(0.5f, 0.38f), new Vector2(800, 90));
        kit.SoftLabel("LoadingTip", t, "Tap to start, hold go to drive, and let go before the crossings.", 24f, new Vector2(0.5f, 0.5f), new Vector2(900, 40));
        var fill = UiBuilder.Bar(engine, "LoadingPanelBar", t, new Vector2(0.56f, 0.62f), new Vector2(560, 22), MenuPalette.Track, MenuPalette.Accent);
        // The bar component sits on the screen object and drives the fill it is given. Its
        // duration comes from MenuManager.LoadLevelDelay, so changing that delay changes the bar's
        // time with it.
        var progress = screen.AddComponent<ProgressBar>();
        progress.Fill = fill;
        progress.Duration = MenuManager.LoadLevelDelay;
        screen.SetActive(false);
        return screen;
    }
}
