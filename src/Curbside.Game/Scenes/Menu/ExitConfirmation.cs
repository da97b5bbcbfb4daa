/*
 * Builds a modal screen with a question card whose two buttons call the menu manager's yes and no,
 * and returns it hidden for the manager to show.
 */
using System.Numerics;
using Curbside.Game.Frontend;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Scenes.Menu;

/// <summary>The exit confirmation: quit (Enter) or stay (Esc), on a card in the middle, clear of the rectangle at the bottom-left.</summary>
public static class ExitConfirmation
{
    public static GameObject Build(MenuKit kit, Transform canvas, MenuManager manager)
    {
        var engine = kit.Engine;
        // The card is a child of the modal screen, so switching the screen on or off takes the
        // question and both buttons with it.
        var screen = UiBuilder.Modal(UiBuilder.Screen(engine, "exitpanel", canvas, MenuPalette.Backdrop));
        var card = UiBuilder.Panel(engine, "ExitCard", screen.Transform, MenuPalette.Card, new Vector2(0.5f, 0.45f), new Vector2(560, 280));
        var t = card.Transform;
        UiBuilder.Label(engine, "ExitQuestion", t, "Leave Curbside?", 44f, new Vector2(0.5f, 0.26f), new Vector2(520, 60));
        kit.SoftLabel("ExitNote", t, "Your progress is saved.", 22f, new Vector2(0.5f, 0.46f), new Vector2(520, 36));
        kit.Button("yes", t, "Quit", new Vector2(0.28f, 0.76f), new Vector2(200, 64), MenuPalette.Danger, manager.yes, "return");
        kit.Button("no", t, "Stay", new Vector2(0.72f, 0.76f), new Vector2(200, 64), MenuPalette.Primary, manager.no, "escape");
        // Hidden only once complete; the caller stores the returned object as the manager's exit
        // panel.
        screen.SetActive(false);
        return screen;
    }
}
