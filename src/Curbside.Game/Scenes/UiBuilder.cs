using System.Numerics;
using Curbside.Platform;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Scenes;

/// <summary>Small helpers that lay out widgets for the scene builders.</summary>
public static class UiBuilder
{
    /// <summary>A root canvas covering the window.</summary>
    public static GameObject Canvas(Engine engine, string name, int sortOrder)
    {
        var go = engine.CreateObject(name);
        go.AddComponent<UiRect>().Stretch();
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>A coloured panel centred on an anchor point, or stretched when asked.</summary>
    public static GameObject Panel(Engine engine, string name, Transform parent, Color color, Vector2? anchor = null, Vector2? size = null)
    {
        var go = engine.CreateObject(name, parent);
        var rect = go.AddComponent<UiRect>();
        Place(rect, anchor ?? new Vector2(0.5f, 0.5f), size ?? new Vector2(400, 300));
        go.AddComponent<Panel>().Color = color;
        return go;
    }

    /// <summary>A text label centred on an anchor point.</summary>
    public static GameObject Label(Engine engine, string name, Transform parent, string text, float fontSize, Vector2 anchor, Vector2 size)
    {
        var go = engine.CreateObject(name, parent);
        var rect = go.AddComponent<UiRect>();
        Place(rect, anchor, size);
        rect.BlocksPointer = false;
        var label = go.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        return go;
    }

    /// <summary>A button with a caption, centred on an anchor point.</summary>
    public static Button Button(Engine engine, string name, Transform parent, string caption, Vector2 anchor, Vector2 size, Color color)
    {
        var go = engine.CreateObject(name, parent);
        var rect = go.AddComponent<UiRect>();
        Place(rect, anchor, size);
        go.AddComponent<Panel>().Color = color;
        var button = go.AddComponent<Button>();
        if (caption.Length > 0)
        {
            var text = Label(engine, name + "Caption", go.Transform, caption, MathF.Min(30f, size.Y * 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero);
            text.GetComponent<UiRect>()!.Stretch();
        }

        return button;
    }

    private static void Place(UiRect rect, Vector2 anchor, Vector2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.Size = size;
    }
}
