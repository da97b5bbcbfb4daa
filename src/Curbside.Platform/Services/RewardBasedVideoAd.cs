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
    private readonly Action _raiseOpened;
    private readonly Action _raiseRewarded;
    private readonly Action _raiseClosed;
    private volatile string? _unitId;
    private FullScreenAd? _ad;

    internal RewardBasedVideoAd(PrimaryAdNetwork network)
    {
        _network = network;
        _raiseOpened = () =>
        {
            OnAdOpening?.Invoke(this, EventArgs.Empty);
            OnAdStarted?.Invoke(this, EventArgs.Empty);
        };
        _raiseRewarded = () => OnAdRewarded?.Invoke(this, Granted);
        _raiseClosed = () => OnAdClosed?.Invoke(this, EventArgs.Empty);
    }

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

        // The ad is made again only when the unit changed.
        var unitId = _unitId ?? string.Empty;
        if (_ad is null || !string.Equals(_ad.UnitId, unitId, StringComparison.Ordinal))
        {
            _ad = new FullScreenAd(AdFormat.RewardedVideo, PrimaryAdNetwork.Name, unitId, this, FullScreenAd.VideoLength, null);
        }

        _network.Present(_ad);
    }

    void IFullScreenAd.Opened() => _network.Raise(_raiseOpened);

    void IFullScreenAd.Played() => _network.Raise(_raiseRewarded);

    void IFullScreenAd.Closed(ShowResult result) => _network.Raise(_raiseClosed);
}
