namespace Curbside.Platform.Services;

/// <summary>One placement of the video network and whether it holds a video ready to show.</summary>
internal sealed class VideoPlacement : IFullScreenAd
{
    private readonly VideoAdNetwork _network;
    private readonly LoadedFlag _ready = new();

    public VideoPlacement(VideoAdNetwork network, string id)
    {
        _network = network;
        Id = id;
    }

    public string Id { get; }

    /// <summary>What completes a load of this placement, made by the network once.</summary>
    internal Action? LoadCompletion { get; set; }

    /// <summary>The placement's video on the screen, made by the network once.</summary>
    internal FullScreenAd? Ad { get; set; }

    /// <summary>What tells the listeners that the video started and that it finished (with <see cref="LastResult"/>), made once.</summary>
    internal Action? StartNotice { get; set; }

    internal Action? FinishNotice { get; set; }

    /// <summary>How the last show ended.</summary>
    internal ShowResult LastResult { get; set; }

    public bool IsReady => _ready.IsSet;

    public void MarkReady() => _ready.Set();

    /// <summary>Takes the ready video for a show; false when there was none.</summary>
    public bool Take() => _ready.Take();

    void IFullScreenAd.Opened() => _network.Started(this);

    void IFullScreenAd.Played()
    {
    }

    void IFullScreenAd.Closed(ShowResult result) => _network.Finished(this, result);
}
