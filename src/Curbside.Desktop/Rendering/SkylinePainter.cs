/*
 * Paints a town skyline into a rectangle, back to front, so the order of the calls in Draw decides
 * what covers what. Draw lays down the glow, has Row fill each line of buildings from left to
 * right, and covers their feet with the street; Row calls Windows for each building right after
 * its body. Sizes scale with the rectangle's height, and the tint multiplies each colour, so a
 * caller can fade the whole picture through its alpha.
 */
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// The town at dusk behind the main menu: two rows of building silhouettes with a few lit windows, and
/// the street in front. The shapes come from a fixed hash, so the picture is the same every frame.
/// </summary>
public static class SkylinePainter
{
    private static readonly Color Glow = new(92, 70, 120, 150);
    private static readonly Color FarRow = new(36, 50, 82, 255);
    private static readonly Color NearRow = new(30, 41, 68, 255);
    private static readonly Color Window = new(255, 214, 120, 255);
    private static readonly Color Street = new(20, 27, 44, 255);
    private static readonly Color Kerb = new(58, 70, 100, 255);
    private static readonly Color Dash = new(120, 104, 60, 255);

    public static void Draw(Rectangle rect, Color tint)
    {
        var unit = rect.Height / 10f;
        var street = rect.Height * 0.18f;
        var ground = rect.Y + rect.Height - street;

        // A dusk glow over the rooftops, fading out upwards into the menu's own backdrop.
        Raylib.DrawRectangleGradientV((int)rect.X, (int)rect.Y, (int)rect.Width, (int)(ground - rect.Y), Tinted(Glow, tint, 0f), Tinted(Glow, tint));
        Row(rect, ground, unit, seed: 17, widthUnits: 2.6f, maxHeight: 0.8f, Tinted(FarRow, tint), tint);
        // The near row is lower, so the far one shows above it. Far buildings reach at most 0.8 of
        // the height and the ground lies at 0.82, which keeps them inside the rectangle.
        Row(rect, ground, unit, seed: 91, widthUnits: 3.4f, maxHeight: 0.55f, Tinted(NearRow, tint), tint);
        Raylib.DrawRectangleRec(new Rectangle(rect.X, ground, rect.Width, street), Tinted(Street, tint));
        Raylib.DrawRectangleRec(new Rectangle(rect.X, ground, rect.Width, unit * 0.18f), Tinted(Kerb, tint));
        var dash = unit * 1.6f;
        for (var x = rect.X + (dash * 0.5f); x < rect.X + rect.Width; x += dash * 2f)
        {
            Raylib.DrawRectangleRec(new Rectangle(x, ground + (street * 0.55f), dash, unit * 0.12f), Tinted(Dash, tint));
        }
    }

    private static void Row(Rectangle rect, float ground, float unit, int seed, float widthUnits, float maxHeight, Color body, Color tint)
    {
        // Starting up to two units left of the edge lets the first building be cut off. This uses
        // hash index 0, so the buildings count from 1.
        var x = rect.X - (unit * Hash(seed, 0) * 2f);
        for (var i = 1; x < rect.X + rect.Width; i++)
        {
            var width = unit * widthUnits * (0.7f + (0.6f * Hash(seed, i)));
            var height = rect.Height * maxHeight * (0.35f + (0.65f * Hash(seed + 1, i)));
            var top = ground - height;
            Raylib.DrawRectangleRec(new Rectangle(x, top, width - (unit * 0.25f), height), body);
            Windows(x, top, width - (unit * 0.25f), height, unit, seed * 31 + i, tint);
            x += width;
        }
    }

    private static void Windows(float x, float top, float width, float height, float unit, int seed, Color tint)
    {
        var size = unit * 0.38f;
        // A window and its gap take two sizes; a wall of 2.35 units gives (2.35 - 0.38) / 0.76,
        // cut to 2 columns. Walls too small get none.
        var columns = (int)((width - size) / (size * 2f));
        var rows = (int)((height - size) / (size * 2.2f));
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                // About one window in four is lit.
                if (Hash(seed, (row * 16) + column) < 0.26f)
                {
                    var wx = x + size + (column * size * 2f);
                    var wy = top + size + (row * size * 2.2f);
                    Raylib.DrawRectangleRec(new Rectangle(wx, wy, size, size * 1.2f), Tinted(Window, tint, 0.85f));
                }
            }
        }
    }

    /// <summary>
    /// A white tint keeps the colour; a channel of 92 under a tint of 128 becomes 92 * 128 / 255 =
    /// 46, rounded down.
    /// </summary>
    private static Color Tinted(Color c, Color tint, float alpha = 1f) =>
        new((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255 * alpha));

    // A small integer hash mapped to 0..1.
    private static float Hash(int a, int b)
    {
        var h = (uint)((a * 73856093) ^ (b * 19349663));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        // The low 16 bits over 65535 include both 0 and 1.
        return (h & 0xFFFF) / 65535f;
    }
}
