/*
 * Builds one toast panel with a button and two labels up front, then reuses it for each
 * notification. Show fills in the texts, stores the click callback and starts the countdown; Tick,
 * given the elapsed seconds, runs it down and hides the panel. A click goes to Open, which hides
 * the panel and runs the callback. The panel's active flag is the only record of whether a toast
 * is up.
 */
using System.Numerics;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Platform.Services;

/// <summary>A push notification drawn as a small toast in the top-left corner; a click opens it. It fades after a few seconds. Main loop only.</summary>
internal sealed class PushToast
{
    public const string Name = "PushToast";

    /// <summary>Seconds a toast stays up unless it is clicked.</summary>
    public const double ShowFor = 6;

    private readonly Button _button;
    private readonly TextLabel _title;
    private readonly TextLabel _body;
    private Action? _opened;
    private double _left;

    public PushToast(Engine engine, Transform canvas)
    {
        var go = AdWidgets.Pinned(engine, Name, canvas, Vector2.Zero, new Vector2(24, 96), new Vector2(380, 84));
        var panel = go.AddComponent<Panel>();
        panel.Color = new Color(250, 250, 252, 245);
        panel.Roundness = 0.18f;
        _button = go.AddComponent<Button>();
        _button.OnClick(Open);
        _title = Line(engine, go.Transform, "PushTitle", 0.32f, 22f, new Color(20, 24, 34));
        _body = Line(engine, go.Transform, "PushBody", 0.7f, 18f, new Color(80, 88, 104));
        go.SetActive(false);
    }

    public bool IsShown => _button.GameObject.ActiveSelf;

    /// <summary>
    /// Calling this while a toast is up replaces its texts and callback and restarts the full
    /// countdown; nothing is queued.
    /// </summary>
    public void Show(string title, string body, Action opened)
    {
        _title.Text = "Curbside · " + title;
        _body.Text = body;
        _opened = opened;
        _left = ShowFor;
        _button.GameObject.SetActive(true);
    }

    public void Tick(double seconds)
    {
        // The countdown falls only while the toast is shown, because the subtraction is skipped
        // otherwise. Ticks of 2 seconds hide it on the third: 4, 2, 0.
        if (IsShown && (_left -= seconds) <= 0)
        {
            _button.GameObject.SetActive(false);
        }
    }

    private void Open()
    {
        _button.GameObject.SetActive(false);
        // The field is cleared before the call, so a callback that shows another toast keeps its
        // new handler.
        var opened = _opened;
        _opened = null;
        opened?.Invoke();
    }

    private static TextLabel Line(Engine engine, Transform parent, string name, float y, float size, Color color)
    {
        var go = engine.CreateObject(name, parent);
        var rect = go.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(0f, y);
        rect.AnchorMax = new Vector2(1f, y);
        rect.Size = new Vector2(-32, size * 1.4f);
        // Lets clicks on the text reach the button beneath it.
        rect.BlocksPointer = false;
        var label = go.AddComponent<TextLabel>();
        label.FontSize = size;
        label.Color = color;
        label.Align = TextAlign.Left;
        return label;
    }
}
