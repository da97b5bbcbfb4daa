namespace Curbside.Platform.Ui;

/// <summary>A named picture. The renderer knows how to draw each name (icons made of shapes or generated images).</summary>
public sealed record Sprite(string Name);
