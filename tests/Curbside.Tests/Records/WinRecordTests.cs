/*
 * Plays won levels in a full game fixture and checks what reaches the records file, the win card
 * and the saved preferences. Win does the shared work: it starts a game on the given folder, loads
 * the level, drives for a set time and triggers the win, returning the live game for the caller to
 * inspect and dispose. The folder outlives the game, which is how a second run sees the first
 * one's records. Cash and level unlocking must go through even when the records file is damaged or
 * cannot be written.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Gameplay;
using Curbside.Game.Records;
using Curbside.Platform.Ui;
using Curbside.Tests.Support;

namespace Curbside.Tests.Records;

/// <summary>A won level in play: the records file, the win card, and the preferences left to their own keys.</summary>
public sealed class WinRecordTests
{
    [Fact]
    public void A_win_writes_the_time_from_the_tap_and_its_stars_and_the_win_card_shows_them_then_a_slower_run_keeps_the_best()
    {
        using var folder = new TempFolder();
        // The block disposes this game before the next one starts on the same folder.
        using (var game = Win(folder, driveSeconds: 3, backUp: false))
        {
            var keeper = game.Engine.FindFirst<RecordKeeper>()!;
            Assert.Equal(3, keeper.Result!.Value.Stars);
            Assert.Equal("Time 0:03.0", Text(game, "winTime"));
            Assert.Equal("First win!", Text(game, "winBest"));
            Assert.All(Enumerable.Range(0, 3), i => Assert.Equal("star", game.Object("winStar" + i).GetComponent<Image>()!.Sprite!.Name));
            // The amounts count up on the card, so their final text can be read only after the
            // count-up time has passed.
            game.Seconds(RecordKeeper.CountUpTime + 0.1);
            Assert.Equal("+500", Text(game, "winSubtitle"));
            Assert.Equal("Cash 500", Text(game, "winTotal"));
        }

        using (var game = Win(folder, driveSeconds: 5, backUp: true))
        {
            // Backing up costs one star. The images are numbered from 0, so winStar2 is the third
            // and shows empty.
            Assert.Equal(2, game.Engine.FindFirst<RecordKeeper>()!.Result!.Value.Stars);
            Assert.Equal("star-empty", game.Object("winStar2").GetComponent<Image>()!.Sprite!.Name);
            Assert.Equal("Best 0:03.0", Text(game, "winBest"));
            game.Seconds(RecordKeeper.CountUpTime + 0.1);
            // The second win pays another 500 on top of the 500 kept from the first game.
            Assert.Equal("Cash 1000", Text(game, "winTotal"));
            var best = RecordsBook.Open(game.Engine).Get(0);
            // The time advances in frames, so it may miss 3 seconds slightly. The 5 second run
            // must not replace it, while the win count still goes up to 2.
            Assert.InRange(best.BestSeconds, 2.95, 3.05);
            Assert.Equal(3, best.Stars);
            Assert.Equal(2, best.Wins);
            // Records belong in their own file, so no preference key may mention a record or a
            // star.
            Assert.DoesNotContain(game.Engine.Preferences.Ints.Keys, k => k.Contains("record", StringComparison.OrdinalIgnoreCase) || k.Contains("star", StringComparison.OrdinalIgnoreCase));
        }
    }

    [Fact]
    public void With_a_damaged_records_file_the_level_is_won_paid_and_recorded_afresh()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, RecordsBook.FileName), "{\"levels\": [tor");
        using var game = Win(folder, driveSeconds: 2, backUp: false);

        // The damaged file affects the records alone: the pay and the next level's unlock are
        // saved as usual.
        Assert.Equal(500, game.Saved(SavedKeys.TotalCash));
        Assert.Equal(1, game.Saved(SavedKeys.UnlockLevel));
        Assert.Equal("First win!", Text(game, "winBest"));
        // The win is recorded in a fresh file after the damaged one has been set aside.
        Assert.True(RecordsBook.Open(game.Engine).Get(0).Won);
        Assert.Contains(Directory.GetFiles(folder.Path), f => Path.GetFileName(f).StartsWith(RecordsBook.FileName + ".corrupt-", StringComparison.Ordinal));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_win_whose_records_cannot_be_written_says_so_on_the_card_and_is_saved_once_the_way_is_clear()
    {
        using var folder = new TempFolder();
        var records = Path.Combine(folder.Path, RecordsBook.FileName);

        // Something takes the file's name once the level has read its records: a folder the rename cannot replace.
        using var game = Win(folder, driveSeconds: 2, backUp: false, beforeWin: () => Directory.CreateDirectory(Path.Combine(records, "in-the-way")));
        game.Frames(1);

        Assert.Equal("Best time could not be saved", Text(game, "winBest"));
        Assert.False(game.Engine.FindFirst<RecordKeeper>()!.Result!.Value.Saved);
        Assert.Contains(game.Engine.Log.Notices.Current, n => n.StartsWith(RecordsBook.FileName + " cannot be saved", StringComparison.Ordinal));
        // The pay is kept separately, so a failed records write must not cost the player the cash.
        Assert.Equal(500, game.Saved(SavedKeys.TotalCash));

        // The next screen that reads the records tries again.
        Directory.Delete(records, recursive: true);
        // Opening the records is enough to retry the pending save, so the returned book is not
        // needed.
        RecordsBook.Open(game.Engine);
        game.Frames(1);
        // A new book reads from disk, which proves the win reached the file and is not just held
        // in the running game.
        Assert.True(new RecordsBook(folder.Path, Curbside.Platform.Logging.Log.Silent()).Get(0).Won);
        Assert.Empty(game.Errors);
    }

    /// <summary>Level 1 with the first car: tap, drive for a while (backing up for a moment when asked), then the win.</summary>
    private static GameFixture Win(TempFolder folder, double driveSeconds, bool backUp, Action? beforeWin = null)
    {
        var game = new GameFixture(folder: folder);
        game.Frames(1);
        // The level is static state shared between games, so it is set before the scene that uses
        // it loads.
        Curbside.Game.Frontend.MenuManager.CurrentLevel = 0;
        game.LoadScene(SceneIndex.Gameplay);
        game.Frames(1);
        game.Click("tap");
        if (backUp)
        {
            game.KeyDown("left");
            game.Seconds(0.5);
            game.KeyUp("left");
            // The half second spent backing up counts towards driveSeconds, so the total stays the
            // same. With backUp set, driveSeconds must be at least 0.5.
            game.Seconds(driveSeconds - 0.5);
        }
        else
        {
            game.Seconds(driveSeconds);
        }

        // Runs after the level has loaded and been driven but before the win is recorded, so a
        // test can block the file at that moment.
        beforeWin?.Invoke();
        // Triggers the win directly, so the route need not be driven to its end. The frame after
        // it lets the game react before the caller looks.
        game.Engine.FindFirst<stopcar>()!.winlevel();
        game.Frames(1);
        return game;
    }

    private static string Text(GameFixture game, string name) => game.Object(name).GetComponent<TextLabel>()!.Text;
}
