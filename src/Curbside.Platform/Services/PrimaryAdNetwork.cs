namespace Curbside.Platform.Services;

/// <summary>
/// The simulated primary ad network: banner views of a size at a screen anchor, interstitials and the one
/// rewarded-video object. A load completes after the run's latency and fills with the run's fill rate; its
/// events arrive on the services' thread, as a real network delivers them. What is shown is drawn by the
/// services' screen on the main loop.
/// </summary>
public sealed class PrimaryAdNetwork
{
    /// <summary>The network's name on its test ads.</summary>
    public const string Name = "Primary ad network";

    private readonly object _gate = new();
    private readonly List<BannerView> _banners = new();
    private readonly RewardBasedVideoAd _rewarded;

    internal PrimaryAdNetwork(PlatformServices services)
    {
        Services = services;
        _rewarded = new RewardBasedVideoAd(this);
    }

    /// <summary>The application id of the last initialisation, or null before it.</summary>
    public string? AppId { get; private set; }

    /// <summary>The single rewarded-video object; the same one every time.</summary>
    public RewardBasedVideoAd RewardBasedVideo => _rewarded;

    /// <summary>Every banner view created so far, in creation order.</summary>
    public IReadOnlyList<BannerView> Banners
    {
        get
        {
            lock (_gate)
            {
                return _banners.ToArray();
            }
        }
    }

    /// <summary>Loads requested so far (each load of any placement counts once).</summary>
    public int LoadRequests => Volatile.Read(ref _loadRequests);

    private int _loadRequests;

    internal PlatformServices Services { get; }

    public void Initialize(string appId)
    {
        AppId = appId;
        Services.Log.Info("Primary ad network initialised");
    }

    public BannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        var view = new BannerView(this, unitId, size, position);
        lock (_gate)
        {
            _banners.Add(view);
        }

        return view;
    }

    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId);

    /// <summary>
    /// Starts a full-screen ad's load; on the services' thread after the run's latency it either marks the ad
    /// loaded and raises <paramref name="loaded"/>, or raises <paramref name="failed"/> with the network's message.
    /// </summary>
    internal void Load(string unitId, LoadedFlag flag, Action loaded, Action<string> failed) => Load(unitId, result =>
    {
        if (result.Filled)
        {
            flag.Set();
            loaded();
        }
        else
        {
            failed(result.Message);
        }
    });

    /// <summary>Starts a load that completes on the services' thread after the run's latency.</summary>
    internal void Load(string unitId, Action<AdLoadResult> complete)
    {
        Interlocked.Increment(ref _loadRequests);
        Services.Timers.After(Services.Options.AdLatency, () => complete(Services.DrawFill(unitId)));
    }

    /// <summary>Raises an event on the services' thread.</summary>
    internal void Raise(Action raise) => Services.Thread.Post(raise);

    /// <summary>A banner was shown, hidden or filled: the screen follows on the main loop.</summary>
    internal void Refresh(BannerView view) => Services.MainThread.Post(view.SyncScreen);

    /// <summary>A full-screen ad goes up on the main loop.</summary>
    internal void Present(FullScreenAd ad) => Services.Screen.PresentSoon(ad);
}
