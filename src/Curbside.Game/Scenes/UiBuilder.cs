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
        // The canvas itself catches no pointer: only the widgets on it do.
        go.AddComponent<UiRect>().Stretch().BlocksPointer = false;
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

    /// <summary>A picture centred on an anchor point; it lets the pointer through.</summary>
    public static Image Image(Engine engine, string name, Transform parent, string sprite, Vector2 anchor, Vector2 size, Color? tint = null)
    {
        var go = engine.CreateObject(name, parent);
        var rect = go.AddComponent<UiRect>();
        Place(rect, anchor, size);
        rect.BlocksPointer = false;
        var image = go.AddComponent<Image>();
        image.Sprite = new Sprite(sprite);
        image.Color = tint ?? Color.White;
        return image;
    }

    /// <summary>A button that shows a picture (an arrow, the speaker) instead of a caption.</summary>
    public static Button IconButton(Engine engine, string name, Transform parent, string sprite, Vector2 anchor, Vector2 size, Color color)
    {
        var button = Button(engine, name, parent, string.Empty, anchor, size, color);
        Image(engine, name + "Icon", button.Transform, sprite, new Vector2(0.5f, 0.5f), size * 0.62f);
        return button;
    }

    /// <summary>
    /// A horizontal bar: a dark track centred on an anchor point and a fill anchored to its left edge,
    /// whose right anchor says how full it is (starts empty).
    /// </summary>
    public static UiRect Bar(Engine engine, string name, Transform parent, Vector2 anchor, Vector2 size, Color track, Color fill)
    {
        var bar = Panel(engine, name, parent, track, anchor, size);
        bar.GetComponent<Panel>()!.Roundness = 0.5f;
        var fillObject = engine.CreateObject(name + "Fill", bar.Transform);
        var rect = fillObject.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = Vector2.Zero;
        rect.Size = Vector2.Zero;
        rect.BlocksPointer = false;
        var panel = fillObject.AddComponent<Panel>();
        panel.Color = fill;
        panel.Roundness = 0.5f;
        return rect;
    }

    /// <summary>Makes a screen modal: while it shows, nothing under it takes a key, a click or a held key.</summary>
    public static GameObject Modal(GameObject screen)
    {
        screen.AddComponent<Modal>();
        return screen;
    }

    /// <summary>A panel over the whole of its parent.</summary>
    public static GameObject Screen(Engine engine, string name, Transform parent, Color color)
    {
        var go = Panel(engine, name, parent, color);
        go.GetComponent<UiRect>()!.Stretch();
        return go;
    }

    private static void Place(UiRect rect, Vector2 anchor, Vector2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.Size = size;
    }
}
