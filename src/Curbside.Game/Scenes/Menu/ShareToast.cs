using System.Numerics;
using Curbside.Game.Frontend;
using Curbside.Platform;

namespace Curbside.Game.Scenes.Menu;

/// <summary>The toast over every menu screen that shows the platform's short notices ("Copied to the clipboard").</summary>
public static class ShareToast
{
    public static NoticeToast Build(Engine engine)
    {
        var canvas = UiBuilder.Canvas(engine, "ToastCanvas", 10);

        // Over everything, but only the toast itself may catch the pointer.
        canvas.GetComponent<Platform.Ui.UiRect>()!.BlocksPointer = false;
        var toast = canvas.AddComponent<NoticeToast>();
        var panel = UiBuilder.Panel(engine, "ToastPanel", canvas.Transform, new Platform.Ui.Color(12, 16, 26, 230), new Vector2(0.5f, 0.92f), new Vector2(440, 60));
        panel.GetComponent<Platform.Ui.Panel>()!.Roundness = 0.5f;
        var label = UiBuilder.Label(engine, "ToastText", panel.Transform, string.Empty, 26f, new Vector2(0.5f, 0.5f), new Vector2(420, 50));
        panel.SetActive(false);
        toast.Panel = panel;
        toast.Message = label.GetComponent<Platform.Ui.TextLabel>();
        return toast;
    }
}
