/*
 * Checks what the start-up scene leaves behind in the platform services: ad placements, the video
 * network, push and messaging. Each test builds a GameFixture, which has already booted when its
 * constructor returns, then runs frames, changes scene or clicks, and compares the state and log
 * lines the services hold. Several tests enter the start-up scene a second time, because
 * AllAdsFunctions.Instance outlives a scene change and must not be set up twice. Tokens arrive
 * later than the boot, so those tests subscribe first and run frames afterwards.
 */
using Curbside.Game.Ads;
using Curbside.Game.Content;
using Curbside.Game.Boot;
using Curbside.Game.Foundation;
using Curbside.Platform.Services;
using Curbside.Tests.Support;

namespace Curbside.Tests.Ads;

public sealed class BootTests
{
    [Fact]
    public void The_boot_creates_every_placement_in_its_order_with_the_content_ids_and_starts_every_service()
    {
        // No frame is run before the assertions, so everything checked here has to happen while
        // the fixture is being built.
        using var game = new GameFixture();
        var ids = GameContent.Current!.Ads!;
        var services = game.Engine.Services;
        var manager = AllAdsFunctions.Instance;

        Assert.True(AllAdsFunctions.BannerAtLeft);
        Assert.False(AllAdsInitialize.initializeOnce);
        // The comparison goes element by element, so it fixes the order of creation as well as the
        // ids. The positions below follow the same order, pairing the first id with Top and the
        // last with BottomRight.
        Assert.Equal(
            new[] { ids.BannerId, ids.RectangleID, ids.RectanglePauseID, ids.RectangleQuitID, ids.RectangleWinLoseID, ids.NativeID, ids.NativeExtraID, ids.cSmartBanner, ids.cSmartBannerRight },
            services.Ads.Banners.Select(b => b.UnitId));
        Assert.Equal(
            new[] { AdPosition.Top, AdPosition.BottomLeft, AdPosition.BottomLeft, AdPosition.BottomLeft, AdPosition.BottomLeft, AdPosition.BottomLeft, AdPosition.TopRight, AdPosition.TopRight, AdPosition.BottomRight },
            services.Ads.Banners.Select(b => b.Position));
        Assert.Equal(ids.InterstitialId, manager.interstitial!.UnitId);
        Assert.Equal(ids.InterstitialExtraId, manager.interstitialExtra!.UnitId);
        Assert.Equal(ids.netRewardedVideo, manager.rewardedVideoID);
        Assert.Equal(ids.appId, services.Ads.AppId);
        Assert.True(services.VideoAds.IsInitialized);
        Assert.Equal((ids.vidID, false), (services.VideoAds.GameId, services.VideoAds.TestMode));
        // A count of 1 shows that the boot registered a single listener; a second one would hear
        // every video event again.
        Assert.Equal(1, services.VideoAds.ListenerCount);
        Assert.Equal(AllAdsInitialize.PushAppId, services.Push.AppId);
        // Only the shape is checked: lowercase hexadecimal groups of 8, 4, 4, 4 and 12 digits.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", AllAdsInitialize.PushAppId);
        Assert.Equal(InFocusDisplay.Notification, services.Push.InFocusDisplaying);

        // The primary network is initialised after the placements' first load requests.
        var lines = game.LogLines.ToList();
        Assert.True(lines.IndexOf("Video network initialised") < lines.IndexOf("Primary ad network initialised"));
    }

    [Fact]
    public void Entering_the_start_up_scene_again_creates_nothing_keeps_every_placement_as_it_was_and_resets_the_time_scale()
    {
        using var game = new GameFixture();
        game.Frames(1);
        var services = game.Engine.Services;
        var manager = AllAdsFunctions.Instance;
        // Gives the snapshot a placement that is shown, so the test can tell whether its state
        // survives the scene changes.
        manager.showbaraBanner();
        // The views are live objects, so their state is copied into tuples now. Without ToArray
        // the query would run at the comparison and compare each view with itself.
        var before = services.Ads.Banners.Select(b => (b, b.IsShown, b.Loads)).ToArray();
        var interstitial = manager.interstitial;

        game.LoadScene(Curbside.Game.Foundation.SceneIndex.Gameplay);
        // A nearly stopped clock stands for a game left in slow motion; entering the start-up
        // scene has to put it back to 1.
        game.Engine.Time.TimeScale = 0.01f;
        game.LoadScene(Curbside.Game.Foundation.SceneIndex.Startup);
        game.Frames(1);

        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Same(manager, AllAdsFunctions.Instance);
        Assert.Same(interstitial, manager.interstitial);
        Assert.Equal(before.Select(b => b.b), services.Ads.Banners);
        // The loading screen shows the rectangle again; every other placement is as it was and none is reloaded.
        Assert.All(before, b => Assert.Equal((b.b == manager.bannerViewRectangle || b.IsShown, b.Loads), (b.b.IsShown, b.b.Loads)));
        Assert.True(manager.bannerSmartCustom!.IsShown);
        Assert.Equal(1, services.VideoAds.ListenerCount);
        // Push registration, unlike the placements and the video listener, is repeated on each
        // entry: two entries give two registrations.
        Assert.Equal(2, services.Push.Registrations);
    }

    [Fact]
    public void An_unavailable_messaging_status_writes_one_error_naming_it_and_the_menu_is_still_reached()
    {
        using var game = new GameFixture(services: GameFixture.NoAds with { MessagingStatus = DependencyStatus.Missing });
        // Long enough for the start-up sequence to run through to the main menu, which the failed
        // messaging check must not hold up.
        game.Seconds(3.2);
        Assert.Equal(SceneIndex.MainMenu, game.Engine.Scenes.LoadedIndex);
        var error = Assert.Single(game.Errors);
        Assert.Equal("Could not resolve all app-messaging dependencies: Missing", error);
        Assert.DoesNotContain(game.LogLines, l => l.StartsWith("Received Registration Token", StringComparison.Ordinal));
    }

    [Fact]
    public void The_registration_token_reaches_the_log_only_in_a_short_redacted_form_and_once_however_often_the_boot_runs()
    {
        using var game = new GameFixture();
        var tokens = new List<string>();
        // Subscribed before any frame runs, so the first token is caught as well as the one issued
        // later.
        game.Engine.Services.Messaging.TokenReceived += (_, e) => tokens.Add(e.Token);
        game.Frames(60);
        game.LoadScene(SceneIndex.Startup);
        game.Frames(2);
        // Ten characters of prefix and 60 of filler make the 70 that the redacted line must
        // report.
        game.Engine.Services.Messaging.IssueToken("refreshed-" + new string('x', 60));
        game.Frames(2);
        // The file is read below, so lines still waiting to be written have to reach it first.
        game.Engine.Log.Flush();

        Assert.Equal(2, tokens.Count);
        var logged = game.LogLines.Where(l => l.StartsWith("Received Registration Token: ", StringComparison.Ordinal)).ToArray();
        // A redacted token is its first six characters, an ellipsis and its full length. Two
        // tokens give exactly two lines although the boot ran twice, so the second boot must not
        // add another logging handler.
        Assert.Equal(new[] { "Received Registration Token: " + tokens[0][..6] + "…(152 chars)", "Received Registration Token: refres…(70 chars)" }, logged);
        var file = File.ReadAllText(Path.Combine(game.DataDirectory, GameBoot.LogFileName));
        Assert.All(tokens, t => Assert.DoesNotContain(t, file));
    }

    [Fact]
    public void Each_run_is_issued_its_own_token_of_152_url_safe_random_characters()
    {
        var tokens = new List<string>();
        for (var run = 0; run < 2; run++)
        {
            // Declared inside the loop, so the first game is disposed before the second one starts
            // and each token comes from a run of its own.
            using var game = new GameFixture();
            game.Engine.Services.Messaging.TokenReceived += (_, e) => tokens.Add(e.Token);
            game.Frames(60);
        }

        Assert.Equal(2, tokens.Count);
        Assert.All(tokens, t => Assert.Matches("^[A-Za-z0-9_-]{152}$", t));
        Assert.NotEqual(tokens[0], tokens[1]);

        // Random letters use most of the alphabet; a stuck source would repeat one.
        Assert.All(tokens, t => Assert.True(t.Distinct().Count() > 32, "too few distinct letters in " + t));
    }

    [Fact]
    public void An_opened_push_notification_writes_one_line_and_changes_nothing_else()
    {
        using var game = new GameFixture(services: GameFixture.NoAds with { PushAfter = 0.5 });
        game.Until(() => game.Engine.Services.Screen.ToastShown, 120, "the push toast shows");
        Assert.Contains("Received a new message from: curbside-news", game.LogLines);
        // Read after the toast appears and before the click, so a difference found later can only
        // come from opening the notification.
        var saved = game.Engine.Preferences.Ints;
        var scene = game.Engine.Scenes.LoadedIndex;

        game.Click("PushToast");
        game.Frames(2);
        Assert.False(game.Engine.Services.Screen.ToastShown);
        var line = Assert.Single(game.LogLines, l => l.StartsWith("Push notification opened: ", StringComparison.Ordinal));
        Assert.Contains("opened", line);
        Assert.Equal(saved, game.Engine.Preferences.Ints);
        Assert.Equal(scene, game.Engine.Scenes.LoadedIndex);
        Assert.Empty(game.Errors);
    }
}
