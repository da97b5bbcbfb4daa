/*
 * Exercises StorageWriter together with PreferencesStore and AnalyticsService on real files. Each
 * test attaches the store to a writer with UseWriter, changes values, and hands the saves over
 * with FlushInBackground. Because the writes happen on another thread, the tests call
 * WaitUntilIdle or Dispose before they look at the disk, then reopen the folder with a second
 * store. Each writer is declared after its log and folder, so it is disposed before them.
 */
using Curbside.Platform.Logging;
using Curbside.Platform.Services;
using Curbside.Platform.Storage;
using Curbside.Tests.Support;

namespace Curbside.Tests.Storage;

/// <summary>
/// The storage thread: a frame hands the preferences' and the analytics' writes over and allocates nothing, what
/// lands on disk is the latest state whoever wrote last, and a write that fails is said, kept and tried again.
/// </summary>
public sealed class StorageWriterTests
{
    [Fact]
    public void Handing_writes_over_allocates_nothing_and_the_latest_values_and_every_event_reach_the_disk()
    {
        using var folder = new TempFolder();
        using var log = new Log(null, null);
        using var writer = new StorageWriter(log);
        // Called before anything is measured, ahead of the unmeasured first round.
        writer.Warm();
        var prefs = new PreferencesStore(folder.Path, log);
        prefs.UseWriter(writer);
        var analyticsPath = Path.Combine(folder.Path, AnalyticsService.FileName);
        var analytics = new AnalyticsService(analyticsPath, log, writer);

        // A first round makes what the run keeps (the writer's buffers, the code run for the first time).
        HandOver(prefs, analytics, 0);
        writer.WaitUntilIdle();

        // Frames come one after another, the writer's work of one done before the next (as a test host settles them).
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The counter covers the current thread only, so what the writer's thread allocates while
        // saving is not charged to the frames.
        for (var i = 1; i <= 200; i++)
        {
            HandOver(prefs, analytics, i);
            writer.WaitUntilIdle();
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(bytes == 0, bytes + " bytes allocated by 200 frames handing writes over");
        Assert.False(prefs.IsDirty);
        Assert.Equal(200, new PreferencesStore(folder.Path, Log.Silent()).GetInt("TotalCash"));
        // One event per round, from the warm-up round 0 through round 200, makes 201.
        Assert.Equal(201, AnalyticsService.Read(analyticsPath).Count);
        Assert.Equal(0, analytics.WaitingCount);
    }

    [Fact]
    public void A_flush_on_the_callers_thread_and_the_writers_thread_never_leave_an_older_state_on_disk()
    {
        using var folder = new TempFolder();
        using var log = new Log(null, null);
        using var writer = new StorageWriter(log);
        var prefs = new PreferencesStore(folder.Path, log);
        prefs.UseWriter(writer);

        for (var i = 1; i <= 300; i++)
        {
            prefs.SetInt("TotalCash", i);
            // Every seventh round saves on this thread while the writer may still hold an earlier
            // value. Round 7 may save 7 directly with 6 still queued, and the late 6 must not
            // overwrite it.
            if (i % 7 == 0)
            {
                prefs.FlushNow();
            }
            else
            {
                prefs.FlushInBackground();
            }
        }

        // Round 300 is not a multiple of 7, so the last value went to the writer. Dispose has to
        // finish that write before it returns, or the reopened store would read an older number.
        writer.Dispose();
        Assert.Equal(300, new PreferencesStore(folder.Path, Log.Silent()).GetInt("TotalCash"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*" + ".tmp-*"));
    }

    [Fact]
    public void A_write_the_disk_refuses_on_the_writers_thread_is_said_once_kept_and_tried_again_once_the_way_is_clear()
    {
        using var folder = new TempFolder();
        using var log = new Log(null, null) { Capture = true };
        using var writer = new StorageWriter(log);
        var prefs = new PreferencesStore(folder.Path, log);
        prefs.UseWriter(writer);
        var file = Path.Combine(folder.Path, PreferencesStore.FileName);
        // A folder with something in it occupies the file's path, so the save cannot put its file
        // there.
        Directory.CreateDirectory(Path.Combine(file, "in-the-way"));

        prefs.SetInt("TotalCash", 500);
        for (var frame = 0; frame < 30; frame++)
        {
            prefs.FlushInBackground();
            // Lets each attempt finish before the next frame, so its failure is known when the
            // following flush is asked for.
            writer.WaitUntilIdle();
        }

        Assert.True(prefs.IsDirty);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Could not save preferences", StringComparison.Ordinal));
        Assert.Contains(log.Notices.Current, n => n.StartsWith("Progress cannot be saved", StringComparison.Ordinal));

        // Recursive because the blocking folder is not empty.
        Directory.Delete(file, recursive: true);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (prefs.IsDirty)
        {
            // Flushes keep being requested until the back-off lets one through. The limit of three
            // longest delays turns a retry that never comes into a failure instead of an endless
            // loop.
            Assert.True(clock.Elapsed < RetryBackoff.LongestDelay * 3, "still not written after " + clock.Elapsed);
            prefs.FlushInBackground();
            writer.WaitUntilIdle();
            Thread.Sleep(10);
        }

        Assert.Equal(500, new PreferencesStore(folder.Path, Log.Silent()).GetInt("TotalCash"));
        // Recovery must be logged as well, in a single line that contains both phrases.
        Assert.Contains(log.Lines, l => l.Contains("saved to", StringComparison.Ordinal) && l.Contains("again", StringComparison.Ordinal));
    }

    /// <summary>
    /// One frame's worth of work: a number that differs from the previous round, so there is
    /// something to save, and one more event to append.
    /// </summary>
    private static void HandOver(PreferencesStore prefs, AnalyticsService analytics, int round)
    {
        prefs.SetInt("TotalCash", round);
        prefs.FlushInBackground();
        analytics.LogEvent("zelo_win3");
        analytics.FlushInBackground();
    }
}
