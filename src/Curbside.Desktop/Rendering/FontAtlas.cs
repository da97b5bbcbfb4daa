using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// The UI font's glyphs rasterised and packed into one atlas image: a TrueType font from the system (DejaVu Sans,
/// found through fontconfig or the usual folders). Making it needs no window, so it runs on a worker thread
/// from the start of the run while the window opens; only <see cref="Upload"/> needs the window's OpenGL context.
/// </summary>
public sealed unsafe class FontAtlas
{
    /// <summary>Pixel height the glyphs are rasterised at (text is drawn scaled from it, through mipmaps).</summary>
    public const int BaseSize = 72;

    /// <summary>Empty pixels round each glyph in the atlas, so filtering does not bleed between neighbours.</summary>
    private const int Padding = 4;

    private static readonly string[] FontPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    };

    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private readonly int _count;
    private Image _atlas;

    private FontAtlas(string path, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        Path = path;
        _glyphs = glyphs;
        _recs = recs;
        _count = count;
        _atlas = atlas;
    }

    /// <summary>The font file the glyphs come from.</summary>
    public string Path { get; }

    /// <summary>
    /// Rasterises the game's characters from the system's font; null when no font is found or it cannot be read.
    /// What went wrong is said to <paramref name="warn"/> (it may run before the game's log exists).
    /// </summary>
    public static FontAtlas? Build(Action<string> warn)
    {
        var path = FindFont(warn);
        if (path is null)
        {
            return null;
        }

        // The file (a few megabytes) is read into native memory and freed once rasterised: as a managed array it
        // would stay in the collector's large-object heap, unused but resident, for the rest of the run.
        byte* file;
        int length;
        try
        {
            file = ReadNative(path, out length);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            warn("Could not read the font " + path + ": " + ex.Message);
            return null;
        }

        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        try
        {
            fixed (int* points = codepoints)
            {
                glyphs = Raylib.LoadFontData(file, length, BaseSize, points, codepoints.Length, FontType.Default);
            }
        }
        finally
        {
            NativeMemory.Free(file);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 0);

        // The glyphs' own images were only needed to pack the atlas.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            Raylib.UnloadImage(atlas);
            return null;
        }

        // Mipmaps for drawing text small, made here on the CPU: software OpenGL would make them on the window's
        // thread, compiling shaders for it.
        Raylib.ImageMipmaps(ref atlas);
        return new FontAtlas(path, glyphs, recs, codepoints.Length, atlas);
    }

    /// <summary>
    /// Makes the atlas a texture (on the thread that holds the window's OpenGL context) and returns the font; the
    /// atlas image is freed and the font owns the glyphs from then on (raylib's UnloadFont frees them).
    /// </summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Glyphs = _glyphs,
            Recs = _recs,
            Texture = Raylib.LoadTextureFromImage(_atlas),
        };
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        return font;
    }

    /// <summary>The whole file in native memory (free it with <see cref="NativeMemory.Free"/>).</summary>
    private static byte* ReadNative(string path, out int length)
    {
        using var handle = File.OpenHandle(path);
        var size = RandomAccess.GetLength(handle);
        if (size > int.MaxValue)
        {
            throw new IOException("The file is too large for a font");
        }

        length = (int)size;
        var data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, length));
        try
        {
            var read = 0;
            while (read < length)
            {
                var n = RandomAccess.Read(handle, new Span<byte>(data + read, length - read), read);
                if (n == 0)
                {
                    throw new IOException("The file ended early");
                }

                read += n;
            }
        }
        catch
        {
            NativeMemory.Free(data);
            throw;
        }

        return data;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        // Punctuation and symbols the game's texts use: dashes, quotes, ellipsis, bullet, euro, arrows, check, star.
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2191, 0x2193, 0x2713, 0x2605, 0x2606, 0x00D7 });
        return list.ToArray();
    }

    private static string? FindFont(Action<string> warn)
    {
        foreach (var path in FontPaths)
        {
            if (File.Exists(path))
            {
                return path;
            }
        }

        return FontFromFontconfig(warn);
    }

    private static string? FontFromFontconfig(Action<string> warn)
    {
        var fcMatch = new[] { "/usr/bin/fc-match", "/usr/local/bin/fc-match", "/bin/fc-match" }.FirstOrDefault(File.Exists);
        if (fcMatch is null)
        {
            return null;
        }

        try
        {
            var start = new ProcessStartInfo(fcMatch) { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("DejaVu Sans:bold");
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var path = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            return path.Length > 0 && File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? path : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            warn("fc-match failed: " + ex.Message);
            return null;
        }
    }
}
