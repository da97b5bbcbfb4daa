using Curbside.Platform.Scenes;

namespace Curbside.Platform.Ui;

/// <summary>A widget that shows a sprite (an icon the game draws from shapes), tinted by a colour.</summary>
public sealed class Image : Component
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;
}
