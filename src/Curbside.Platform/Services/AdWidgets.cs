using System.Numerics;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Platform.Services;

/// <summary>Small layout helpers for the services' own widgets (the ads and the push toast).</summary>
internal static class AdWidgets
{
    /// <summary>A widget pinned to a point of its parent (anchor and pivot alike), at an offset.</summary>
    public static GameObject Pinned(Engine engine, string name, Transform parent, Vector2 corner, Vector2 offset, Vector2 size)
    {
        var go = engine.CreateObject(name, parent);
        var rect = go.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = corner;
        rect.Offset = offset;
        rect.Size = size;
        return go;
    }

    /// <summary>A button with a caption, pinned like <see cref="Pinned"/>.</summary>
    public static Button Button(Engine engine, string name, Transform parent, string caption, Vector2 corner, Vector2 offset, Vector2 size, Color color)
    {
        var go = Pinned(engine, name, parent, corner, offset, size);
        var panel = go.AddComponent<Panel>();
        panel.Color = color;
        panel.Roundness = 0.5f;
        var button = go.AddComponent<Button>();
        Label(engine, name + "Caption", go.Transform, caption, size.Y * 0.45f);
        return button;
    }

    /// <summary>A label over the whole of its parent.</summary>
    public static TextLabel Label(Engine engine, string name, Transform parent, string text, float fontSize)
    {
        var go = engine.CreateObject(name, parent);
        go.AddComponent<UiRect>().Stretch().BlocksPointer = false;
        var label = go.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        return label;
    }
}
