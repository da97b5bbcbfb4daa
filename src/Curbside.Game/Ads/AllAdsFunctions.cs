using Curbside.Game.Foundation;
using Curbside.Platform;
using Curbside.Platform.Scenes;
using Curbside.Platform.Services;

namespace Curbside.Game.Ads;

/// <summary>
/// The one ad placement manager of the run: the nine banner-type views of the primary ad network, its two
/// interstitials and its rewarded video, in front of the video network as well. Screens reach it only through
/// <see cref="Instance"/> and call one show or hide operation; a show never fails its caller (what goes wrong
/// is logged), hides and creation catch nothing. Each request made from outside is also kept in
/// <see cref="Requests"/> (the order of requests is part of every screen's behaviour) and logged.
/// <para>The interstitials' and the rewarded video's handlers are called by the network on its own thread:
/// they only log, set or clear the pending flags, write the reward key and call the network, all of which is
/// safe there.</para>
/// </summary>
public class AllAdsFunctions : Behaviour, IVideoAdsListener
{
    /// <summary>The one live manager; null until recorded.</summary>
    public static AllAdsFunctions? _instance;

    public RewardBasedVideoAd? rewardBasedVideo;
    public InterstitialAd? interstitial;
    public InterstitialAd? interstitialExtra;

    /// <summary>Placement 1, the top banner.</summary>
    public BannerView? bannerView;

    /// <summary>Placement 2, the general rectangle.</summary>
    public BannerView? bannerViewRectangle;

    /// <summary>Placement 3, the quit-screen rectangle.</summary>
    public BannerView? bannerViewRectangleQuit;

    /// <summary>Placement 4, the pause-screen rectangle.</summary>
    public BannerView? bannerViewRectanglePause;

    /// <summary>Placement 5, the win/lose rectangle.</summary>
    public BannerView? bannerViewRectangleWinLose;

    /// <summary>Placement 6, the native rectangle.</summary>
    public BannerView? bannerNative;

    /// <summary>Placement 7, the square.</summary>
    public BannerView? bannerNativeExtra;

    /// <summary>Placement 8, the wide banner at the top right.</summary>
    public BannerView? bannerSmartCustom;

    /// <summary>Placement 9, the wide banner at the bottom right.</summary>
    public BannerView? bannerSmartCustomRight;

    // The request each placement was loaded with, in the placements' order; kept, never read again.
    public AdRequest? request;
    public AdRequest? requestRectangle;
    public AdRequest? requestRectangleQuit;
    public AdRequest? requestRectanglePause;
    public AdRequest? requestRectangleWinLose;
    public AdRequest? requestNative;
    public AdRequest? requestNativeExtra;
    public AdRequest? requestSmartCustom;
    public AdRequest? requestSmartCustomRight;

    /// <summary>Chooses the alternative anchors of placements 1 to 6 and 9; the boot sets it before creating any placement.</summary>
    public static bool BannerAtLeft;

    /// <summary>Requests kept in the journal; older ones are dropped, so a long run does not grow it.</summary>
    public const int JournalSize = 512;

    // The shows and reloads that Guarded and ShowOrPend run, made with the class: a lambda written at its call
    // would be made by the first call, in a frame of play (the first win asks for an interstitial).
    private static readonly Action<AllAdsFunctions> ReloadMain = static m => m.requestInterstitial();
    private static readonly Action<AllAdsFunctions> ReloadExtra = static m => m.requestInterstitialExtra();
    private static readonly Action<AllAdsFunctions, int> ShowMainStep = static (m, _) => m.ShowMainInterstitial();
    private static readonly Action<AllAdsFunctions, int> ShowExtraStep = static (m, _) => m.ShowOrPend(m.interstitialExtra, ref m.showNetInsterstitialExtra, ReloadExtra);
    private static readonly Action<AllAdsFunctions, int> ShowVideoFirstStep = static (m, _) => m.ShowVideoOrInterstitial();
    private static readonly Action<AllAdsFunctions, int> ShowVideoRewardedFirstStep = static (m, _) => m.ShowVideoRewardedOrInterstitial();
    private static readonly Action<AllAdsFunctions, int> ShowRewardedStep = static (m, _) => m.ShowRewardedVideo();
    private static readonly Action<AllAdsFunctions, BannerView?> ShowViewStep = static (_, v) => v!.Show();

    private const string RequestLine = "Ad request: ";

    private readonly List<string> _requests = new(JournalSize);

    /// <summary>Pending show of the main interstitial: shown as soon as its next load completes.</summary>
    public bool showNetInsterstitial;

    /// <summary>Pending show of the extra interstitial.</summary>
    public bool showNetInsterstitialExtra;

    /// <summary>Ad unit id of the last rewarded-video request; every reload uses it.</summary>
    public string? rewardedVideoID;

    /// <summary>The square's size, 200 x 200.</summary>
    public static readonly AdSize Square = new(200, 200);

    /// <summary>The wide banner's size, 468 x 60.</summary>
    public static readonly AdSize Wide = new(468, 60);

    private readonly object _requestsGate = new();
    private bool _rewardHandlersAttached;

    /// <summary>
    /// The manager. When none is recorded (or its object is gone) the loaded scenes are searched for the
    /// first live one, which is recorded and kept across scene loads.
    /// </summary>
    public static AllAdsFunctions Instance
    {
        get
        {
            var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
            if (_instance is null || _instance.IsDestroyed || _instance.Engine != engine)
            {
                _instance = engine.FindFirst<AllAdsFunctions>();
                if (_instance is null)
                {
                    // Only a broken start-up scene gets here; a stand-in keeps every caller's next steps running.
                    engine.Log.Warning("No ad placement manager in the scene; creating one");
                    _instance = engine.CreateObject("AllAdsFunctions").AddComponent<AllAdsFunctions>();
                }

                _instance.GameObject.KeepAcrossLoads();
            }

            return _instance;
        }
    }

    /// <summary>Every request made from outside so far, by operation name, in order.</summary>
    public IReadOnlyList<string> Requests
    {
        get
        {
            lock (_requestsGate)
            {
                return _requests.ToArray();
            }
        }
    }

    private PrimaryAdNetwork Net => Engine.Services.Ads;

    private VideoAdNetwork Vid => Engine.Services.VideoAds;

    protected override void OnCreate()
    {
        Vid.AddListener(this);
        if (_instance is null || _instance.IsDestroyed || _instance.Engine != Engine)
        {
            _instance = this;
            GameObject.KeepAcrossLoads();
        }
        else if (_instance != this)
        {
            // A second manager brought in by a later load of the start-up scene.
            GameObject.Destroy();
        }
    }

    /// <summary>A destroyed manager (a duplicate) takes its listener registration with it.</summary>
    protected override void OnDestroyed() => Vid.RemoveListener(this);

    // ---- Banner-type placements -------------------------------------------------------------------------

    public void initNetBanner(string unitId)
    {
        bannerView = CreateView(unitId, AdSize.Banner, AnchorByBannerAtLeft(AdPosition.Top), out request);
        bannerView.Hide();
    }

    public void initNetRectangle(string unitId)
    {
        bannerViewRectangle = CreateView(unitId, AdSize.MediumRectangle, AnchorByBannerAtLeft(AdPosition.BottomLeft), out requestRectangle);
        bannerViewRectangle.Hide();
    }

    public void initNetRectangleQuit(string unitId)
    {
        bannerViewRectangleQuit = CreateView(unitId, AdSize.MediumRectangle, AnchorByBannerAtLeft(AdPosition.BottomLeft), out requestRectangleQuit);
        bannerViewRectangleQuit.Hide();
    }

    public void initNetRectanglePause(string unitId)
    {
        bannerViewRectanglePause = CreateView(unitId, AdSize.MediumRectangle, AnchorByBannerAtLeft(AdPosition.BottomLeft), out requestRectanglePause);
        bannerViewRectanglePause.Hide();
    }

    public void initNetRectangleWinLose(string unitId)
    {
        bannerViewRectangleWinLose = CreateView(unitId, AdSize.MediumRectangle, AnchorByBannerAtLeft(AdPosition.BottomLeft), out requestRectangleWinLose);
        bannerViewRectangleWinLose.Hide();
    }

    public void initNetBannerNative(string unitId)
    {
        bannerNative = CreateView(unitId, AdSize.MediumRectangle, AnchorByBannerAtLeft(AdPosition.BottomLeft), out requestNative);
        bannerNative.Hide();
    }

    /// <summary>The square is always at the top right, whatever <see cref="BannerAtLeft"/> says.</summary>
    public void initNetBannerNativeExtra(string unitId)
    {
        bannerNativeExtra = CreateView(unitId, Square, AdPosition.TopRight, out requestNativeExtra);
        bannerNativeExtra.Hide();
    }

    /// <summary>The wide banner is always at the top right, whatever <see cref="BannerAtLeft"/> says.</summary>
    public void initNetBannerCustom(string unitId)
    {
        bannerSmartCustom = CreateView(unitId, Wide, AdPosition.TopRight, out requestSmartCustom);
        bannerSmartCustom.Hide();
    }

    public void initNetBannerCustomRight(string unitId)
    {
        bannerSmartCustomRight = CreateView(unitId, Wide, AnchorByBannerAtLeft(AdPosition.BottomRight), out requestSmartCustomRight);
        bannerSmartCustomRight.Hide();
    }

    /// <summary>Show the standard 320 x 50 top banner.</summary>
    public void showBanner() => ShowView(bannerView, nameof(showBanner));

    /// <summary>Hide the standard 320 x 50 top banner.</summary>
    public void hideBanner() => HideView(bannerView, nameof(hideBanner));

    /// <summary>Show the general 300 x 250 medium rectangle.</summary>
    public void showRectangle() => ShowView(bannerViewRectangle, nameof(showRectangle));

    /// <summary>Hide the medium rectangle.</summary>
    public void hideRectangle() => HideView(bannerViewRectangle, nameof(hideRectangle));

    public void showRectangleQuit() => ShowView(bannerViewRectangleQuit, nameof(showRectangleQuit));

    public void hideRectangleQuit() => HideView(bannerViewRectangleQuit, nameof(hideRectangleQuit));

    public void showRectanglePause() => ShowView(bannerViewRectanglePause, nameof(showRectanglePause));

    public void hideRectanglePause() => HideView(bannerViewRectanglePause, nameof(hideRectanglePause));

    public void showRectangleWinLose() => ShowView(bannerViewRectangleWinLose, nameof(showRectangleWinLose));

    public void hideRectangleWinLose() => HideView(bannerViewRectangleWinLose, nameof(hideRectangleWinLose));

    public void showNative() => ShowView(bannerNative, nameof(showNative));

    public void hideNative() => HideView(bannerNative, nameof(hideNative));

    public void showNativeExtra() => ShowView(bannerNativeExtra, nameof(showNativeExtra));

    public void hideNativeExtra() => HideView(bannerNativeExtra, nameof(hideNativeExtra));

    /// <summary>Show the wide 468 x 60 banner at the top-right corner.</summary>
    public void showbaraBanner() => ShowView(bannerSmartCustom, nameof(showbaraBanner));

    /// <summary>Hide the wide banner.</summary>
    public void hidebaraBanner() => HideView(bannerSmartCustom, nameof(hidebaraBanner));

    public void showbaraBannerRight() => ShowView(bannerSmartCustomRight, nameof(showbaraBannerRight));

    public void hidebaraBannerRight() => HideView(bannerSmartCustomRight, nameof(hidebaraBannerRight));

    // ---- Interstitials ----------------------------------------------------------------------------------

    public void initNetInterstitial(string unitId)
    {
        interstitial = Net.CreateInterstitial(unitId);
        interstitial.LoadAd(createAdRequest());
        interstitial.OnAdClosed += netClosed;
        var main = interstitial;
        main.OnAdLoaded += (_, _) =>
        {
            if (Interlocked.Exchange(ref showNetInsterstitial, false))
            {
                main.Show();
            }
        };
    }

    public void initNetInterstitialExtra(string unitId)
    {
        interstitialExtra = Net.CreateInterstitial(unitId);
        interstitialExtra.LoadAd(createAdRequest());
        interstitialExtra.OnAdClosed += netClosedExtra;
        var extra = interstitialExtra;
        extra.OnAdLoaded += (_, _) =>
        {
            if (Interlocked.Exchange(ref showNetInsterstitialExtra, false))
            {
                extra.Show();
            }
        };
    }

    /// <summary>Show the main interstitial, at once if loaded, else as soon as a load completes.</summary>
    public void ShowInterstitail()
    {
        Record(nameof(ShowInterstitail));
        Guarded(0, ShowMainStep);
    }

    /// <summary>The same for the extra interstitial.</summary>
    public void ShowInterstitailExtra()
    {
        Record(nameof(ShowInterstitailExtra));
        Guarded(0, ShowExtraStep);
    }

    /// <summary>Cancels a pending show of the main interstitial (one already on screen stays).</summary>
    public void HideNetInterstitial()
    {
        Record(nameof(HideNetInterstitial));
        Volatile.Write(ref showNetInsterstitial, false);
    }

    /// <summary>Cancels a pending show of the extra interstitial.</summary>
    public void HideNetInterstitialExtra()
    {
        Record(nameof(HideNetInterstitialExtra));
        Volatile.Write(ref showNetInsterstitialExtra, false);
    }

    /// <summary>Show the video network's default placement if ready, else the main interstitial.</summary>
    public void showVidInterstital()
    {
        Record(nameof(showVidInterstital));
        Guarded(0, ShowVideoFirstStep);
    }

    /// <summary>The same as <see cref="showVidInterstital"/>.</summary>
    public void showVidNetInterstital()
    {
        Record(nameof(showVidNetInterstital));
        Guarded(0, ShowVideoFirstStep);
    }

    /// <summary>The video network's default placement, else the rewarded video, else the main interstitial.</summary>
    public void showNetVidInterstital()
    {
        Record(nameof(showNetVidInterstital));
        Guarded(0, ShowVideoRewardedFirstStep);
    }

    // ---- Rewarded video ---------------------------------------------------------------------------------

    public void RequestRewardBasedVideo(string unitId)
    {
        rewardedVideoID = unitId;
        rewardBasedVideo = Net.RewardBasedVideo;
        if (!_rewardHandlersAttached)
        {
            _rewardHandlersAttached = true;
            rewardBasedVideo.OnAdLoaded += HandleRewardBasedVideoLoaded;
            rewardBasedVideo.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
            rewardBasedVideo.OnAdOpening += HandleRewardBasedVideoOpened;
            rewardBasedVideo.OnAdStarted += HandleRewardBasedVideoStarted;
            rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
            rewardBasedVideo.OnAdClosed += HandleRewardBasedVideoClosed;
        }

        rewardBasedVideo.LoadAd(createAdRequest(), unitId);
    }

    /// <summary>Shows the rewarded video if loaded; otherwise asks for a load (and shows nothing when it completes).</summary>
    public void ShowNetVideo()
    {
        Record(nameof(ShowNetVideo));
        if (rewardBasedVideo!.IsLoaded())
        {
            rewardBasedVideo.Show();
        }
        else
        {
            RequestRewardBasedVideo(rewardedVideoID!);
        }
    }

    /// <summary>The video network's "rewardedVideo", else the rewarded video; with neither ready, nothing at all.</summary>
    public void ShowRewardedVidADS()
    {
        Record(nameof(ShowRewardedVidADS));
        Guarded(0, ShowRewardedStep);
    }

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) => Log.Info("HandleRewardBasedVideoLoaded event received.");

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + args.Message);

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args) => Log.Info("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args) => Log.Info("HandleRewardBasedVideoStarted event received");

    /// <summary>The reward is recorded and saved at once; its type and amount are not used.</summary>
    public void HandleRewardBasedVideoRewarded(object? sender, Reward args)
    {
        Engine.Preferences.SetString(SavedKeys.GetReward, "true");
        Engine.Preferences.Flush();
    }

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        Log.Info("HandleRewardBasedVideoClosed event received");
        RequestRewardBasedVideo(rewardedVideoID!);
    }

    // ---- The video network's listener: nothing to do -----------------------------------------------------

    public virtual void OnVidAdsReady(string placementId)
    {
    }

    public virtual void OnVidAdsDidError(string message)
    {
    }

    public virtual void OnVidAdsDidStart(string placementId)
    {
    }

    /// <summary>Whatever the placement and the result; a finished "rewardedVideo" grants nothing.</summary>
    public virtual void OnVidAdsDidFinish(string placementId, ShowResult showResult)
    {
    }

    /// <summary>Forgets the recorded requests (tests read the journal from a known point).</summary>
    public void ClearRequests()
    {
        lock (_requestsGate)
        {
            _requests.Clear();
        }
    }

    private static AdRequest createAdRequest() => new();

    private void requestInterstitial() => interstitial!.LoadAd(createAdRequest());

    private void requestInterstitialExtra() => interstitialExtra!.LoadAd(createAdRequest());

    private void netClosed(object? sender, EventArgs args)
    {
        Log.Info("interstitial closed.");
        requestInterstitial();
    }

    private void netClosedExtra(object? sender, EventArgs args)
    {
        Log.Info("interstitial closed.");
        requestInterstitialExtra();
    }

    private void ShowMainInterstitial() => ShowOrPend(interstitial, ref showNetInsterstitial, ReloadMain);

    private void ShowVideoOrInterstitial()
    {
        if (Vid.IsReady())
        {
            Vid.Show();
        }
        else
        {
            ShowMainInterstitial();
        }
    }

    /// <summary>Shows a loaded interstitial; otherwise marks it pending and asks for one more load.</summary>
    private void ShowOrPend(InterstitialAd? ad, ref bool pending, Action<AllAdsFunctions> reload)
    {
        if (ad!.IsLoaded())
        {
            ad.Show();
        }
        else
        {
            Volatile.Write(ref pending, true);
            reload(this);
        }
    }

    private static AdPosition AnchorByBannerAtLeft(AdPosition atLeft) => BannerAtLeft ? atLeft : AdPosition.TopRight;

    /// <summary>
    /// Creates a view, builds its (empty) request and loads the view with it; the caller then hides it at once,
    /// as its hide operation does, so that it stays invisible until shown.
    /// </summary>
    private BannerView CreateView(string unitId, AdSize size, AdPosition anchor, out AdRequest built)
    {
        var view = Net.CreateBanner(unitId, size, anchor);
        built = createAdRequest();
        view.LoadAd(built);
        return view;
    }

    private void ShowView(BannerView? view, string operation)
    {
        Record(operation);
        Guarded(view, ShowViewStep);
    }

    private void HideView(BannerView? view, string operation)
    {
        Record(operation);
        view!.Hide();
    }

    private void ShowVideoRewardedOrInterstitial()
    {
        if (Vid.IsReady())
        {
            Vid.Show();
        }
        else if (rewardBasedVideo!.IsLoaded())
        {
            rewardBasedVideo.Show();
        }
        else
        {
            ShowMainInterstitial();
        }
    }

    private void ShowRewardedVideo()
    {
        if (Vid.IsReady(VideoAdNetwork.RewardedPlacement))
        {
            Vid.Show(VideoAdNetwork.RewardedPlacement);
        }
        else if (rewardBasedVideo!.IsLoaded())
        {
            rewardBasedVideo.Show();
        }
    }

    /// <summary>
    /// Runs a show; what it raises is logged as an exception of the manager, and the caller goes on. The show is a
    /// static function of the manager and a state, so that asking for an ad makes no closure.
    /// </summary>
    private void Guarded<TState>(TState state, Action<AllAdsFunctions, TState> show)
    {
        try
        {
            show(this, state);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, nameof(AllAdsFunctions) + " on " + GameObject.Name);
        }
    }

    private void Record(string operation)
    {
        lock (_requestsGate)
        {
            if (_requests.Count == JournalSize)
            {
                _requests.RemoveAt(0);
            }

            _requests.Add(operation);
        }

        Log.Info(RequestLine, operation);
    }
}
