/*
 * Follows interstitials of AllAdsFunctions through load, show and close, with an AdRig in which
 * rig.Load() lets requests end and rig.Up tells which full-screen ad is up. A show with no ad
 * loaded raises a pending flag and asks for a load; when the load ends with an ad, the ad is shown
 * and the flag cleared. Closing an ad asks for the next load, and HideNetInterstitial withdraws a
 * pending show. The combined shows try a video first and fall back to that same pending route.
 */
using Curbside.Platform.Services;

namespace Curbside.Tests.Ads;

public sealed class InterstitialTests
{
    [Fact]
    public void A_show_before_the_first_load_completes_is_served_when_it_completes_even_after_a_scene_change()
    {
        using var rig = new AdRig();
        rig.Manager.initNetInterstitialExtra("extra");
        rig.Manager.ShowInterstitailExtra();
        Assert.Null(rig.Up);
        Assert.True(rig.Manager.showNetInsterstitialExtra);

        // The pending flag lives on the manager, not in the scene, so changing scene must not drop
        // the show.
        rig.Game.LoadScene(9);
        rig.Load();
        Assert.Equal(AdFormat.Interstitial, rig.Up);
        Assert.False(rig.Manager.showNetInsterstitialExtra);
    }

    [Fact]
    public void Two_shows_before_a_load_give_one_show_and_a_load_each()
    {
        using var rig = new AdRig();
        rig.Manager.initNetInterstitial("main");
        var before = rig.Services.Ads.LoadRequests;
        rig.Manager.ShowInterstitail();
        rig.Manager.ShowInterstitail();
        // Neither call finds an ad loaded, so each one asks for its own load.
        Assert.Equal(before + 2, rig.Services.Ads.LoadRequests);

        rig.Load();
        Assert.Equal(AdFormat.Interstitial, rig.Up);
        // The pending show is a flag and not a counter, so two calls leave no second ad queued
        // behind the first.
        Assert.Equal(0, rig.Screen.FullScreenWaiting);
        rig.Close();
        Assert.Null(rig.Up);
        rig.Load();
        // The load that follows the close finds the flag already cleared, so the ad stays in
        // store.
        Assert.Null(rig.Up);
    }

    [Fact]
    public void A_cancel_before_the_load_completes_prevents_the_show_and_leaves_the_ad_loaded()
    {
        using var rig = new AdRig();
        rig.Manager.initNetInterstitial("main");
        rig.Manager.ShowInterstitail();
        rig.Manager.HideNetInterstitial();
        rig.Load();
        Assert.Null(rig.Up);
        Assert.True(rig.Manager.interstitial!.IsLoaded());

        // A loaded interstitial is shown at once.
        rig.Manager.ShowInterstitail();
        rig.Game.Frames(1);
        Assert.Equal(AdFormat.Interstitial, rig.Up);
    }

    [Fact]
    public void A_close_logs_its_line_and_reloads_at_once_so_the_next_show_is_immediate()
    {
        using var rig = new AdRig();
        rig.Manager.initNetInterstitial("main");
        rig.Load();
        rig.Manager.ShowInterstitail();
        rig.Game.Frames(1);
        var loads = rig.Services.Ads.LoadRequests;
        rig.Close();
        Assert.Single(rig.Lines("interstitial closed."));
        // Exactly one request comes from the close itself; no new show is needed to trigger it.
        Assert.Equal(loads + 1, rig.Services.Ads.LoadRequests);

        rig.Load();
        Assert.True(rig.Manager.interstitial!.IsLoaded());
        rig.Manager.ShowInterstitail();
        rig.Game.Frames(1);
        Assert.Equal(AdFormat.Interstitial, rig.Up);
    }

    [Fact]
    public void With_the_video_placement_ready_showVidInterstital_shows_it_and_leaves_the_interstitial_alone()
    {
        using var rig = new AdRig();
        rig.Manager.initNetInterstitial("main");
        // Initialising the video network makes it load its own placements, so one rig.Load()
        // readies both networks.
        rig.Services.VideoAds.Initialize("game", false);
        rig.Load();
        var loads = rig.Services.Ads.LoadRequests;

        rig.Manager.showVidInterstital();
        rig.Game.Frames(1);
        Assert.Equal(AdFormat.Video, rig.Up);
        Assert.False(rig.Manager.showNetInsterstitial);
        Assert.True(rig.Manager.interstitial!.IsLoaded());
        Assert.Equal(loads, rig.Services.Ads.LoadRequests);
        rig.Close(Platform.Services.AdScreen.SkipButtonName);
        Assert.Null(rig.Up);
    }

    [Fact]
    public void With_nothing_ready_the_combined_shows_fall_back_to_the_pending_interstitial()
    {
        // Without fill neither the video network nor the rewarded video can serve, which leaves
        // just the interstitial route.
        using var rig = new AdRig(fill: 0);
        rig.Manager.initNetInterstitial("main");
        rig.Manager.RequestRewardBasedVideo("video");
        foreach (var show in new Action[] { rig.Manager.showVidInterstital, rig.Manager.showVidNetInterstital, rig.Manager.showNetVidInterstital })
        {
            // Lowered before each call, so each of the three methods has to raise the flag itself.
            rig.Manager.showNetInsterstitial = false;
            show();
            Assert.True(rig.Manager.showNetInsterstitial);
        }

        rig.Load();
        Assert.Null(rig.Up);
        Assert.Empty(rig.Game.Errors);
    }
}
