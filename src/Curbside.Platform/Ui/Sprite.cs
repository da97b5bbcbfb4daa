namespace Curbside.Platform.Ui;

/// <summary>A named picture. The renderer knows how to draw each name (icons made of shapes or generated images).</summary>
public sealed record Sprite(string Name)
{
    /// <summary>A second colour some pictures use for their main part (a car card's paint), or null for the picture's own.</summary>
    public Color? Accent { get; init; }
}
