using Curbside.Game.Autoplay;
using Curbside.Game.Foundation;
using Curbside.Game.Frontend;
using Curbside.Game.Reporting;
using Curbside.Platform.Services;
using Curbside.Tests.Frontend;
using Curbside.Tests.Gameplay;
using Curbside.Tests.Support;

namespace Curbside.Tests.Core;

/// <summary>
/// Steady frames allocate nothing: once a screen has settled, a frame of it makes no garbage on the main thread,
/// so a long session never collects. Bytes are counted on the test's own thread, which runs the frames.
/// </summary>
public sealed class FrameAllocationTests
{
    private const int SettleFrames = 120;
    private const int MeasuredFrames = 300;

    /// <summary>Frames of the win card's count-up (it lasts 1.2 s), measured from the frame after the win.</summary>
    private const int CountUpFrames = 60;

    [Theory]
    [InlineData("menu")]
    [InlineData("showroom")]
    [InlineData("level select")]
    [InlineData("waiting")]
    [InlineData("driving")]
    [InlineData("pick-up")]
    [InlineData("win panel")]
    public void A_settled_screen_allocates_nothing_frame_after_frame(string screen)
    {
        // A first visit may make what the whole run keeps (code paths run for the first time, their tables);
        // the screen is measured on a second visit.
        using (var first = Reach(screen))
        {
            first.Frames(SettleFrames + MeasuredFrames);
        }

        using var game = Reach(screen);
        // Tests keep every log line in memory; a run does not.
        game.Engine.Log.Capture = false;
        game.Frames(SettleFrames);

        // Two windows in a row: what the frames make every time, or every few frames, shows in both. The runtime
        // may make something once on this thread that no frame asked for (the first time the main loop really has
        // to wait for the services' thread on a loaded machine, say); that shows in one window only.
        var once = Measure(game);
        var again = once == 0 ? 0 : Measure(game);
        Assert.True(again == 0, screen + ": " + once + " then " + again + " bytes in two runs of " + MeasuredFrames + " frames");
    }

    [Fact]
    public void The_win_card_counts_the_cash_up_without_allocating()
    {
        using (var first = Reach("win panel"))
        {
            first.Frames(SettleFrames);
        }

        // The frames right after the win: the card's reward and total count up, frame after frame, for a second and
        // more, and the HUD shows the new cash.
        using var game = Reach("win panel");
        game.Engine.Log.Capture = false;
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(CountUpFrames);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, bytes + " bytes in the " + CountUpFrames + " frames after the win");
    }

    [Fact]
    public void A_level_won_with_its_ad_closed_and_the_next_level_chosen_allocates_nothing_after_its_load()
    {
        // Ads fill, so the win puts up an interstitial that the autopilot closes as a player would, then it goes on
        // to the next level. Level 2 is measured: the run's first level also makes what the whole run keeps.
        using var game = new GameFixture(services: new ServiceOptions { AdFill = 1 });
        game.Engine.Log.Capture = false;
        var report = new RunReport(game.Engine);
        var autopilot = new Autopilot(game.Engine, Autopilot.SmartMode);
        game.Host.AfterFrame = () =>
        {
            report.Observe();
            autopilot.Act();
        };
        game.Frames(1);
        MenuManager.CurrentLevel = 0;
        game.LoadScene(SceneIndex.Gameplay);
        game.Until(() => report.Levels.Count >= 3, 40000, "levels 1 and 2 won and level 3 begun");

        var level = report.Levels[1];
        Assert.Equal("won", level.Outcome);
        Assert.True(game.Engine.Services.Screen.FullScreenFormat is null && game.Engine.SuspendedFrames > 0, "no ad was shown and closed");
        Assert.True(level.Performance.PlayBytes == 0,
            level.Performance.PlayBytes + " bytes in " + level.Performance.AllocatingFrames + " frames of level 2 (at most " + level.Performance.MaxFrameBytes + " in one)");
        Assert.Equal(0, level.Performance.PlayCollections);
    }

    private static long Measure(GameFixture game)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(MeasuredFrames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static GameFixture Reach(string screen)
    {
        switch (screen)
        {
            case "menu":
                return Menu.Open();
            case "showroom":
                return Menu.OpenShop();
            case "level select":
                var select = Menu.OpenShop();
                select.Click("select");
                return select;
            case "waiting":
                return Gameplay.Gameplay.Start(0, 29);
            case "driving":
                // The autopilot taps, then drives level 30 through its traffic; what it does counts too.
                var driving = Gameplay.Gameplay.Start(0, 29);
                driving.Host.AfterFrame = new Autopilot(driving.Engine, Autopilot.SmartMode).Act;
                return driving;
            case "pick-up":
                // Level 1's first stop comes early: the frames measured hold the car while the passenger walks.
                var pickUp = Gameplay.Gameplay.Start(0, 0);
                pickUp.Click("tap");
                pickUp.Press("go");
                pickUp.Until(() => !pickUp.Engine.FindByName("Car0")!.GetComponent<Curbside.Game.Gameplay.PathInputDemo>()!.Enabled, 3000, "the car held at the pick-up");
                return pickUp;
            default:
                var won = Gameplay.Gameplay.Start(0, 0);
                var autopilot = new Autopilot(won.Engine, Autopilot.SmartMode);
                won.Until(() =>
                {
                    if (won.Engine.FindByName("win") is not null)
                    {
                        return true;
                    }

                    autopilot.Act();
                    return false;
                }, 20000, "the win panel");
                return won;
        }
    }
}
