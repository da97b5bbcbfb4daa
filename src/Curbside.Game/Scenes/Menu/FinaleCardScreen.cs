/*
 * Builds a shaded card inside the main menu screen and connects it to a FinaleCard behaviour,
 * which holds the shade and the summary label and closes the card.
 */
using System.Numerics;
using Curbside.Game.Foundation;
using Curbside.Game.Records;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Scenes.Menu;

/// <summary>The card over the main menu for a player who has won every level (Enter or Esc closes it).</summary>
public static class FinaleCardScreen
{
    public static FinaleCard Build(MenuKit kit, GameObject menuScreen)
    {
        var engine = kit.Engine;
        // As a child of the menu screen, the shade disappears whenever that screen is switched
        // off.
        var shade = UiBuilder.Screen(engine, "FinaleCard", menuScreen.Transform, new Color(8, 12, 20, 190));
        shade.GetComponent<Panel>()!.Roundness = 0f;
        var card = UiBuilder.Panel(engine, "FinaleCardBody", shade.Transform, MenuPalette.Card, new Vector2(0.5f, 0.5f), new Vector2(640, 330));
        var t = card.Transform;
        UiBuilder.Image(engine, "FinaleStar", t, "star", new Vector2(0.5f, 0.17f), new Vector2(64, 64));
        var title = UiBuilder.Label(engine, "FinaleTitle", t, "All " + GameCounts.Levels + " levels done!", 46f, new Vector2(0.5f, 0.38f), new Vector2(600, 60));
        title.GetComponent<TextLabel>()!.Color = MenuPalette.Accent;
        var summary = kit.SoftLabel("FinaleSummary", t, string.Empty, 26f, new Vector2(0.5f, 0.56f), new Vector2(600, 40));
        // The behaviour sits on the menu screen and not on the shade, which starts inactive. It
        // must exist before the button, whose click calls its Close.
        var finale = menuScreen.AddComponent<FinaleCard>();
        finale.card = shade;
        finale.summary = summary;
        kit.Button("FinaleClose", t, "Great!", new Vector2(0.5f, 0.8f), new Vector2(240, 64), MenuPalette.Primary, finale.Close, "return", "escape");
        shade.SetActive(false);
        return finale;
    }
}
