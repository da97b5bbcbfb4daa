/*
 * Keeps one texture on the graphics card for each video source and refreshes it in place. Draw
 * picks between the plain colour and the texture, and TextureFor creates, replaces or updates the
 * cached entry before handing it back. Entries live until Unload, so it has to run while the
 * window's graphics context still exists.
 */
using System.Numerics;
using Curbside.Platform.Ui;
using Curbside.Platform.Video;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Shows raw images: the current frame of a video source as a texture (uploaded only when the frame
/// changes), or the image's plain colour while it has no source or no frame yet.
/// </summary>
public sealed unsafe class VideoTextures
{
    /// <summary>
    /// Version is the source's FrameVersion at the last upload, or -1 while the texture holds just
    /// its black fill.
    /// </summary>
    private readonly Dictionary<IVideoFrameSource, (Texture2D Texture, int Version)> _textures = new();

    public void Draw(RawImage raw, Rectangle rect)
    {
        var tint = ColorMath.ToRaylib(raw.Color);
        if (raw.Source is not IVideoFrameSource source || source.FrameVersion == 0 || source.FrameWidth <= 0 || source.FrameHeight <= 0)
        {
            Raylib.DrawRectangleRec(rect, tint);
            return;
        }

        var texture = TextureFor(source);
        var sourceRect = new Rectangle(0, 0, texture.Width, texture.Height);
        Raylib.DrawTexturePro(texture, sourceRect, rect, Vector2.Zero, 0f, tint);
    }

    public void Unload()
    {
        foreach (var entry in _textures.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }

        _textures.Clear();
    }

    private Texture2D TextureFor(IVideoFrameSource source)
    {
        var pixels = source.CurrentPixels;
        var found = _textures.TryGetValue(source, out var entry);
        if (found && (entry.Texture.Width != source.FrameWidth || entry.Texture.Height != source.FrameHeight))
        {
            // An update in place cannot change a texture's size, so the old one is freed and made
            // anew below.
            Raylib.UnloadTexture(entry.Texture);
            found = false;
        }

        if (!found)
        {
            var image = Raylib.GenImageColor(source.FrameWidth, source.FrameHeight, new Raylib_cs.Color(0, 0, 0, 255));
            entry = (Raylib.LoadTextureFromImage(image), -1);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(entry.Texture, TextureFilter.Bilinear);
        }

        // Four bytes per pixel: a 640 × 360 frame needs 921,600. UpdateTexture gets a bare pointer
        // and cannot check the length itself; a shorter buffer keeps the old picture and version,
        // so the next draw tries again.
        if (entry.Version != source.FrameVersion && pixels.Length >= source.FrameWidth * source.FrameHeight * 4)
        {
            fixed (byte* p = pixels)
            {
                Raylib.UpdateTexture(entry.Texture, p);
            }

            entry.Version = source.FrameVersion;
        }

        // The entry is a value tuple, a copy, so changes must be stored back.
        _textures[source] = entry;
        return entry.Texture;
    }
}
