/*
 * Drives the banner-type placements of AllAdsFunctions through an AdRig and checks what the ad
 * service and the screen hold afterwards. Each test builds its own rig, creates placements with
 * the init methods and calls rig.Load() to let the outstanding load requests end. Being shown and
 * being drawn are checked apart: IsShown follows the show and hide calls, while
 * Screen.VisibleBanners also needs a filled ad. Frames are run after a show or hide before the
 * screen is read.
 */
using Curbside.Game.Ads;
using Curbside.Platform.Services;

namespace Curbside.Tests.Ads;

public sealed class BannerPlacementTests
{
    /// <summary>
    /// One row for each placement, with delegates in place of names so that a single loop can
    /// create and inspect them. AtLeft is the anchor expected while BannerAtLeft is true; with the
    /// flag false, every row is expected at TopRight instead.
    /// </summary>
    private static readonly (Action<AllAdsFunctions, string> Create, Func<AllAdsFunctions, BannerView?> View, Func<AllAdsFunctions, AdRequest?> Request, AdSize Size, AdPosition AtLeft)[] Placements =
    {
        ((m, id) => m.initNetBanner(id), m => m.bannerView, m => m.request, AdSize.Banner, AdPosition.Top),
        ((m, id) => m.initNetRectangle(id), m => m.bannerViewRectangle, m => m.requestRectangle, AdSize.MediumRectangle, AdPosition.BottomLeft),
        ((m, id) => m.initNetRectangleQuit(id), m => m.bannerViewRectangleQuit, m => m.requestRectangleQuit, AdSize.MediumRectangle, AdPosition.BottomLeft),
        ((m, id) => m.initNetRectanglePause(id), m => m.bannerViewRectanglePause, m => m.requestRectanglePause, AdSize.MediumRectangle, AdPosition.BottomLeft),
        ((m, id) => m.initNetRectangleWinLose(id), m => m.bannerViewRectangleWinLose, m => m.requestRectangleWinLose, AdSize.MediumRectangle, AdPosition.BottomLeft),
        ((m, id) => m.initNetBannerNative(id), m => m.bannerNative, m => m.requestNative, AdSize.MediumRectangle, AdPosition.BottomLeft),
        ((m, id) => m.initNetBannerNativeExtra(id), m => m.bannerNativeExtra, m => m.requestNativeExtra, new AdSize(200, 200), AdPosition.TopRight),
        ((m, id) => m.initNetBannerCustom(id), m => m.bannerSmartCustom, m => m.requestSmartCustom, new AdSize(468, 60), AdPosition.TopRight),
        ((m, id) => m.initNetBannerCustomRight(id), m => m.bannerSmartCustomRight, m => m.requestSmartCustomRight, new AdSize(468, 60), AdPosition.BottomRight),
    };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_placement_has_its_size_its_anchor_its_own_request_and_starts_loaded_but_hidden(bool bannerAtLeft)
    {
        using var rig = new AdRig();
        // The flag is static and outlives the rig, so each case sets it before creating anything.
        AllAdsFunctions.BannerAtLeft = bannerAtLeft;
        for (var i = 0; i < Placements.Length; i++)
        {
            // The unit id carries the row number, so a view kept in another placement's field is
            // caught by its UnitId: row 3 must hold "unit3".
            Placements[i].Create(rig.Manager, "unit" + i);
        }

        rig.Load();
        var requests = new HashSet<AdRequest>();
        for (var i = 0; i < Placements.Length; i++)
        {
            var view = Placements[i].View(rig.Manager)!;
            Assert.Equal("unit" + i, view.UnitId);
            Assert.Equal(Placements[i].Size, view.Size);
            Assert.Equal(bannerAtLeft ? Placements[i].AtLeft : AdPosition.TopRight, view.Position);
            // Add returns false for a request already in the set, so two placements sharing one
            // request fail here.
            Assert.True(requests.Add(Placements[i].Request(rig.Manager)!));
            Assert.Equal(1, view.Loads);
            Assert.True(view.HasAd);
            Assert.False(view.IsShown);
        }

        Assert.Empty(rig.Screen.VisibleBanners);
    }

    [Fact]
    public void Shows_and_hides_reach_the_network_every_time_and_a_filled_shown_view_is_drawn()
    {
        using var rig = new AdRig();
        rig.Manager.initNetRectangle("rect");
        rig.Manager.showRectangle();
        rig.Manager.showRectangle();
        rig.Game.Frames(1);
        Assert.True(rig.Manager.bannerViewRectangle!.IsShown);
        // No load has ended yet, so the view counts as shown but has nothing to draw.
        Assert.Empty(rig.Screen.VisibleBanners);

        rig.Load();
        Assert.Equal(new[] { rig.Manager.bannerViewRectangle }, rig.Screen.VisibleBanners);
        rig.Manager.hideRectangle();
        rig.Manager.hideRectangle();
        rig.Game.Frames(1);
        Assert.Empty(rig.Screen.VisibleBanners);
        // Repeated calls are not merged: two shows and two hides leave four entries, in call
        // order.
        Assert.Equal(new[] { "showRectangle", "showRectangle", "hideRectangle", "hideRectangle" }, rig.Manager.Requests);
    }

    [Fact]
    public void A_placement_whose_load_failed_still_takes_shows_without_an_error_and_draws_nothing()
    {
        // With a fill of 0 the load ends without an ad, which is a different case from a load
        // still under way.
        using var rig = new AdRig(fill: 0);
        rig.Manager.initNetRectangle("rect");
        rig.Load();
        rig.Manager.showRectangle();
        rig.Game.Frames(1);
        Assert.True(rig.Manager.bannerViewRectangle!.IsShown);
        Assert.Empty(rig.Screen.VisibleBanners);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void A_show_of_a_missing_placement_logs_an_exception_and_touches_nothing_else_while_a_hide_of_one_throws()
    {
        using var rig = new AdRig();
        rig.Manager.initNetRectangle("rect");
        rig.Manager.showRectangle();
        rig.Load();

        rig.Manager.showBanner();
        rig.Manager.showbaraBanner();
        // Each of the two shows logs its own NullReferenceException instead of throwing it to the
        // caller, hence the count of 2. The hide below has no such guard and throws.
        Assert.Equal(2, rig.Game.Errors.Count(e => e.StartsWith("AllAdsFunctions on manager: System.NullReferenceException", StringComparison.Ordinal)));
        Assert.True(rig.Manager.bannerViewRectangle!.IsShown);
        Assert.Equal(1, rig.Manager.bannerViewRectangle.Loads);
        // The rectangle is still the sole banner, so the failed shows did not create the
        // placements they missed.
        Assert.Single(rig.Services.Ads.Banners);
        Assert.Throws<NullReferenceException>(rig.Manager.hideBanner);
    }
}
