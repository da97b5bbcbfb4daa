/*
 * Derives the far edges and centre from a corner and a size.
 */
using System.Numerics;

namespace Curbside.Platform.Ui;

/// <summary>An axis-aligned rectangle, y down.</summary>
public readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    /// <summary>
    /// Edges count as inside, so touching rectangles both contain their shared border.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
}
