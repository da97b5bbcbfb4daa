using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>One rounded rectangle of a card: where, how round (raylib's roundness) and its colour.</summary>
public readonly record struct CardLayer(Rectangle Rect, float Roundness, Color Color)
{
    /// <summary>The corner radius in pixels, as raylib's rounded rectangle works it out.</summary>
    public float Radius => Roundness <= 0f || Rect.Width < 1f || Rect.Height < 1f
        ? 0f
        : MathF.Min(Rect.Width, Rect.Height) * MathF.Min(Roundness, 1f) / 2f;
}
