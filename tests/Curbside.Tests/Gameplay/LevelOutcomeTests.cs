/*
 * Checks what a level reports when it ends and which car a direct jump to a level drives. The
 * first test listens on the engine's LevelOutcomes and ends the level by calling stopcar itself;
 * the second sets the saved car and its ownership, then calls LevelJump.
 */
using Curbside.Game.Boot;
using Curbside.Game.Foundation;
using Curbside.Game.Frontend;
using Curbside.Game.Gameplay;
using Curbside.Tests.Support;

namespace Curbside.Tests.Gameplay;

public sealed class LevelOutcomeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_win_and_the_loss_announce_the_level_the_outcome_and_the_seconds_since_the_tap(bool win)
    {
        using var game = Gameplay.Start(0, 6);
        var heard = new List<LevelOutcome>();
        LevelOutcomes.For(game.Engine).Ended += heard.Add;

        // Time before the tap does not count.
        game.Seconds(3);
        game.Click("tap");
        game.Seconds(5);
        var mission = game.Object("Car0").GetComponent<stopcar>()!;
        if (win)
        {
            mission.winlevel();
        }
        else
        {
            mission.l_fail();
        }

        var outcome = Assert.Single(heard);
        Assert.Equal(6, outcome.Level);
        Assert.Equal(win ? LevelResult.Won : LevelResult.Lost, outcome.Result);
        // Only the 5 s after the tap count; with the 3 s before it the value would be near 8.
        Assert.InRange(outcome.Seconds, 4.9, 5.1);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(2, 1, 2)]
    [InlineData(2, 0, 0)]
    [InlineData(3, 0, 0)]
    public void Going_straight_to_a_level_drives_the_saved_car_only_when_it_is_owned(int saved, int owned, int driven)
    {
        using var game = new GameFixture();
        game.Frames(1);
        game.Engine.Preferences.SetInt(SavedKeys.SelectedCar, saved);
        game.Engine.Preferences.SetInt(SavedKeys.PurchasedCarKey(saved), owned);

        LevelJump.Go(game.Engine, 4);
        game.Frames(1);

        // LevelJump takes the level as players count it, so 4 becomes index 3.
        Assert.Equal(3, MenuManager.CurrentLevel);
        Assert.Equal(SceneIndex.Gameplay, game.Engine.Scenes.LoadedIndex);
        Assert.True(game.Object("Car" + driven).ActiveInHierarchy);
        // The fallback is also saved: an unowned car 2 is replaced by 0 in the preferences. Car 0
        // drives without being marked as owned, and no message is logged for it.
        Assert.Equal(driven, game.Saved(SavedKeys.SelectedCar));
        Assert.Equal(saved != driven, game.Engine.Log.Entries.Any(e => e.Text.Contains("not owned; driving car 0", StringComparison.Ordinal)));
    }
}
