namespace Curbside.Platform.Video;

/// <summary>
/// A picture that changes at run time, as a raw image shows it: the current frame's RGBA pixels and a
/// version that changes whenever the pixels do, so a renderer uploads a frame only once.
/// </summary>
public interface IVideoFrameSource
{
    int FrameWidth { get; }

    int FrameHeight { get; }

    /// <summary>Changes whenever <see cref="CurrentPixels"/> shows another frame; 0 while there is none.</summary>
    int FrameVersion { get; }

    /// <summary>The frame on show (FrameWidth × FrameHeight × 4 bytes, top row first); empty while there is none.</summary>
    ReadOnlySpan<byte> CurrentPixels { get; }
}
