namespace Curbside.Platform.Video;

/// <summary>
/// A short clip the game makes itself: a fixed size, a frame count and a rate, and a way to paint any frame
/// into an RGBA buffer (row by row from the top, four bytes per pixel).
/// </summary>
public interface IVideoClip
{
    int Width { get; }

    int Height { get; }

    int FrameCount { get; }

    float FramesPerSecond { get; }

    /// <summary>Paints frame <paramref name="index"/> (0 .. FrameCount-1) into <paramref name="rgba"/> (Width × Height × 4 bytes).</summary>
    void RenderFrame(int index, Span<byte> rgba);
}
