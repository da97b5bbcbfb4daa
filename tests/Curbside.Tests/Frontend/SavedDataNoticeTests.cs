/*
 * Starts games on temporary data folders and checks what the main menu, or the engine's list of
 * current notices, says about them. The healthy case goes through Menu.Open; the others build the
 * fixture themselves, because the folder has to be damaged or shared before an engine starts on
 * it. Each check of the panel comes after the menu scene has loaded and run two frames.
 */
using Curbside.Game.Foundation;
using Curbside.Platform.Storage;
using Curbside.Tests.Support;

namespace Curbside.Tests.Frontend;

/// <summary>What went wrong with the data folder is shown on the main menu, and nothing when all is well.</summary>
public sealed class SavedDataNoticeTests
{
    [Fact]
    public void With_a_healthy_folder_the_menu_shows_no_notice()
    {
        using var game = Menu.Open();
        game.Frames(2);
        Assert.False(game.Shows("SavedDataNoticePanel"));
    }

    [Fact]
    public void A_repaired_preferences_file_is_shown_on_the_menu_with_where_the_old_file_is()
    {
        var folder = new TempFolder();
        // Written before the fixture exists, so the engine meets the file at start-up. TotalCash
        // is 1.5 among the ints, which forces the repair, while unlock_level is sound and must
        // survive it as 4.
        File.WriteAllText(Path.Combine(folder.Path, PreferencesStore.FileName), "{\"version\":1,\"ints\":{\"unlock_level\":4,\"TotalCash\":1.5}}");
        using var game = new GameFixture(folder: folder);
        game.Frames(1);
        game.LoadScene(SceneIndex.MainMenu);
        game.Frames(2);

        Assert.True(game.Shows("SavedDataNoticePanel"));
        Assert.Contains("repaired", game.Text("SavedDataNoticeText"), StringComparison.Ordinal);
        Assert.Contains(game.Engine.Preferences.RepairedFrom!, game.Text("SavedDataNoticeText"), StringComparison.Ordinal);
        Assert.Equal(4, game.Saved(SavedKeys.UnlockLevel));
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_is_told_and_a_closed_copy_no_longer_counts()
    {
        var shared = new TempFolder();
        var first = new GameFixture(folder: shared);
        Assert.Empty(first.Engine.Log.Notices.Current);

        var third = new GameFixture(folder: shared);
        third.Frames(1);
        third.LoadScene(SceneIndex.MainMenu);
        third.Frames(2);
        Assert.True(third.Shows("SavedDataNoticePanel"));
        Assert.Contains("Another copy of the game", third.Text("SavedDataNoticeText"), StringComparison.Ordinal);
        Assert.Contains(third.Engine.Log.Entries, e => e.Text.StartsWith("Another copy of Curbside is using", StringComparison.Ordinal));

        // Once the first copy is gone (closed, or crashed: the system drops its lock either way) a new copy is alone.
        first.Engine.Dispose();
        // Both engines have to be gone before the fourth starts, since either one still running
        // would count as another copy on the folder.
        third.Engine.Dispose();
        using var fourth = new GameFixture(folder: shared);
        Assert.Empty(fourth.Engine.Log.Notices.Current);
        third.Dispose();
        first.Dispose();
    }
}
