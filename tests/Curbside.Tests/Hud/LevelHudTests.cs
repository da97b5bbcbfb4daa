/*
 * Checks the in-level readouts against a real running level: clock, cash, route bar, stop marks
 * and stop count. Each test starts a level, drives it by clicks, presses and elapsed time, then
 * compares the HUD's own properties with the text, colours and anchors of the named scene objects,
 * so both the values and their display are covered. The last test calls the clock formatter
 * directly.
 */
using Curbside.Game.Content;
using Curbside.Game.Foundation;
using Curbside.Game.Gameplay;
using Curbside.Game.Hud;
using Curbside.Platform.Ui;
using Curbside.Tests.Support;

namespace Curbside.Tests.Hud;

public sealed class LevelHudTests
{
    [Fact]
    public void Before_the_tap_the_clock_waits_the_bar_is_empty_and_every_stop_has_a_mark_in_route_order()
    {
        using var game = Gameplay.Gameplay.Start(0, 0);
        // Saved after Start has returned, so the label can read 1500 only by picking up the stored
        // cash during the two seconds that follow.
        game.Engine.Preferences.SetInt(SavedKeys.TotalCash, 1500);
        game.Seconds(2);
        var hud = game.Engine.FindFirst<LevelHud>()!;

        var stops = GameContent.Current!.Levels[0].Stops.Count;
        Assert.Equal(stops, hud.StopCount);
        Assert.Equal(stops, hud.MarkFractions.Count);
        // Pairs each mark with its successor; the strict comparison also rejects two stops drawn
        // at the same place.
        Assert.True(hud.MarkFractions.Zip(hud.MarkFractions.Skip(1)).All(p => p.First < p.Second), "marks in route order");
        Assert.All(hud.MarkFractions, f => Assert.InRange(f, 0.01f, 0.99f));
        Assert.Equal("0:00", Text(game, "ClockTime"));
        Assert.Equal("1500", Text(game, "CashAmount"));
        Assert.Equal("Stop 1 of " + stops, Text(game, "StopCount"));
        Assert.Equal(0f, game.Object("RouteBarFill").GetComponent<UiRect>()!.AnchorMax.X);
    }

    [Fact]
    public void After_the_tap_the_clock_counts_game_time_and_the_bar_and_stop_count_follow_the_car()
    {
        using var game = Gameplay.Gameplay.Start(3, 0);
        var hud = game.Engine.FindFirst<LevelHud>()!;
        game.Click("tap");
        game.Seconds(5);
        Assert.InRange(hud.LevelSeconds, 4.9, 5.1);
        Assert.Equal("0:05", Text(game, "ClockTime"));

        game.Press("go");
        game.Until(() => hud.StopNumber == 2, 60 * 60, "the car leaves its first stop");
        Assert.Equal("Stop 2 of " + hud.StopCount, Text(game, "StopCount"));
        Assert.True(hud.RouteFraction > hud.MarkFractions[0], "the bar is past the first mark");
        Assert.Equal(hud.RouteFraction, game.Object("RouteBarFill").GetComponent<UiRect>()!.AnchorMax.X);
        Assert.Equal(LevelHud.PassedMark, game.Object("StopMark0").GetComponent<Panel>()!.Color);
        // The second mark must still be unpassed, which catches code that recolours all the marks
        // together.
        Assert.NotEqual(LevelHud.PassedMark, game.Object("StopMark1").GetComponent<Panel>()!.Color);
    }

    [Fact]
    public void The_clock_holds_the_levels_time_once_the_level_is_lost()
    {
        using var game = Gameplay.Gameplay.Start(0, 0);
        var hud = game.Engine.FindFirst<LevelHud>()!;
        game.Click("tap");
        game.Seconds(3);
        game.Engine.FindFirst<stopcar>()!.l_fail();
        game.Frames(1);
        var held = hud.LevelSeconds;
        Assert.InRange(held, 2.9, 3.1);

        // Even with the scene running at full speed again the readout keeps the level's time.
        game.Engine.Time.TimeScale = 1f;
        game.Seconds(3);
        Assert.True(hud.Stopped);
        Assert.Equal(held, hud.LevelSeconds);
        // The game manager's clock has to move on by more than 2.5 seconds, which proves time did
        // run and that the HUD alone is holding its value.
        Assert.True(game.Engine.FindFirst<GameManager>()!.LevelSeconds > held + 2.5);
    }

    /// <summary>
    /// Seconds are cut, not rounded (59.99 gives 0:59), and 61 splits into one minute and one
    /// second. Negative and NaN inputs read as zero, and huge values stop at 59:59.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(59.99, "0:59")]
    [InlineData(61, "1:01")]
    [InlineData(-4, "0:00")]
    [InlineData(1e9, "59:59")]
    [InlineData(double.NaN, "0:00")]
    public void Clock_text_reads_minutes_and_whole_seconds(double seconds, string text) =>
        Assert.Equal(text, ClockText.Seconds(seconds));

    private static string Text(GameFixture game, string name) => game.Object(name).GetComponent<TextLabel>()!.Text;
}
