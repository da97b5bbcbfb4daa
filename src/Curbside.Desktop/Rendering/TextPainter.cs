using System.Numerics;
using Curbside.Platform.Logging;
using Curbside.Platform.Ui;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Draws UI text with the system's TrueType font (see <see cref="FontAtlas"/>), or raylib's built-in font when
/// none is found. Text is laid out here, glyph by glyph, with word wrapping to the label's width and without
/// allocating.
/// </summary>
public sealed unsafe class TextPainter
{
    private const int MapSize = 0x2200;

    private readonly Font _font;
    private readonly bool _ownsFont;
    private readonly int[] _glyphIndex = new int[MapSize];
    private readonly int _fallbackGlyph;

    /// <param name="atlas">The font's glyphs, made beforehand (on a worker thread while the window opened); null for the built-in font.</param>
    public TextPainter(Log log, FontAtlas? atlas)
    {
        if (atlas is not null)
        {
            _font = atlas.Upload();
            _ownsFont = _font.Texture.Id != 0;
            if (!_ownsFont)
            {
                Raylib.UnloadFont(_font);
            }
        }

        if (_ownsFont)
        {
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
            log.Info("UI font: " + atlas!.Path);
        }
        else
        {
            _font = Raylib.GetFontDefault();
            log.Warning("No TrueType font found; the UI uses raylib's built-in font");
        }

        Array.Fill(_glyphIndex, -1);
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            var cp = _font.Glyphs[i].Value;
            if (cp >= 0 && cp < MapSize)
            {
                _glyphIndex[cp] = i;
            }
        }

        _fallbackGlyph = Math.Max(0, _glyphIndex['?']);
    }

    /// <summary>Height of a line of text of the given size, in pixels.</summary>
    public static float LineHeight(float size) => size * 1.18f;

    /// <summary>Width of a run of text at the given size.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var scale = size / _font.BaseSize;
        var width = 0f;
        foreach (var ch in text)
        {
            width += Advance(Glyph(ch)) * scale;
        }

        return width;
    }

    /// <summary>
    /// Draws text inside a rectangle: wrapped at spaces to its width, centred vertically, aligned
    /// horizontally. A light text gets a soft shadow so it reads over the 3D scene.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Rectangle rect, float size, TextAlign align, Raylib_cs.Color color, bool shadow)
    {
        if (text.Length == 0 || size <= 0.5f)
        {
            return;
        }

        var lines = CountLines(text, size, rect.Width);
        var lineHeight = LineHeight(size);
        var y = rect.Y + ((rect.Height - (lines * lineHeight)) / 2f) + ((lineHeight - size) / 2f);
        var start = 0;
        while (start < text.Length)
        {
            var end = LineEnd(text, start, size, rect.Width);
            var line = text.Slice(start, end - start).TrimEnd(' ');
            var width = Measure(line, size);
            var x = align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - width,
                _ => rect.X + ((rect.Width - width) / 2f),
            };
            if (shadow)
            {
                var offset = MathF.Max(1f, size * 0.06f);
                DrawRun(line, new Vector2(x + (offset * 0.5f), y + offset), size, new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.35f)));
            }

            DrawRun(line, new Vector2(x, y), size, color);
            y += lineHeight;
            start = end;
            while (start < text.Length && text[start] == ' ')
            {
                start++;
            }

            if (start < text.Length && text[start] == '\n')
            {
                start++;
            }
        }
    }

    public void Unload()
    {
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
        }
    }

    private void DrawRun(ReadOnlySpan<char> text, Vector2 position, float size, Raylib_cs.Color color)
    {
        var scale = size / _font.BaseSize;
        foreach (var ch in text)
        {
            var g = Glyph(ch);
            if (ch != ' ')
            {
                Raylib.DrawTextCodepoint(_font, _font.Glyphs[g].Value, new Vector2(MathF.Round(position.X), MathF.Round(position.Y)), size, color);
            }

            position.X += Advance(g) * scale;
        }
    }

    private int CountLines(ReadOnlySpan<char> text, float size, float width)
    {
        var lines = 0;
        var start = 0;
        while (start < text.Length)
        {
            var end = LineEnd(text, start, size, width);
            lines++;
            start = end;
            while (start < text.Length && text[start] == ' ')
            {
                start++;
            }

            if (start < text.Length && text[start] == '\n')
            {
                start++;
            }
        }

        return Math.Max(1, lines);
    }

    /// <summary>Where the line starting at <paramref name="start"/> ends: at a newline, or at the last space that fits.</summary>
    private int LineEnd(ReadOnlySpan<char> text, int start, float size, float maxWidth)
    {
        var scale = size / _font.BaseSize;
        var width = 0f;
        var lastSpace = -1;
        for (var i = start; i < text.Length; i++)
        {
            var ch = text[i];
            if (ch == '\n')
            {
                return i;
            }

            if (ch == ' ')
            {
                lastSpace = i;
            }

            width += Advance(Glyph(ch)) * scale;
            if (maxWidth > 0f && width > maxWidth + 0.5f && lastSpace > start)
            {
                return lastSpace;
            }
        }

        return text.Length;
    }

    private int Glyph(char ch)
    {
        var index = ch < MapSize ? _glyphIndex[ch] : -1;
        return index >= 0 ? index : _fallbackGlyph;
    }

    private float Advance(int glyph)
    {
        var advance = _font.Glyphs[glyph].AdvanceX;
        return advance > 0 ? advance : _font.Recs[glyph].Width;
    }
}
