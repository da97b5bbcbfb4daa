using Curbside.Platform.Scenes;

namespace Curbside.Platform.Ui;

/// <summary>A widget that shows a picture produced at run time (a video frame), by name of its source.</summary>
public sealed class RawImage : Component
{
    /// <summary>What to show; the renderer draws the current frame of this source.</summary>
    public object? Source { get; set; }

    public Color Color { get; set; } = Color.White;
}
