using Curbside.Game.Foundation;
using Curbside.Platform;
using Curbside.Platform.Logging;
using Curbside.Platform.Scenes;
using Curbside.Platform.Services;

namespace Curbside.Game.Ads;

/// <summary>
/// The boot of the start-up scene. Its creation step creates every ad placement once per run and starts the
/// ad networks and push notifications; its first frame starts app messaging. It carries the ad identifiers as
/// scene settings and forwards a few operations to the placement manager for controls in the scenes.
/// <para>The messaging handlers run on the services' thread and only write log lines.</para>
/// </summary>
public class AllAdsInitialize : Behaviour
{
    /// <summary>The push service's application identifier.</summary>
    public const string PushAppId = "7c1e4a92-5d3b-4f08-9a6e-2b8d41f0c3e7";

    public string appId = string.Empty;
    public string BannerId = string.Empty;
    public string RectangleID = string.Empty;
    public string RectangleQuitID = string.Empty;
    public string RectanglePauseID = string.Empty;
    public string RectangleWinLoseID = string.Empty;
    public string NativeID = string.Empty;
    public string NativeExtraID = string.Empty;
    public string cSmartBanner = string.Empty;
    public string cSmartBannerRight = string.Empty;
    public string InterstitialId = string.Empty;
    public string InterstitialExtraId = string.Empty;
    public string vidID = string.Empty;
    public string netRewardedVideo = string.Empty;

    /// <summary>Guards the once-per-run creation of the placements.</summary>
    public static bool initializeOnce = true;

    private static readonly object AttachedGate = new();
    private static (MessagingService Service, EventHandler<TokenReceivedEventArgs> Token, EventHandler<MessageReceivedEventArgs> Message)? _attached;

    private PlatformServices Services => Engine.Services;

    protected override void OnCreate()
    {
        Time.TimeScale = 1f;
        if (initializeOnce)
        {
            initializeOnce = false;
            AllAdsFunctions.BannerAtLeft = true;
            var ads = AllAdsFunctions.Instance;
            ads.initNetBanner(BannerId);
            ads.initNetRectangle(RectangleID);
            ads.initNetRectanglePause(RectanglePauseID);
            ads.initNetRectangleQuit(RectangleQuitID);
            ads.initNetRectangleWinLose(RectangleWinLoseID);
            ads.initNetBannerNative(NativeID);
            ads.initNetBannerNativeExtra(NativeExtraID);
            ads.initNetBannerCustom(cSmartBanner);
            ads.initNetBannerCustomRight(cSmartBannerRight);
            ads.initNetInterstitial(InterstitialId);
            ads.initNetInterstitialExtra(InterstitialExtraId);
            ads.RequestRewardBasedVideo(netRewardedVideo);
            InitVidadd(vidID);
        }

        // After the placements' first load requests.
        Services.Ads.Initialize(appId);
        Services.Push.StartInit(PushAppId, null).HandleNotificationOpened(HandleNotificationOpened).EndInit();
        Services.Push.InFocusDisplaying = InFocusDisplay.Notification;
    }

    protected override void OnStart()
    {
        var log = Log;
        var messaging = Services.Messaging;
        messaging.CheckAndFixDependenciesAsync().ContinueWith(
            task =>
            {
                var status = task.Result;
                if (status != DependencyStatus.Available)
                {
                    log.Error("Could not resolve all app-messaging dependencies: " + status);
                }
            },
            TaskContinuationOptions.ExecuteSynchronously);
        Attach(messaging);
    }

    /// <summary>
    /// Attaches this boot's messaging handlers, which stay after the boot's scene is gone (a token refresh during
    /// play is still logged). A later boot replaces them rather than adding a second set, so each event is
    /// logged once however often the start-up scene is entered.
    /// </summary>
    private void Attach(MessagingService messaging)
    {
        lock (AttachedGate)
        {
            if (_attached is { } previous)
            {
                previous.Service.TokenReceived -= previous.Token;
                previous.Service.MessageReceived -= previous.Message;
            }

            EventHandler<TokenReceivedEventArgs> token = OnTokenReceived;
            EventHandler<MessageReceivedEventArgs> message = OnMessageReceived;
            messaging.TokenReceived += token;
            messaging.MessageReceived += message;
            _attached = (messaging, token, message);
        }
    }

    /// <summary>Starts the video network with its game id, test mode off, unless it already runs.</summary>
    public void InitVidadd(string _vidid)
    {
        if (Services.VideoAds.IsInitialized)
        {
            return;
        }

        Services.VideoAds.Initialize(_vidid, false);
    }

    /// <summary>The registration token is a credential: only a short redacted form reaches the log.</summary>
    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) =>
        Log.Info("Received Registration Token: " + Redaction.Token(token.Token));

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e) =>
        Log.Info("Received a new message from: " + e.Message.From);

    public void hideInterstitial() => AllAdsFunctions.Instance.HideNetInterstitial();

    public void showNetBanner() => AllAdsFunctions.Instance.showBanner();

    public void hideNetBanner() => AllAdsFunctions.Instance.hideBanner();

    public void showRectangle() => AllAdsFunctions.Instance.showRectangle();

    public void hideNetRectangle() => AllAdsFunctions.Instance.hideRectangle();

    public void showNetInterstitial() => AllAdsFunctions.Instance.ShowInterstitail();

    public void showNativeRect() => AllAdsFunctions.Instance.showNative();

    public void hideNativeRect() => AllAdsFunctions.Instance.hideNative();

    public void showbaraywalabanner() => AllAdsFunctions.Instance.showbaraBanner();

    public void hidebaraywalabanner() => AllAdsFunctions.Instance.hidebaraBanner();

    public void showbaraywalabannerRight() => AllAdsFunctions.Instance.showbaraBannerRight();

    public void hidebaraywalabannerRight() => AllAdsFunctions.Instance.hidebaraBannerRight();

    public void netVideoShow() => AllAdsFunctions.Instance.ShowNetVideo();

    /// <summary>Opening a notification writes one line and changes nothing else.</summary>
    private static void HandleNotificationOpened(NotificationOpenedResult result) =>
        Engine.Current?.Log.Info("Push notification opened: " + result);

    /// <summary>Loads the main menu in place of the loaded scenes (nothing in the game calls it).</summary>
    private void LoadNextScene() => Engine.Scenes.Load(SceneIndex.MainMenuName);
}
