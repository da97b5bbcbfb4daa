/*
 * Plays one game from start-up to a won level and checks which ads come up on the way. Each stage
 * waits for a full-screen ad, closes it through CloseAd and only then goes on, so the steps depend
 * on their order. The log lines gathered at the end prove the whole sequence, while the asserts on
 * the screen check what is up at the win.
 */
using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Gameplay;
using Curbside.Platform.Services;
using Curbside.Tests.Support;

namespace Curbside.Tests.Ads;

public sealed class AdFlowTests
{
    [Fact]
    public void A_run_from_start_up_through_a_won_level_shows_its_full_screen_ads_in_order_and_the_rectangle_on_the_win_panel()
    {
        using var game = new GameFixture(services: new ServiceOptions { AdLatency = 0.3 });
        var screen = game.Engine.Services.Screen;

        // The loading screen's extra interstitial, served as soon as its first load completes.
        game.Until(() => screen.FullScreenFormat is not null, 60, "the extra interstitial shows");
        CloseAd(game);
        game.Until(() => game.Engine.Scenes.LoadedIndex == SceneIndex.MainMenu, 400, "the menu opens");

        // Play, drive the first car, choose level 1: the main interstitial over the loading panel.
        game.Click("play");
        game.Click("select");
        game.Click("level1");
        game.Until(() => screen.FullScreenFormat is not null, 60, "the interstitial shows");
        CloseAd(game);
        game.Until(() => game.Engine.Scenes.LoadedIndex == SceneIndex.Gameplay, 300, "the level loads");
        game.Click("tap");

        // The win panel: the video network's video (ready by now) and the rectangle.
        game.Engine.FindWithTag("Player")!.GetComponent<stopcar>()!.winlevel();
        game.Frames(2);
        Assert.Equal(AdFormat.Video, screen.FullScreenFormat);
        Assert.Contains(AllAdsFunctions.Instance.bannerViewRectangle, screen.VisibleBanners);
        CloseAd(game);
        Assert.True(game.Object("win").ActiveSelf);

        // Comparing the complete filtered log, not just the ad on screen, makes a repeated, extra
        // or misordered full-screen ad fail the test.
        var ups = game.LogLines.Where(l => l.StartsWith("Full-screen ad up: ", StringComparison.Ordinal)).ToArray();
        var ids = GameContent();
        Assert.Equal(
            new[]
            {
                "Full-screen ad up: Primary ad network, Interstitial " + ids.InterstitialExtraId,
                "Full-screen ad up: Primary ad network, Interstitial " + ids.InterstitialId,
                "Full-screen ad up: Video network, Video " + VideoAdNetwork.DefaultPlacement,
            },
            ups);
        Assert.Empty(game.Errors);
    }

    private static Curbside.Game.Content.AdSettings GameContent() => Curbside.Game.Content.GameContent.Current!.Ads!;

    /// <summary>
    /// Waits until a skip or close button exists, since an ad may offer either, and clicks skip
    /// when both are there. The extra frame lets the click take effect before the caller looks at
    /// the screen again.
    /// </summary>
    private static void CloseAd(GameFixture game)
    {
        game.Until(() => game.Engine.FindByName(AdScreen.SkipButtonName) is not null || game.Engine.FindByName(AdScreen.CloseButtonName) is not null, 600, "the ad can be closed");
        game.Click(game.Engine.FindByName(AdScreen.SkipButtonName) is not null ? AdScreen.SkipButtonName : AdScreen.CloseButtonName);
        game.Frames(1);
    }
}
