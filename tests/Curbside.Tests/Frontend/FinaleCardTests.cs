/*
 * Checks when the main menu shows the card for having won every level, and what the card says. A
 * records book and two game fixtures share one temp folder, so the second game starts from what
 * the first one left on disk.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Records;
using Curbside.Tests.Support;

namespace Curbside.Tests.Frontend;

public sealed class FinaleCardTests
{
    [Theory]
    [InlineData(GameCounts.Levels, true)]
    [InlineData(GameCounts.Levels - 1, false)]
    public void The_main_menu_shows_the_all_levels_done_card_once_with_the_total_time_and_stars(int won, bool shows)
    {
        using var folder = new TempFolder();
        var book = new RecordsBook(folder.Path, Curbside.Platform.Logging.Log.Silent());
        // Levels count from 0. With all 30 won at 60 s and 2 stars each, the sums are 1800 s,
        // shown as 30:00.0, and 60 of 90 stars.
        for (var i = 0; i < won; i++)
        {
            book.RecordWin(i, 60d, 2);
        }

        using (var game = new GameFixture(folder: folder))
        {
            game.Frames(1);
            game.LoadScene(SceneIndex.MainMenu);
            game.Frames(2);
            Assert.Equal(shows, game.Shows("FinaleCard"));
            if (!shows)
            {
                return;
            }

            Assert.Equal("Total time 30:00.0   ·   60 of 90 stars", game.Text("FinaleSummary"));
            game.KeyDown("return");
            game.Frames(1);
            game.KeyUp("return");
            game.Frames(1);
            Assert.False(game.Shows("FinaleCard"));
            Assert.Equal("menupanel", game.ScreenOnShow());
        }

        // A fresh game over the same folder proves that the card stays dismissed across a restart.
        using (var again = new GameFixture(folder: folder))
        {
            again.Frames(1);
            again.LoadScene(SceneIndex.MainMenu);
            again.Frames(2);
            Assert.False(again.Shows("FinaleCard"));
        }
    }
}
