using Curbside.Platform.Scenes;

namespace Curbside.Platform.Ui;

/// <summary>A widget that shows a line (or a few lines) of text.</summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 28f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Center;
}
