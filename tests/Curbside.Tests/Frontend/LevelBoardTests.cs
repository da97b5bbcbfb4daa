/*
 * Checks what the level select shows for won, next and locked levels, and what a mouse click on a
 * level does. LevelSelect prepares the unlocked level and the records, then walks the menu to the
 * level panel. PointerClick feeds real pointer positions to the engine, so a click on a locked
 * level is tested too.
 */
using System.Numerics;
using Curbside.Game.Foundation;
using Curbside.Game.Frontend;
using Curbside.Game.Records;
using Curbside.Platform.Ui;
using Curbside.Tests.Support;

namespace Curbside.Tests.Frontend;

public sealed class LevelBoardTests
{
    [Fact]
    public void The_level_select_shows_the_stars_won_checks_the_won_levels_and_marks_the_next_one()
    {
        // Unlocked counts from 0, so 2 opens level1 to level3. Level3 is open but not won, which
        // makes it the next level, with three empty stars; level4 is the first locked one.
        using var game = LevelSelect(unlocked: 2, ("level1", 3), ("level2", 1));
        var board = game.Engine.FindFirst<LevelBoard>()!;

        Assert.Equal(new[] { "star", "star", "star" }, StarSprites(game, 1));
        Assert.Equal(new[] { "star", "star-empty", "star-empty" }, StarSprites(game, 2));
        Assert.Equal(new[] { "star-empty", "star-empty", "star-empty" }, StarSprites(game, 3));
        Assert.False(game.Shows("level4Star0"), "a locked level shows no stars");
        Assert.True(game.Shows("level1Won") && game.Shows("level2Won"));
        Assert.False(game.Shows("level3Won"));
        Assert.Equal(2, board.NextLevel);
        Assert.Equal(LevelBoard.NextColor, game.Any("level3").GetComponent<Panel>()!.Color);
        Assert.Equal(LevelBoard.LevelColor, game.Any("level1").GetComponent<Panel>()!.Color);
        Assert.Contains("Beat the par time", game.Text("StarRules"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_click_on_a_locked_level_says_which_level_to_win_and_starts_nothing_while_an_unlocked_one_still_plays()
    {
        using var game = LevelSelect(unlocked: 2);

        PointerClick(game, "level6");
        Assert.True(game.Shows("ToastPanel"));
        // The message names level 3, the highest open level, and not level 5 just before the
        // clicked one.
        Assert.Equal("Locked: win level 3 first", game.Text("ToastText"));
        Assert.Equal("levelpanel", game.ScreenOnShow());

        PointerClick(game, "level2");
        Assert.Equal("loading", game.ScreenOnShow());
        Assert.Equal(1, MenuManager.CurrentLevel);
    }

    /// <summary>
    /// The wins are recorded after the menu opens but before the level panel is shown. Level names
    /// count from 1 and the book from 0, so "level2" is recorded as 1. Wins leave the unlocked
    /// level to the caller's argument.
    /// </summary>
    private static GameFixture LevelSelect(int unlocked, params (string Level, int Stars)[] won)
    {
        var game = Menu.Open(p => p.SetInt(SavedKeys.UnlockLevel, unlocked));
        var book = RecordsBook.Open(game.Engine);
        foreach (var (level, stars) in won)
        {
            book.RecordWin(int.Parse(level["level".Length..], System.Globalization.CultureInfo.InvariantCulture) - 1, 40d, stars);
        }

        game.Click("play");
        game.Click("select");
        game.Frames(1);
        return game;
    }

    /// <summary>
    /// Reads the three star pictures from left index 0 to 2, such as level1Star0 to level1Star2; a
    /// missing picture fails the test.
    /// </summary>
    private static string[] StarSprites(GameFixture game, int level) =>
        Enumerable.Range(0, 3).Select(s => game.Any("level" + level + "Star" + s).GetComponent<Image>()!.Sprite!.Name).ToArray();

    /// <summary>Presses and releases the pointer over the middle of a widget, as a mouse click.</summary>
    private static void PointerClick(GameFixture game, string name)
    {
        // Bounds are in layout units and the pointer in screen pixels, hence the scale: a widget
        // at x 100 with width 40 has its middle at 120, which is 240 at scale 2.
        var bounds = game.Any(name).GetComponent<UiRect>()!.Bounds;
        var middle = new Vector2(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f)) * game.Engine.Ui.Scale;
        game.Engine.Input.ReportPointer(middle, true);
        game.Frames(1);
        game.Engine.Input.ReportPointer(middle, false);
        game.Frames(1);
    }
}
