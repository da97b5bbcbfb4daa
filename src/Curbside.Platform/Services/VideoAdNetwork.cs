namespace Curbside.Platform.Services;

/// <summary>
/// The simulated secondary (video) ad network: initialised with a game id, it loads its own placements (the
/// default one and "rewardedVideo") and loads each again after every show. Listeners hear of a ready placement,
/// an error, a start and a finish (failed, skipped or finished), on the services' thread.
/// </summary>
public sealed class VideoAdNetwork
{
    /// <summary>The network's name on its test ads.</summary>
    public const string Name = "Video network";

    /// <summary>The id of the default placement (shown without naming one).</summary>
    public const string DefaultPlacement = "video";

    /// <summary>The named rewarded placement.</summary>
    public const string RewardedPlacement = "rewardedVideo";

    /// <summary>Seconds before a placement whose load failed tries again.</summary>
    public const double RetryAfter = 10;

    private readonly PlatformServices _services;
    private readonly object _gate = new();
    private readonly List<IVideoAdsListener> _listeners = new();

    // The listeners as they stand, copied once per change rather than once per event.
    private IVideoAdsListener[] _listenerSnapshot = Array.Empty<IVideoAdsListener>();
    private readonly Dictionary<string, VideoPlacement> _placements;
    private volatile bool _initialized;

    internal VideoAdNetwork(PlatformServices services)
    {
        _services = services;
        _placements = new Dictionary<string, VideoPlacement>(StringComparer.Ordinal)
        {
            [DefaultPlacement] = new VideoPlacement(this, DefaultPlacement),
            [RewardedPlacement] = new VideoPlacement(this, RewardedPlacement),
        };
        foreach (var placement in _placements.Values)
        {
            MakeOnce(placement);
        }
    }

    public bool IsInitialized => _initialized;

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>Listeners registered now.</summary>
    public int ListenerCount
    {
        get
        {
            lock (_gate)
            {
                return _listeners.Count;
            }
        }
    }

    /// <summary>Starts the network; it then loads every placement by itself. A second call changes nothing.</summary>
    public void Initialize(string gameId, bool testMode)
    {
        lock (_gate)
        {
            if (_initialized)
            {
                return;
            }

            GameId = gameId;
            TestMode = testMode;
            _initialized = true;
        }

        _services.Log.Info("Video network initialised");
        foreach (var placement in _placements.Values)
        {
            LoadPlacement(placement, 0);
        }
    }

    public void AddListener(IVideoAdsListener listener)
    {
        lock (_gate)
        {
            _listeners.Add(listener);
            _listenerSnapshot = _listeners.ToArray();
        }
    }

    public void RemoveListener(IVideoAdsListener listener)
    {
        lock (_gate)
        {
            _listeners.Remove(listener);
            _listenerSnapshot = _listeners.ToArray();
        }
    }

    /// <summary>Whether the default placement has a video ready.</summary>
    public bool IsReady() => IsReady(DefaultPlacement);

    public bool IsReady(string placementId) => _initialized && _placements.TryGetValue(placementId, out var p) && p.IsReady;

    /// <summary>Shows the default placement.</summary>
    public void Show() => Show(DefaultPlacement);

    /// <summary>Shows a placement; one that is not ready finishes at once as failed.</summary>
    public void Show(string placementId)
    {
        if (!_placements.TryGetValue(placementId, out var placement) || !placement.Take())
        {
            NotReady(placementId);
            return;
        }

        _services.Screen.PresentSoon(placement.Ad ??= new FullScreenAd(AdFormat.Video, Name, placementId, placement, FullScreenAd.VideoLength, FullScreenAd.SkipDelay));
    }

    // The notices and the load completion of a placement are made once, each in a method of its own, so that showing
    // a video again (and the retries of a network with no fill, every few seconds for the whole run) makes nothing.
    internal void Started(VideoPlacement placement) => _services.Thread.Post(placement.StartNotice ??= StartNoticeOf(placement));

    internal void Finished(VideoPlacement placement, ShowResult result)
    {
        placement.LastResult = result;
        _services.Thread.Post(placement.FinishNotice ??= FinishNoticeOf(placement));
        LoadPlacement(placement, 0);
    }

    private void LoadPlacement(VideoPlacement placement, double delay) =>
        _services.Timers.After(delay + _services.Options.AdLatency, placement.LoadCompletion ??= LoadCompletionOf(placement));

    // What a placement's shows and loads use, made with it, so that the first show in a run makes nothing either.
    private void MakeOnce(VideoPlacement placement)
    {
        var ad = new FullScreenAd(AdFormat.Video, Name, placement.Id, placement, FullScreenAd.VideoLength, FullScreenAd.SkipDelay);
        ad.Presenter = () => _services.Screen.Present(ad);
        placement.Ad = ad;
        placement.StartNotice = StartNoticeOf(placement);
        placement.FinishNotice = FinishNoticeOf(placement);
        placement.LoadCompletion = LoadCompletionOf(placement);
    }

    private Action StartNoticeOf(VideoPlacement placement) => () => ForEachListener(placement, static (l, p) => l.OnVidAdsDidStart(p.Id));

    private Action FinishNoticeOf(VideoPlacement placement) => () => ForEachListener(placement, static (l, p) => l.OnVidAdsDidFinish(p.Id, p.LastResult));

    private Action LoadCompletionOf(VideoPlacement placement) => () => CompleteLoad(placement);

    private void NotReady(string placementId)
    {
        Notify(l => l.OnVidAdsDidError("Placement " + placementId + " is not ready"));
        Notify(l => l.OnVidAdsDidFinish(placementId, ShowResult.Failed));
    }

    private void CompleteLoad(VideoPlacement placement)
    {
        var result = _services.DrawFill(placement.Id);
        if (result.Filled)
        {
            placement.MarkReady();
            ForEachListener(placement.Id, static (l, id) => l.OnVidAdsReady(id));
        }
        else
        {
            ForEachListener(result.Message, static (l, message) => l.OnVidAdsDidError(message));
            LoadPlacement(placement, RetryAfter);
        }
    }

    /// <summary>Tells every listener on the services' thread.</summary>
    private void Notify(Action<IVideoAdsListener> call) => _services.Thread.Post(() => ForEachListener(call));

    private void ForEachListener(Action<IVideoAdsListener> call) => ForEachListener(call, static (l, c) => c(l));

    private void ForEachListener<TState>(TState state, Action<IVideoAdsListener, TState> call)
    {
        IVideoAdsListener[] listeners;
        lock (_gate)
        {
            listeners = _listenerSnapshot;
        }

        foreach (var listener in listeners)
        {
            call(listener, state);
        }
    }
}
