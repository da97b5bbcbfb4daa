using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// The rounded rectangles a panel or a button is painted with, bottom first: a panel's shadow and fill, a button's
/// shadow, lip, face and the soft light along its top. <see cref="CardPainter"/> composes them in one pass.
/// </summary>
public sealed class CardLayers
{
    public const int Max = 4;

    private readonly CardLayer[] _layers = new CardLayer[Max];

    public int Count { get; private set; }

    public CardLayer this[int index] => _layers[index];

    /// <summary>A panel's look: a soft shadow below and right of it (not for full-screen or faint panels), then the fill.</summary>
    public void Panel(Rectangle r, float roundness, Color color, float scale, bool fullScreen)
    {
        Count = 0;
        if (color.A == 0)
        {
            return;
        }

        if (fullScreen)
        {
            Add(r, 0f, color);
            return;
        }

        if (color.A > 120)
        {
            Add(new Rectangle(r.X + (2f * scale), r.Y + (6f * scale), r.Width, r.Height), roundness, new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.22f)));
        }

        Add(r, roundness, color);
    }

    /// <summary>
    /// A button's raised look in <paramref name="color"/> (already lightened or darkened for hover and press): its
    /// shadow and lip under it, <paramref name="lip"/> pixels deep, the face and a soft light along the top edge.
    /// </summary>
    public void Button(Rectangle r, float roundness, Color color, float scale, float lip)
    {
        Count = 0;
        Add(new Rectangle(r.X + scale, r.Y + lip + (3f * scale), r.Width, r.Height), roundness, new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.18f)));
        Add(new Rectangle(r.X, r.Y + lip, r.Width, r.Height), roundness, ColorMath.Shade(color, -0.32f));
        Add(r, roundness, color);
        Add(new Rectangle(r.X + (r.Width * 0.04f), r.Y + (2f * scale), r.Width * 0.92f, r.Height * 0.42f), roundness, new Color((byte)255, (byte)255, (byte)255, (byte)(color.A * 0.07f)));
    }

    /// <summary>One plain layer (a greyed button).</summary>
    public void Single(Rectangle r, float roundness, Color color)
    {
        Count = 0;
        Add(r, roundness, color);
    }

    /// <summary>The rectangle round every layer.</summary>
    public Rectangle Bounds()
    {
        if (Count == 0)
        {
            return default;
        }

        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < Count; i++)
        {
            var r = _layers[i].Rect;
            x0 = MathF.Min(x0, r.X);
            y0 = MathF.Min(y0, r.Y);
            x1 = MathF.Max(x1, r.X + r.Width);
            y1 = MathF.Max(y1, r.Y + r.Height);
        }

        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    private void Add(Rectangle r, float roundness, Color color)
    {
        if (color.A > 0)
        {
            _layers[Count++] = new CardLayer(r, roundness, color);
        }
    }
}
