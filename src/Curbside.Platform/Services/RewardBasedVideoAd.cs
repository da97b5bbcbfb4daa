namespace Curbside.Platform.Services;

/// <summary>
/// The primary ad network's one rewarded-video object for the whole process. Its six events are raised on the
/// services' thread: loaded, failed to load, opening, started, rewarded (once the video has played to its end)
/// and closed.
/// </summary>
public sealed class RewardBasedVideoAd : IFullScreenAd
{
    /// <summary>What a watched video grants.</summary>
    public static readonly Reward Granted = new("coins", 1);

    private readonly PrimaryAdNetwork _network;
    private readonly LoadedFlag _loaded = new();
    private volatile string? _unitId;

    internal RewardBasedVideoAd(PrimaryAdNetwork network) => _network = network;

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<EventArgs>? OnAdStarted;

    public event EventHandler<Reward>? OnAdRewarded;

    public event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>Requests a video for the ad unit.</summary>
    public void LoadAd(AdRequest request, string unitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        _unitId = unitId;
        _network.Load(unitId, _loaded, () => OnAdLoaded?.Invoke(this, EventArgs.Empty), message => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));
    }

    public bool IsLoaded() => _loaded.IsSet;

    /// <summary>Plays the loaded video over the game; without one, nothing is shown.</summary>
    public void Show()
    {
        if (!_loaded.Take())
        {
            _network.Services.Log.Warning("Rewarded video is not loaded; nothing to show");
            return;
        }

        _network.Present(new FullScreenAd(AdFormat.RewardedVideo, PrimaryAdNetwork.Name, _unitId ?? string.Empty, this, FullScreenAd.VideoLength, null));
    }

    void IFullScreenAd.Opened() => _network.Raise(() =>
    {
        OnAdOpening?.Invoke(this, EventArgs.Empty);
        OnAdStarted?.Invoke(this, EventArgs.Empty);
    });

    void IFullScreenAd.Played() => _network.Raise(() => OnAdRewarded?.Invoke(this, Granted));

    void IFullScreenAd.Closed(ShowResult result) => _network.Raise(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
}
