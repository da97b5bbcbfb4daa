/*
 * Creates one layer stretched over the canvas, hangs the readout widgets under it and then adds
 * the behaviours that drive them to the layer itself. TopLeftPill and PillText give the cash and
 * clock pills a common shape, and Build places the route card, bar and stop label by fixed offsets
 * that must fit together. The finished labels and bar are handed to LevelHud by reference, and
 * that component is returned so the caller can complete it.
 */
using System.Numerics;
using Curbside.Game.Hud;
using Curbside.Platform;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Scenes;

/// <summary>
/// Lays out the gameplay readouts: the cash pill and the level clock at the top left under the passenger badges, the route progress bar
/// with "Stop N of M" under the level badge, the flash of a crash, and the behaviours that keep them current.
/// </summary>
public static class LevelHudBuilder
{
    /// <summary>
    /// The fourth number is opacity: 215 of 255 lets about a sixth of the scene show through.
    /// </summary>
    private static readonly Color Pill = new(22, 28, 40, 215);
    private static readonly Color Gold = new(255, 204, 48);
    private static readonly Color Track = new(12, 16, 26, 200);
    private static readonly Color Fill = new(90, 170, 255);

    /// <summary>The readouts under the canvas's later widgets (panels built after them cover them); the scene builder hands it the cars and panels.</summary>
    public static LevelHud Build(Engine engine, Transform canvas)
    {
        var readouts = engine.CreateObject("LevelReadouts", canvas);
        // The layer covers the whole canvas, so if it blocked the pointer, nothing beneath it
        // could be clicked.
        readouts.AddComponent<UiRect>().Stretch().BlocksPointer = false;
        var root = readouts.Transform;

        var cash = TopLeftPill(engine, root, "CashPill", 92f);
        UiBuilder.Image(engine, "CashIcon", cash.Transform, "cash", new Vector2(0f, 0.5f), new Vector2(34, 34), Gold)
            .GetComponent<UiRect>()!.Offset = new Vector2(28, 0);
        var cashLabel = PillText(engine, cash.Transform, "CashAmount", Gold);

        // The cash pill starts at 92 and is 46 high, so it ends at 138; starting at 146 leaves a
        // gap of 8.
        var clock = TopLeftPill(engine, root, "ClockPill", 146f);
        UiBuilder.Label(engine, "ClockCaption", clock.Transform, "TIME", 16f, new Vector2(0f, 0.5f), new Vector2(50, 30))
            .GetComponent<UiRect>()!.Offset = new Vector2(32, 0);
        var timerLabel = PillText(engine, clock.Transform, "ClockTime", Color.White);

        var card = UiBuilder.Panel(engine, "RouteCard", root, Pill, new Vector2(0.5f, 0f), new Vector2(560, 56));
        // Centred at 110 and 56 high, the card spans 82 to 138. The bar at 97 spans 90 to 104 and
        // the label at 123 spans 109 to 137, so both stay inside; move the three together.
        card.GetComponent<UiRect>()!.Offset = new Vector2(0, 110);
        card.GetComponent<UiRect>()!.BlocksPointer = false;
        card.GetComponent<Panel>()!.Roundness = 0.4f;
        var fill = UiBuilder.Bar(engine, "RouteBar", root, new Vector2(0.5f, 0f), new Vector2(520, 14), Track, Fill);
        // Bar returns the fill, whose parent is the track. The offset goes on the parent so that
        // the whole bar moves.
        fill.Transform.Parent!.GameObject.GetComponent<UiRect>()!.Offset = new Vector2(0, 97);
        fill.Transform.Parent.GameObject.GetComponent<UiRect>()!.BlocksPointer = false;
        var stopLabel = UiBuilder.Label(engine, "StopCount", root, string.Empty, 20f, new Vector2(0.5f, 0f), new Vector2(300, 28));
        stopLabel.GetComponent<UiRect>()!.Offset = new Vector2(0, 123);

        // Starts with zero opacity, so it is invisible until ImpactFlash changes it. It covers the
        // screen and therefore must let the pointer through.
        var flash = UiBuilder.Screen(engine, "ImpactFlash", root, new Color(255, 250, 235, 0));
        flash.GetComponent<UiRect>()!.BlocksPointer = false;
        flash.GetComponent<Panel>()!.Roundness = 0f;
        readouts.AddComponent<ImpactFlash>().flash = flash.GetComponent<Panel>();

        var hud = readouts.AddComponent<LevelHud>();
        hud.cashLabel = cashLabel;
        hud.timerLabel = timerLabel;
        hud.stopLabel = stopLabel.GetComponent<TextLabel>();
        hud.progressFill = fill;
        hud.progressTrack = fill.Transform.Parent;
        return hud;
    }

    private static GameObject TopLeftPill(Engine engine, Transform parent, string name, float top)
    {
        var pill = UiBuilder.Panel(engine, name, parent, Pill, Vector2.Zero, new Vector2(200, 46));
        var rect = pill.GetComponent<UiRect>()!;
        // With anchor and pivot both at the top-left corner, the offset is simply where the pill's
        // own corner lands.
        rect.Pivot = Vector2.Zero;
        rect.Offset = new Vector2(20, top);
        rect.BlocksPointer = false;
        pill.GetComponent<Panel>()!.Roundness = 0.5f;
        return pill;
    }

    private static TextLabel PillText(Engine engine, Transform pill, string name, Color color)
    {
        var label = UiBuilder.Label(engine, name, pill, "0", 28f, new Vector2(1f, 0.5f), new Vector2(130, 40));
        // Measured from the pill's right edge: with a centred pivot, the 130 wide label ends 13
        // short of it. Right alignment makes longer numbers grow to the left.
        label.GetComponent<UiRect>()!.Offset = new Vector2(-78, 0);
        var text = label.GetComponent<TextLabel>()!;
        text.Color = color;
        text.Align = TextAlign.Right;
        return text;
    }
}
