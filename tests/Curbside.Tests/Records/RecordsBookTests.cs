/*
 * Exercises the records file through real files in a temporary folder. Building a new RecordsBook
 * on the same folder plays the part of a restart, since the new book can know just what the
 * earlier one wrote. The tests cover merging of wins, damaged files, failed writes and reset. The
 * log runs in capture mode where warnings are checked, because file trouble has to show up there
 * and in the Saved flag instead of as an exception.
 */
using Curbside.Game.Records;
using Curbside.Platform.Logging;
using Curbside.Tests.Support;

namespace Curbside.Tests.Records;

public sealed class RecordsBookTests
{
    [Fact]
    public void First_win_a_better_time_and_a_worse_time_keep_the_best_time_and_the_most_stars_across_restarts()
    {
        using var folder = new TempFolder();
        using var log = new Log(null, null) { Capture = true };

        var first = new RecordsBook(folder.Path, log).RecordWin(4, 60.5, 1);
        // With no earlier win, PreviousBest is 0, so a caller has to read zero as no previous
        // time.
        Assert.True(first is { NewBest: true, PreviousBest: 0d, Saved: true });

        var better = new RecordsBook(folder.Path, log).RecordWin(4, 52.25, 2);
        Assert.True(better is { NewBest: true, PreviousBest: 60.5 });

        // Slower than 52.25 but with more stars: time and stars are judged separately, so this run
        // improves one and not the other.
        var worse = new RecordsBook(folder.Path, log).RecordWin(4, 70d, 3);
        Assert.False(worse.NewBest);
        Assert.Equal(52.25, worse.PreviousBest);

        var reopened = new RecordsBook(folder.Path, log);
        // The time comes from the second win, the stars from the third, and the last number counts
        // all three wins.
        Assert.Equal(new LevelBest(52.25, 3, 3), reopened.Get(4));
        Assert.False(reopened.Get(3).Won);
        // Nothing but the records file may remain, so a temporary file left behind by saving would
        // fail here.
        Assert.Equal(new[] { RecordsBook.FileName }, folder.FileNames());
    }

    /// <summary>
    /// The cases are broken JSON, an empty file, a level number out of range, a negative time, four
    /// stars, the same level listed twice, and an array at the root. One bad entry is enough to set
    /// the whole file aside.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("{\"version\":1,\"levels\":[{\"level\":31,\"bestSeconds\":10,\"stars\":1,\"wins\":1}]}")]
    [InlineData("{\"version\":1,\"levels\":[{\"level\":2,\"bestSeconds\":-3,\"stars\":1,\"wins\":1}]}")]
    [InlineData("{\"version\":1,\"levels\":[{\"level\":2,\"bestSeconds\":30,\"stars\":4,\"wins\":1}]}")]
    [InlineData("{\"version\":1,\"levels\":[{\"level\":2,\"bestSeconds\":30,\"stars\":1,\"wins\":1},{\"level\":2,\"bestSeconds\":20,\"stars\":1,\"wins\":1}]}")]
    [InlineData("[1,2,3]")]
    public void A_damaged_records_file_is_kept_aside_with_a_warning_and_the_records_start_empty_and_save_again(string content)
    {
        using var folder = new TempFolder();
        using var log = new Log(null, null) { Capture = true };
        File.WriteAllText(Path.Combine(folder.Path, RecordsBook.FileName), content);

        var book = new RecordsBook(folder.Path, log);

        Assert.False(book.Get(1).Won);
        var kept = Assert.Single(folder.FileNames(), n => n.StartsWith(RecordsBook.FileName + ".corrupt-", StringComparison.Ordinal));
        // The copy must match the damaged content exactly, so that nothing the player had is lost.
        Assert.Equal(content, File.ReadAllText(Path.Combine(folder.Path, kept)));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("damaged", StringComparison.Ordinal));
        // Saving works again because the damaged file no longer holds the name.
        Assert.True(book.RecordWin(1, 30d, 2).Saved);
        Assert.Equal(new LevelBest(30d, 2, 1), new RecordsBook(folder.Path, log).Get(1));
    }

    [Fact]
    public void A_write_that_fails_is_reported_not_thrown_and_the_win_still_counts_for_the_run()
    {
        using var folder = new TempFolder();
        using var log = new Log(null, null) { Capture = true };
        var book = new RecordsBook(folder.Path, log);

        // Something else takes the file's name: a folder the rename cannot replace.
        Directory.CreateDirectory(Path.Combine(folder.Path, RecordsBook.FileName, "in-the-way"));
        var result = book.RecordWin(0, 40d, 1);

        Assert.False(result.Saved);
        // The failed save does not undo the change in memory, so this book still answers with the
        // win.
        Assert.Equal(new LevelBest(40d, 1, 1), book.Get(0));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("Could not save", StringComparison.Ordinal));

        // Once the way is clear the next change saves everything kept so far.
        Directory.Delete(Path.Combine(folder.Path, RecordsBook.FileName), recursive: true);
        // Winning level 1 writes the whole book, which also brings the earlier unsaved win of
        // level 0 to disk.
        Assert.True(book.RecordWin(1, 50d, 2).Saved);
        var reopened = new RecordsBook(folder.Path, log);
        Assert.Equal(new LevelBest(40d, 1, 1), reopened.Get(0));
        Assert.Equal(new LevelBest(50d, 2, 1), reopened.Get(1));
    }

    [Fact]
    public void Reset_keeps_a_copy_of_the_old_file_and_forgets_every_record()
    {
        using var folder = new TempFolder();
        using var log = new Log(null, null) { Capture = true };
        var book = new RecordsBook(folder.Path, log);
        book.RecordWin(2, 33d, 3);
        // The finale flag lives in the same file as the wins, so reset has to clear both.
        book.MarkFinaleShown();

        Assert.True(book.Reset());

        var reopened = new RecordsBook(folder.Path, log);
        Assert.False(reopened.Get(2).Won);
        Assert.False(reopened.FinaleShown);
        var copy = Assert.Single(folder.FileNames(), n => n.StartsWith(RecordsBook.FileName + ".before-reset-", StringComparison.Ordinal));
        // The match includes the space after the colon, so it depends on the file being written as
        // indented JSON.
        Assert.Contains("\"bestSeconds\": 33", File.ReadAllText(Path.Combine(folder.Path, copy)), StringComparison.Ordinal);
    }
}
