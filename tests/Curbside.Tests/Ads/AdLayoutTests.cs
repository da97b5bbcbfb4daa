/*
 * Puts nine banner placements on screen together during a level, then compares the drawn
 * rectangles with the go button's bounds and with each ad's own size. Banners are loaded by hand
 * first, after the options are switched to always fill.
 */
using Curbside.Game.Ads;
using Curbside.Platform.Services;
using Curbside.Platform.Ui;
using Curbside.Tests.Gameplay;
using Curbside.Tests.Support;

namespace Curbside.Tests.Ads;

public sealed class AdLayoutTests
{
    [Fact]
    public void At_1280_by_720_no_banner_type_placement_covers_the_go_button_and_each_keeps_its_size()
    {
        using var game = Gameplay.Gameplay.Start(0, 4);
        game.Engine.Services.Options = GameFixture.NoAds with { AdFill = 1, AdLatency = 0.1 };
        foreach (var view in game.Engine.Services.Ads.Banners)
        {
            view.LoadAd(new AdRequest());
        }

        var ads = AllAdsFunctions.Instance;
        game.Click("tap");
        foreach (var show in new Action[]
        {
            ads.showBanner, ads.showRectangle, ads.showRectangleQuit, ads.showRectanglePause, ads.showRectangleWinLose,
            ads.showNative, ads.showNativeExtra, ads.showbaraBanner, ads.showbaraBannerRight,
        })
        {
            show();
        }

        // Twenty frames outlast the 0.1 second load, which takes about 6 at 60 frames a second.
        game.Frames(20);
        Assert.Equal(9, game.Engine.Services.Screen.VisibleBanners.Count());
        var go = game.Button("go").GetComponent<UiRect>()!.Bounds;
        var drawn = game.Engine.Ui.DrawList.Where(r => r.GetComponent<TestAdArt>() is { FullScreen: null }).ToArray();
        Assert.Equal(9, drawn.Length);
        foreach (var rect in drawn)
        {
            var art = rect.GetComponent<TestAdArt>()!;
            var b = rect.Bounds;
            Assert.Equal((art.Size.Width, art.Size.Height), ((int)b.Width, (int)b.Height));
            // Strict comparisons let edges touch: a banner spanning x 0 to 320 beside a button
            // starting at 320 gives 320 < 320, false, so no overlap.
            var overlaps = b.X < go.X + go.Width && go.X < b.X + b.Width && b.Y < go.Y + go.Height && go.Y < b.Y + b.Height;
            Assert.False(overlaps, art.UnitId + " covers the go button");
        }
    }
}
