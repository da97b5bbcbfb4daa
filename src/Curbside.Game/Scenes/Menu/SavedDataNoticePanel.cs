/*
 * Builds a hidden notice panel inside an active holder that covers the whole parent screen. The
 * SavedDataNotices component lives on the holder, not on the panel, so it stays on an active
 * object while the panel is off. It receives the panel and its label, through which a notice can
 * be shown.
 */
using System.Numerics;
using Curbside.Game.Frontend;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Scenes.Menu;

/// <summary>The panel at the foot of the main menu that shows what went wrong with the saved data, if anything.</summary>
public static class SavedDataNoticePanel
{
    public static SavedDataNotices Build(MenuKit kit, Transform screen)
    {
        var engine = kit.Engine;
        var holder = engine.CreateObject("SavedDataNotices", screen);
        holder.AddComponent<UiRect>().Stretch();
        // The holder stretches over the entire menu, so it must let the pointer through or it
        // would cover the buttons beneath.
        holder.GetComponent<UiRect>()!.BlocksPointer = false;
        var notices = holder.AddComponent<SavedDataNotices>();
        var panel = UiBuilder.Panel(engine, "SavedDataNoticePanel", holder.Transform, new Color(70, 30, 24, 225), new Vector2(0.44f, 0.905f), new Vector2(1060, 96));
        panel.GetComponent<Panel>()!.Roundness = 0.2f;
        var label = UiBuilder.Label(engine, "SavedDataNoticeText", panel.Transform, string.Empty, 17f, new Vector2(0.5f, 0.5f), new Vector2(1030, 88));
        var text = label.GetComponent<TextLabel>()!;
        text.Align = TextAlign.Left;
        text.Color = new Color(255, 236, 214);
        panel.SetActive(false);
        notices.Panel = panel;
        notices.Message = text;
        return notices;
    }
}
