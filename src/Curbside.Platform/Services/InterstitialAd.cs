namespace Curbside.Platform.Services;

/// <summary>
/// A full-screen interstitial of the primary ad network. <see cref="OnAdLoaded"/>, <see cref="OnAdFailedToLoad"/>
/// and <see cref="OnAdClosed"/> are raised on the services' thread. Showing uses up the loaded ad: it must be
/// loaded again before the next show.
/// </summary>
public sealed class InterstitialAd : IFullScreenAd
{
    private readonly PrimaryAdNetwork _network;
    private readonly LoadedFlag _loaded = new();
    private readonly FullScreenAd _ad;
    private readonly Action _raiseClosed;

    internal InterstitialAd(PrimaryAdNetwork network, string unitId)
    {
        _network = network;
        UnitId = unitId;
        _ad = new FullScreenAd(AdFormat.Interstitial, PrimaryAdNetwork.Name, UnitId, this, FullScreenAd.InterstitialCountdown, null);
        _ad.Presenter = () => network.Services.Screen.Present(_ad);
        _raiseClosed = () => OnAdClosed?.Invoke(this, EventArgs.Empty);
    }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdClosed;

    public string UnitId { get; }

    /// <summary>Requests an ad; each call is one more load.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _network.Load(UnitId, _loaded, () => OnAdLoaded?.Invoke(this, EventArgs.Empty), message => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));
    }

    public bool IsLoaded() => _loaded.IsSet;

    /// <summary>Puts the loaded ad up over the game; without a loaded ad, nothing is shown.</summary>
    public void Show()
    {
        if (!_loaded.Take())
        {
            _network.Services.Log.Warning("Interstitial " + UnitId + " is not loaded; nothing to show");
            return;
        }

        _network.Present(_ad);
    }

    void IFullScreenAd.Opened()
    {
    }

    void IFullScreenAd.Played()
    {
    }

    void IFullScreenAd.Closed(ShowResult result) => _network.Raise(_raiseClosed);
}
