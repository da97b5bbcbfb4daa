using System.Numerics;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Platform.Services;

/// <summary>
/// Where the services draw on the window: banner-type ads at their anchors, the full-screen ad and the push
/// toast, on a canvas above every scene's own that lives for the whole run. Built on first use; every member
/// runs on the main loop (the networks post to it through the main-thread queue).
/// </summary>
public sealed class AdScreen
{
    /// <summary>Sort order of the services' canvas: above every scene's.</summary>
    public const int SortOrder = 1000;

    /// <summary>The full-screen ad's close button (shown once the ad may be closed).</summary>
    public const string CloseButtonName = FullScreenAdView.CloseName;

    /// <summary>The video network's skip button (shown a moment after its video starts).</summary>
    public const string SkipButtonName = FullScreenAdView.SkipName;

    private readonly Engine _engine;
    private readonly Dictionary<BannerView, GameObject> _banners = new();
    private Transform? _canvas;
    private Transform? _bannerLayer;
    private FullScreenAdView? _fullScreen;
    private PushToast? _toast;

    internal AdScreen(Engine engine) => _engine = engine;

    /// <summary>The full-screen ad up now (its format), or null.</summary>
    public AdFormat? FullScreenFormat => _fullScreen?.Current?.Format;

    /// <summary>Full-screen ads waiting behind the one up now.</summary>
    public int FullScreenWaiting => _fullScreen?.Waiting ?? 0;

    /// <summary>The banner-type views drawn now.</summary>
    public IEnumerable<BannerView> VisibleBanners
    {
        get
        {
            foreach (var (view, widget) in _banners)
            {
                if (!widget.IsDestroyed && widget.ActiveSelf)
                {
                    yield return view;
                }
            }
        }
    }

    /// <summary>True while a push toast is drawn.</summary>
    public bool ToastShown => _toast?.IsShown ?? false;

    /// <summary>
    /// Where a view is drawn in the desktop layout, as (anchor point of the window, pivot). The anchor value is
    /// kept, but the bottom-right corner belongs to the go button at 1280 x 720, so a view anchored there is
    /// drawn at the nearest corner clear of it, the top-right one.
    /// </summary>
    public static Vector2 DesktopCorner(AdPosition position) => position switch
    {
        AdPosition.Top => new Vector2(0.5f, 0f),
        AdPosition.Bottom => new Vector2(0.5f, 1f),
        AdPosition.TopLeft => new Vector2(0f, 0f),
        AdPosition.BottomLeft => new Vector2(0f, 1f),
        AdPosition.Center => new Vector2(0.5f, 0.5f),
        _ => new Vector2(1f, 0f),
    };

    /// <summary>
    /// Builds the canvas and a widget for every banner-type view made so far (hidden until the view shows) now, at
    /// start-up, rather than with the first ad or the first show of a view, in a frame of play.
    /// </summary>
    public void Prepare()
    {
        Canvas();
        foreach (var view in _engine.Services.Ads.Banners)
        {
            Widget(view).SetActive(view.IsVisible);
        }
    }

    internal void Sync(BannerView view)
    {
        if ((!_banners.TryGetValue(view, out var widget) || widget.IsDestroyed) && !view.IsVisible)
        {
            return;
        }

        Widget(view).SetActive(view.IsVisible);
    }

    // The view's widget on the banner layer, made the first time it is asked for.
    private GameObject Widget(BannerView view)
    {
        if (_banners.TryGetValue(view, out var widget) && !widget.IsDestroyed)
        {
            return widget;
        }

        widget = AdWidgets.Pinned(_engine, "Ad " + view.UnitId, BannerLayer(), DesktopCorner(view.Position), Vector2.Zero, new Vector2(view.Size.Width, view.Size.Height));
        var art = widget.AddComponent<TestAdArt>();
        art.Network = PrimaryAdNetwork.Name;
        art.UnitId = view.UnitId;
        art.Size = view.Size;
        _banners[view] = widget;
        return widget;
    }

    /// <summary>Puts <paramref name="ad"/> up on the main loop's next drain; callable from any thread.</summary>
    internal void PresentSoon(FullScreenAd ad) => _engine.Services.MainThread.Post(ad.Presenter ??= PresenterOf(ad));

    // Its own method, so that the closure is made only when the presenter is.
    private Action PresenterOf(FullScreenAd ad) => () => Present(ad);

    internal void Present(FullScreenAd ad)
    {
        Canvas();
        _fullScreen!.Present(ad);
    }

    internal void Toast(string title, string body, Action opened)
    {
        Canvas();
        _toast!.Show(title, body, opened);
    }

    internal void Tick(double seconds)
    {
        _fullScreen?.Tick(seconds);
        _toast?.Tick(seconds);
    }

    private Transform BannerLayer()
    {
        Canvas();
        return _bannerLayer!;
    }

    private Transform Canvas()
    {
        if (_canvas is not null && !_canvas.GameObject.IsDestroyed)
        {
            return _canvas;
        }

        var go = _engine.CreateObject("AdCanvas");
        go.AddComponent<UiRect>().Stretch().BlocksPointer = false;
        go.AddComponent<Canvas>().SortOrder = SortOrder;
        go.KeepAcrossLoads();
        _canvas = go.Transform;
        _banners.Clear();
        // Banners first, so the toast and then the full-screen ad are drawn over them.
        var layer = _engine.CreateObject("AdBanners", _canvas);
        layer.AddComponent<UiRect>().Stretch().BlocksPointer = false;
        _bannerLayer = layer.Transform;
        _toast = new PushToast(_engine, _canvas);
        _fullScreen = new FullScreenAdView(_engine, _canvas);
        return _canvas;
    }
}
