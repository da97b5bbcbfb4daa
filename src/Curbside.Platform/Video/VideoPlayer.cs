using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Platform.Video;

/// <summary>
/// Plays a clip into a raw image. <see cref="Prepare"/> decodes the clip (paints every frame once, a few
/// frames per engine frame so preparing never stalls a frame); once <see cref="IsPrepared"/> holds,
/// <see cref="Play"/> shows the frames at the clip's rate on real time. Where it is drawn
/// (<see cref="TargetImage"/>) and whether it starts by itself once prepared (<see cref="PlayWhenPrepared"/>)
/// are the player's own settings.
/// </summary>
public sealed class VideoPlayer : Behaviour, IVideoFrameSource
{
    private byte[] _frames = Array.Empty<byte>();
    private int _framesReady;
    private int _frameBytes;
    private int _shownFrame = -1;
    private bool _playRequested;
    private double _playTime;

    /// <summary>What to play; set before preparing.</summary>
    public IVideoClip? Clip { get; set; }

    /// <summary>The raw image that shows the frames; the player makes itself that image's source when it plays.</summary>
    public RawImage? TargetImage { get; set; }

    /// <summary>Start playing as soon as preparing is done.</summary>
    public bool PlayWhenPrepared { get; set; }

    /// <summary>Start again from the first frame after the last one (else stop on the last frame).</summary>
    public bool IsLooping { get; set; } = true;

    /// <summary>How many frames preparing paints per engine frame.</summary>
    public int FramesPreparedPerUpdate { get; set; } = 8;

    public bool IsPreparing { get; private set; }

    /// <summary>Every frame of the clip is ready to show.</summary>
    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Index of the frame on show, -1 before the first.</summary>
    public int CurrentFrame => _shownFrame;

    public int FrameWidth => Clip?.Width ?? 0;

    public int FrameHeight => Clip?.Height ?? 0;

    public int FrameVersion { get; private set; }

    public ReadOnlySpan<byte> CurrentPixels =>
        _shownFrame < 0 ? ReadOnlySpan<byte>.Empty : _frames.AsSpan(_shownFrame * _frameBytes, _frameBytes);

    /// <summary>Starts getting the clip ready; does nothing when it is ready or being readied.</summary>
    public void Prepare()
    {
        if (IsPrepared || IsPreparing)
        {
            return;
        }

        if (Clip is not { Width: > 0, Height: > 0, FrameCount: > 0 } clip)
        {
            Log.Warning("Video player on " + GameObject.Name + " has no clip to prepare");
            return;
        }

        _frameBytes = clip.Width * clip.Height * 4;
        _frames = new byte[_frameBytes * clip.FrameCount];
        _framesReady = 0;
        IsPreparing = true;
    }

    /// <summary>Plays from the start (preparing first when needed).</summary>
    public void Play()
    {
        _playRequested = true;
        if (!IsPrepared)
        {
            Prepare();
            return;
        }

        StartPlaying();
    }

    /// <summary>Stops and goes back to the first frame.</summary>
    public void Stop()
    {
        _playRequested = false;
        IsPlaying = false;
        _playTime = 0;
    }

    protected override void OnUpdate()
    {
        if (IsPreparing)
        {
            PrepareSome();
        }

        if (IsPlaying)
        {
            Advance();
        }
    }

    private void PrepareSome()
    {
        var clip = Clip!;
        var end = Math.Min(clip.FrameCount, _framesReady + Math.Max(1, FramesPreparedPerUpdate));
        for (; _framesReady < end; _framesReady++)
        {
            clip.RenderFrame(_framesReady, _frames.AsSpan(_framesReady * _frameBytes, _frameBytes));
        }

        if (_framesReady < clip.FrameCount)
        {
            return;
        }

        IsPreparing = false;
        IsPrepared = true;
        if (PlayWhenPrepared || _playRequested)
        {
            StartPlaying();
        }
    }

    private void StartPlaying()
    {
        IsPlaying = true;
        _playTime = 0;
        if (TargetImage is not null)
        {
            TargetImage.Source = this;
        }

        Show(0);
    }

    private void Advance()
    {
        var clip = Clip!;
        _playTime += Time.UnscaledDeltaTime;
        var frame = (int)(_playTime * clip.FramesPerSecond);
        if (frame >= clip.FrameCount)
        {
            if (IsLooping)
            {
                frame %= clip.FrameCount;
            }
            else
            {
                frame = clip.FrameCount - 1;
                IsPlaying = false;
            }
        }

        Show(frame);
    }

    private void Show(int frame)
    {
        if (frame != _shownFrame)
        {
            _shownFrame = frame;
            FrameVersion++;
        }
    }
}
