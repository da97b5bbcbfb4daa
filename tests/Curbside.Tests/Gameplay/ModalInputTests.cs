/*
 * Puts a pause panel, an outcome panel or a full-screen ad over a running level and checks that
 * input does not reach the game below. The first test combines each screen with key presses, a
 * pointer press and a key held from before, then looks at the go button, the throttle and the
 * pause button. The second checks that an ad freezes game time completely and that play resumes
 * afterwards. Open and OpenAd put the screens up; Centre finds where to press.
 */
using System.Numerics;
using Curbside.Game.Ads;
using Curbside.Game.Gameplay;
using Curbside.Platform.Services;
using Curbside.Platform.Ui;
using Curbside.Tests.Support;

namespace Curbside.Tests.Gameplay;

/// <summary>A modal screen (the pause panel, the outcome panels, a full-screen ad) takes every key, click and held key.</summary>
public sealed class ModalInputTests
{
    [Theory]
    [InlineData("pause", "space")]
    [InlineData("pause", "right")]
    [InlineData("pause", "click go")]
    [InlineData("pause", "held go")]
    [InlineData("win", "space")]
    [InlineData("win", "right")]
    [InlineData("win", "click go")]
    [InlineData("win", "held go")]
    [InlineData("fail", "space")]
    [InlineData("fail", "click go")]
    [InlineData("ad", "space")]
    [InlineData("ad", "right")]
    [InlineData("ad", "escape")]
    [InlineData("ad", "click go")]
    [InlineData("ad", "held go")]
    public void Nothing_under_a_modal_screen_reacts_to_a_key_or_a_click(string screen, string input)
    {
        using var game = Gameplay.Start(0, 4);
        game.Click("tap");
        // The buttons and the press point are taken while the level is uncovered and reused once
        // the modal screen is up.
        var go = game.Button("go");
        var pauseButton = game.Button("pausebutton");
        var goCentre = Centre(game, go);
        if (input == "held go")
        {
            // Space holds the go button. The key is never released here, so the screen itself has
            // to end the hold.
            game.KeyDown("space");
            game.Frames(2);
            Assert.True(go.IsHeld);
        }

        Open(game, screen);
        var throttle = game.Object("Car0").GetComponent<PathInputDemo>()!;
        var before = throttle.progress;
        // Read after the screen is open, so the click that opened the pause panel is not counted.
        var pauses = pauseButton.ClickCount;
        switch (input)
        {
            case "click go":
                // Reports the pointer as down straight to the engine at the button's position and
                // never lifts it, so a go button that could be reached would stay held.
                game.Engine.Input.ReportPointer(goCentre, true);
                break;
            case "held go":
                break;
            default:
                game.KeyDown(input);
                break;
        }

        game.Seconds(screen == "pause" ? 10 : 1);

        Assert.False(go.IsHeld, "go is held under the " + screen + " panel");
        Assert.False(PathInputDemo.speedupcar, "the throttle is at full speed under the " + screen + " panel");
        Assert.Equal(pauses, pauseButton.ClickCount);
        // At most a crawl: 0.7 route seconds a second of game time (10 s of real time under the pause panel is 0.1 s).
        Assert.True(throttle.progress - before <= 0.71f, "the car drove " + (throttle.progress - before) + " route seconds under the " + screen + " panel");
    }

    [Fact]
    public void A_full_screen_ad_suspends_the_game_and_when_it_closes_play_goes_on_where_it_was()
    {
        using var game = Gameplay.Start(0, 4);
        game.Click("tap");
        game.Press("go");
        game.Frames(30);
        var throttle = game.Object("Car0").GetComponent<PathInputDemo>()!;
        // The probe is a timer due in 0.5 s of game time. It must not fire during the 2 s under
        // the ad, and must fire once in the second after it closes.
        var probe = game.Object("Car0").AddComponent<Curbside.Tests.Core.Probe>();
        probe.Invoke(nameof(Curbside.Tests.Core.Probe.Ring), 0.5f);
        OpenAd(game);
        // Taken after the ad is up, so the comparison below covers suspended time only. Clock,
        // frame count, progress and position must all be exactly equal.
        var (now, frames, progress, position) = (game.Engine.Time.Now, game.Engine.Time.FrameCount, throttle.progress, throttle.Transform.Position);
        var focusLosses = 0;
        game.Engine.FocusLost += () => focusLosses++;

        game.Seconds(2);
        // Losing focus under an ad must neither raise FocusLost nor open the pause panel, or the
        // player would return to a paused game.
        game.Engine.ReportFocusLost();
        Assert.Equal((now, frames, progress, position), (game.Engine.Time.Now, game.Engine.Time.FrameCount, throttle.progress, throttle.Transform.Position));
        Assert.Equal(0, probe.Fired);
        Assert.Equal(0, focusLosses);
        Assert.Null(game.Engine.FindByName("pausepanel"));

        game.Until(() => game.Engine.FindByName(AdScreen.CloseButtonName) is not null, 300, "the close button shows");
        game.Click(AdScreen.CloseButtonName);
        game.Seconds(1);
        Assert.Null(game.Engine.Services.Screen.FullScreenFormat);
        Assert.Equal(1, probe.Fired);
        Assert.True(throttle.progress > progress);
        // Suspended frames have a counter of their own, since FrameCount stands still under the
        // ad.
        Assert.True(game.Engine.SuspendedFrames > 100);
    }

    private static void Open(GameFixture game, string screen)
    {
        switch (screen)
        {
            case "pause":
                game.Click("pausebutton");
                break;
            case "win":
                game.Object("Car0").GetComponent<stopcar>()!.winlevel();
                break;
            case "fail":
                game.Object("Car0").GetComponent<stopcar>()!.l_fail();
                break;
            default:
                OpenAd(game);
                break;
        }

        // Gives the new screen one frame to take over the input before the caller measures
        // anything.
        game.Frames(1);
    }

    /// <summary>The main interstitial, loaded on networks that fill from now on, put up over the level.</summary>
    private static void OpenAd(GameFixture game)
    {
        // The options are replaced before the ad is asked for: every request now fills, after a
        // latency of 0.1, so the wait below can end.
        game.Engine.Services.Options = GameFixture.NoAds with { AdFill = 1, AdLatency = 0.1 };
        AllAdsFunctions.Instance.ShowInterstitail();
        game.Until(() => game.Engine.Ui.GameSuspended, 60, "the interstitial covers the level");
    }

    private static Vector2 Centre(GameFixture game, Button button)
    {
        var b = button.GetComponent<UiRect>()!.Bounds;
        // Bounds are in layout units and the pointer is not, hence the scale. A button at X 100
        // with width 40 has its centre at 120, which at scale 2 is reported as 240.
        return new Vector2(b.X + (b.Width / 2), b.Y + (b.Height / 2)) * game.Engine.Ui.Scale;
    }
}
