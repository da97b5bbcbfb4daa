using System.Numerics;
using Curbside.Game.Ads;
using Curbside.Game.Content;
using Curbside.Game.Frontend;
using Curbside.Platform;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;
using Curbside.Platform.Video;

namespace Curbside.Game.Scenes;

/// <summary>
/// Lays out the start-up scene: the boot with the ad identifiers of content/ads.json and the ad placement
/// manager, then the loading screen with the game's title,
/// the intro video and a bar that fills over the screen's 3 s. The medium rectangle shows at the bottom-left
/// corner here, so everything stays clear of it.
/// </summary>
public static class StartupSceneBuilder
{
    /// <summary>Seconds the loading screen shows before the main menu.</summary>
    public const float LoadingTime = 3f;

    public static void Build(Engine engine)
    {
        BuildBoot(engine);
        engine.CreateObject("AllAdsFunctions").AddComponent<AllAdsFunctions>();

        var canvas = UiBuilder.Canvas(engine, "LoadingCanvas", 0);
        var screen = UiBuilder.Screen(engine, "LoadingScreen", canvas.Transform, new Color(18, 26, 44));
        screen.AddComponent<loadmain>();
        UiBuilder.Label(engine, "Title", screen.Transform, "Curbside", 84f, new Vector2(0.5f, 0.13f), new Vector2(900, 110));
        var tagline = UiBuilder.Label(engine, "Tagline", screen.Transform, "Pick them up, drop them off, mind the traffic.", 26f, new Vector2(0.5f, 0.23f), new Vector2(900, 40));
        tagline.GetComponent<TextLabel>()!.Color = new Color(190, 204, 230);

        BuildIntroVideo(engine, screen.Transform);

        var fill = UiBuilder.Bar(engine, "LoadingBar", screen.Transform, new Vector2(0.5f, 0.86f), new Vector2(600, 22), new Color(40, 52, 80), new Color(255, 196, 64));
        var progress = screen.AddComponent<ProgressBar>();
        progress.Fill = fill;
        progress.Duration = LoadingTime;
        var caption = UiBuilder.Label(engine, "LoadingCaption", screen.Transform, "Loading…", 24f, new Vector2(0.5f, 0.92f), new Vector2(600, 36));
        caption.GetComponent<TextLabel>()!.Color = new Color(190, 204, 230);
    }

    /// <summary>The boot object, its identifiers taken from the content (a run without content has empty ones).</summary>
    private static void BuildBoot(Engine engine)
    {
        var boot = engine.CreateObject("AllAdsInitialize").AddComponent<AllAdsInitialize>();
        if (GameContent.Current?.Ads is not { } ids)
        {
            return;
        }

        boot.appId = ids.appId;
        boot.BannerId = ids.BannerId;
        boot.RectangleID = ids.RectangleID;
        boot.RectangleQuitID = ids.RectangleQuitID;
        boot.RectanglePauseID = ids.RectanglePauseID;
        boot.RectangleWinLoseID = ids.RectangleWinLoseID;
        boot.NativeID = ids.NativeID;
        boot.NativeExtraID = ids.NativeExtraID;
        boot.cSmartBanner = ids.cSmartBanner;
        boot.cSmartBannerRight = ids.cSmartBannerRight;
        boot.InterstitialId = ids.InterstitialId;
        boot.InterstitialExtraId = ids.InterstitialExtraId;
        boot.vidID = ids.vidID;
        boot.netRewardedVideo = ids.netRewardedVideo;
    }

    /// <summary>The intro video's frame: a raw image with its player, which plays as soon as it is prepared.</summary>
    private static void BuildIntroVideo(Engine engine, Transform parent)
    {
        UiBuilder.Panel(engine, "IntroFrame", parent, new Color(8, 12, 22), new Vector2(0.5f, 0.53f), new Vector2(496, 286)).GetComponent<Panel>()!.Roundness = 0.04f;
        var video = engine.CreateObject("IntroVideo", parent);
        var rect = video.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.53f);
        rect.Size = new Vector2(480, 270);
        rect.BlocksPointer = false;
        var raw = video.AddComponent<RawImage>();
        var player = video.AddComponent<VideoPlayer>();
        player.Clip = new IntroClip();
        player.TargetImage = raw;
        player.PlayWhenPrepared = true;
        player.IsLooping = true;
        var stream = video.AddComponent<videostream>();
        stream.rawimage = raw;
        stream.videoplayer = player;
    }
}
