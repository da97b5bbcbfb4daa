/*
 * Builds the privacy screen under the menu canvas: a title, a card holding one long text, and a
 * button that hands control back to the menu manager. The text is a plain constant with no link to
 * the code that saves files, opens pages or copies messages. A change in any of those needs a
 * matching edit here.
 */
using System.Numerics;
using Curbside.Game.Frontend;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Scenes.Menu;

/// <summary>The privacy page: what the game keeps, where, and that nothing leaves the computer.</summary>
public static class PrivacyPage
{
    /// <summary>The page's text, true to what the game does.</summary>
    public const string Text =
        "Curbside keeps everything on this computer, in one folder: ~/.config/curbside (or $XDG_CONFIG_HOME/curbside, " +
        "or the folder given with --data-dir).\n\n" +
        "preferences.json: your progress (the unlocked level, your cash, the cars you own and the car you drive) and the sound setting.\n" +
        "curbside.log: the game's own log of each run, for finding faults.\n" +
        "analytics.jsonl: one line for every level you win or lose, with the time and the level.\n\n" +
        "Nothing leaves the machine: the game sends nothing over the network. The ads are simulated test placements " +
        "drawn by the game itself; no ad network is contacted. More games and Rate open a store page in your browser " +
        "only when you press them, and Share only copies a message to your clipboard.\n\n" +
        "Delete the folder to forget everything.";

    /// <summary>
    /// Returns the screen switched off; the caller keeps the reference and activates it when the
    /// page is wanted.
    /// </summary>
    public static GameObject Build(MenuKit kit, Transform canvas, MenuManager manager)
    {
        var engine = kit.Engine;
        var screen = UiBuilder.Screen(engine, "privacypanel", canvas, MenuPalette.Backdrop);
        var t = screen.Transform;
        UiBuilder.Label(engine, "PrivacyTitle", t, "Privacy", 56f, new Vector2(0.5f, 0.1f), new Vector2(800, 80));
        var card = UiBuilder.Panel(engine, "PrivacyCard", t, MenuPalette.Card, new Vector2(0.5f, 0.5f), new Vector2(1060, 460));
        card.GetComponent<Panel>()!.Roundness = 0.05f;
        // The label is a child of the card, so its anchor is the card's middle. At 1000 by 420
        // inside 1060 by 460 it leaves 30 units at each side and 20 above and below; longer text
        // needs both sizes raised.
        var text = UiBuilder.Label(engine, "PrivacyText", card.Transform, Text, 22f, new Vector2(0.5f, 0.5f), new Vector2(1000, 420)).GetComponent<TextLabel>()!;
        text.Align = TextAlign.Left;
        kit.Button("privacyback", t, "Back", new Vector2(0.5f, 0.9f), new Vector2(220, 64), MenuPalette.Neutral, manager.privacyback, "escape", "return");
        screen.SetActive(false);
        return screen;
    }
}
