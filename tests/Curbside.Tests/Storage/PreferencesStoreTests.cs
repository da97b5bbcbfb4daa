/*
 * Checks PreferencesStore through its public surface and the files it leaves, mostly by setting
 * values, flushing, and opening a second store on the same folder to see what reached the disk.
 * The test framework builds a new instance of the class for each test case, so each one starts
 * with its own empty folder, which Dispose removes. Tests that care about warnings pass a
 * capturing log, and the others a silent one. Beyond round trips, they cover dirty tracking,
 * failed writes with spaced retries, concurrent use, file modes and symbolic links.
 */
using Curbside.Tests.Support;
using Curbside.Platform.Logging;
using Curbside.Platform.Storage;

namespace Curbside.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Capture keeps the entries in memory, which Warnings and the retry count read back.
    /// </summary>
    private static Log CapturingLog() => new(null, null) { Capture = true };

    private static IReadOnlyList<LogEntry> Warnings(Log log) =>
        log.Entries.Where(e => e.Level >= LogLevel.Warning).ToArray();

    [Fact]
    public void ValuesSurviveReopen_InAFolderThatDidNotExist()
    {
        // Neither level exists yet, so the store has to create the whole path itself.
        string dir = Path.Combine(_folder.Path, "new", "nested");
        var store = new PreferencesStore(dir, Log.Silent());
        store.SetInt("TotalCash", 500);
        store.SetInt("Level", -3);
        store.SetString("GetReward", "true");
        store.Flush();

        var log = CapturingLog();
        var reopened = new PreferencesStore(dir, log);

        // The expected path goes through GetFullPath because the store reports an absolute path.
        Assert.Equal(Path.Combine(Path.GetFullPath(dir), PreferencesStore.FileName), reopened.FilePath);
        Assert.Equal(500, reopened.GetInt("TotalCash"));
        Assert.Equal(-3, reopened.GetInt("Level"));
        Assert.Equal("true", reopened.GetString("GetReward"));
        Assert.True(reopened.HasKey("TotalCash"));
        Assert.True(reopened.HasKey("GetReward"));
        Assert.False(reopened.HasKey("Missing"));
        // A missing key reads as 0 or null rather than throwing, so only HasKey can tell a stored
        // 0 from no value.
        Assert.Equal(0, reopened.GetInt("Missing"));
        Assert.Null(reopened.GetString("Missing"));
        Assert.False(reopened.IsDirty);
        Assert.Empty(Warnings(log));
        Assert.Equal(new Dictionary<string, int> { ["TotalCash"] = 500, ["Level"] = -3 }, reopened.Ints);
        Assert.Equal(new Dictionary<string, string> { ["GetReward"] = "true" }, reopened.Strings);
    }

    /// <summary>
    /// Each row is a key, a number and a text, chosen to strain the file format: the limits of int,
    /// an empty string, quotes, backslashes, control characters, text outside ASCII, and a value
    /// that itself looks like JSON.
    /// </summary>
    public static TheoryData<string, int, string> Values => new()
    {
        { "zero", 0, "" },
        { "MaxInt", int.MaxValue, "quote \" and backslash \\ and slash /" },
        { "MinInt", int.MinValue, "line\nbreak\tand tab" },
        { "Ünïcödé ключ", -1, "✓ 日本語 😀 <html>&amp;" },
        { "with space and \"quote\"", 42, "{\"looks\":\"like json\"}" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void AnyKeyAndValueRoundTripsExactly(string key, int number, string text)
    {
        var store = new PreferencesStore(_folder.Path, Log.Silent());
        store.SetInt(key, number);
        // The text needs a key of its own, because setting a string under the same key would drop
        // the number just stored.
        store.SetString(key + "#text", text);
        store.Flush();

        var reopened = new PreferencesStore(_folder.Path, Log.Silent());

        Assert.Equal(number, reopened.GetInt(key));
        Assert.Equal(text, reopened.GetString(key + "#text"));
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        var store = new PreferencesStore(_folder.Path, Log.Silent());
        store.SetInt("Cash", 7);
        store.Flush();

        var reopened = new PreferencesStore(_folder.Path, Log.Silent());

        Assert.Equal(7, reopened.GetInt("Cash"));
        Assert.Equal(0, reopened.GetInt("cash"));
        Assert.False(reopened.HasKey("CASH"));
    }

    [Fact]
    public void AKeyHoldsOneKindAtATime()
    {
        var store = new PreferencesStore(_folder.Path, Log.Silent());
        store.SetInt("k", 5);
        // Storing the string removes the number under that key, so GetInt falls back to 0. The
        // reopen below checks that the file does not bring the old number back, and the last lines
        // check the opposite direction.
        store.SetString("k", "five");

        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("five", store.GetString("k"));
        Assert.True(store.HasKey("k"));
        store.Flush();
        var reopened = new PreferencesStore(_folder.Path, Log.Silent());
        Assert.Equal(0, reopened.GetInt("k"));
        Assert.Equal("five", reopened.GetString("k"));

        reopened.SetInt("k", 6);
        Assert.Null(reopened.GetString("k"));
        Assert.Equal(6, reopened.GetInt("k"));
    }

    [Fact]
    public void FlushWithNothingChangedTouchesNoFile()
    {
        var store = new PreferencesStore(_folder.Path, Log.Silent());
        // Opening a store and flushing it unchanged must not create the file.
        store.Flush();
        Assert.Empty(_folder.FileNames());

        store.SetInt("x", 1);
        store.Flush();
        Assert.True(File.Exists(store.FilePath));

        // Had Flush written again, the file would be back.
        File.Delete(store.FilePath);
        store.Flush();
        // Setting the value already held does not mark the store dirty. It compares with memory,
        // not with the disk, so the deleted file stays gone.
        store.SetInt("x", 1);
        Assert.False(store.IsDirty);
        store.Flush();
        Assert.Empty(_folder.FileNames());
    }

    [Fact]
    public void OnlyFlushedValuesReachTheDisk()
    {
        var store = new PreferencesStore(_folder.Path, Log.Silent());
        Assert.False(store.IsDirty);
        store.SetInt("flushed", 1);
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(store.IsDirty);

        store.SetInt("pending", 2);
        store.SetString("pendingText", "p");
        // Memory now holds 3 while the file still holds 1, so the second store tells which of the
        // two it was given.
        store.SetInt("flushed", 3);
        Assert.True(store.IsDirty);

        var other = new PreferencesStore(_folder.Path, Log.Silent());
        Assert.Equal(1, other.GetInt("flushed"));
        Assert.False(other.HasKey("pending"));
        Assert.False(other.HasKey("pendingText"));
    }

    [Fact]
    public void SnapshotsDoNotFollowLaterChanges()
    {
        var store = new PreferencesStore(_folder.Path, Log.Silent());
        store.SetInt("n", 1);
        store.SetString("s", "a");
        // These are copies taken at this moment. If they were live views, the changes below would
        // show up as n=2 and an extra m.
        var ints = store.Ints;
        var strings = store.Strings;

        store.SetInt("n", 2);
        store.SetInt("m", 3);
        store.SetString("s", "b");

        Assert.Equal(new Dictionary<string, int> { ["n"] = 1 }, ints);
        Assert.Equal(new Dictionary<string, string> { ["s"] = "a" }, strings);
    }

    public static TheoryData<string> WriteFailures => new() { "folder removed", "file name taken by a folder" };

    [Theory]
    [MemberData(nameof(WriteFailures))]
    public void AFailedWriteIsLoggedOnceKeptDirtyAndRetried(string failure)
    {
        string dir = Path.Combine(_folder.Path, "prefs");
        var log = CapturingLog();
        // Opening the store creates the folder, so the failure is set up only afterwards and
        // strikes a store that is already running.
        var store = new PreferencesStore(dir, log);
        Action repair;
        if (failure == "folder removed")
        {
            Directory.Delete(dir, recursive: true);
            repair = () => Directory.CreateDirectory(dir);
        }
        else
        {
            // A folder sitting at the file's own path keeps the save from putting a file there.
            Directory.CreateDirectory(store.FilePath);
            repair = () => Directory.Delete(store.FilePath);
        }

        store.SetInt("kept", 9);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Stands in for a game loop that flushes on every frame while the disk keeps refusing.
        for (int frame = 0; frame < 200; frame++)
        {
            store.Flush();
        }

        Assert.True(store.IsDirty);
        // However many flushes fail, there is one warning, which names the file, and one notice.
        var warning = Assert.Single(Warnings(log));
        Assert.Contains(store.FilePath, warning.Text, StringComparison.Ordinal);
        Assert.Single(log.Notices.Current);
        // In the first case the folder itself is gone. In the second, GetFiles skips the blocking
        // folder and would list any temporary file a failed save had left.
        if (Directory.Exists(dir))
        {
            Assert.Empty(Directory.GetFiles(dir));
        }

        // Retries are spaced out: a frame-by-frame caller tries again only after the back-off.
        int retries = log.Entries.Count(e => e.Text.Contains("failed again", StringComparison.Ordinal));
        // Dividing two time spans gives a plain number. If the loop took 2.5 first delays, the
        // limit is 3.5, so at most 3 retries may be logged.
        Assert.True(retries <= 1 + (clock.Elapsed / RetryBackoff.FirstDelay), retries + " retries in " + clock.Elapsed);

        repair();
        // Waiting out the longest delay makes the next flush due whichever step the back-off had
        // reached.
        Thread.Sleep(RetryBackoff.LongestDelay);
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Equal(9, new PreferencesStore(dir, Log.Silent()).GetInt("kept"));
    }

    [Fact]
    public void ConcurrentWritersAndFlushesLoseNothing()
    {
        const int threads = 8;
        const int keysPerThread = 300;
        var store = new PreferencesStore(_folder.Path, Log.Silent());
        using var start = new Barrier(threads);
        var errors = new List<Exception>();

        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            try
            {
                // The barrier releases all threads together, so their writes overlap from the
                // first key.
                start.SignalAndWait();
                for (int i = 0; i < keysPerThread; i++)
                {
                    // The thread number in the key keeps threads from overwriting each other, so
                    // any missing key is a lost write. Even threads store numbers and odd ones
                    // strings: thread 2 at i=5 stores 2005 under t2-k5.
                    string key = $"t{t}-k{i}";
                    if (t % 2 == 0)
                    {
                        store.SetInt(key, (t * 1000) + i);
                        Assert.Equal((t * 1000) + i, store.GetInt(key));
                    }
                    else
                    {
                        store.SetString(key, $"v{t}.{i}");
                        Assert.True(store.HasKey(key));
                    }

                    if (i % 37 == 0)
                    {
                        // Saves and snapshot reads run alongside the other threads' writes.
                        store.Flush();
                        // By now this thread alone has stored i + 1 keys and none are ever
                        // removed, so the two snapshots together hold more than i, even though
                        // they are taken one after the other.
                        Assert.True(store.Ints.Count + store.Strings.Count > i);
                    }
                }
            }
            catch (Exception e)
            {
                lock (errors)
                {
                    errors.Add(e);
                }
            }
        })).ToArray();

        foreach (var worker in workers)
        {
            worker.Start();
        }

        foreach (var worker in workers)
        {
            worker.Join();
        }

        Assert.Empty(errors);
        // Saves whatever was set after the last flush inside the threads.
        store.Flush();
        var reopened = new PreferencesStore(_folder.Path, Log.Silent());

        // Four threads of each kind times 300 keys gives 1200 numbers and 1200 strings.
        Assert.Equal(threads / 2 * keysPerThread, reopened.Ints.Count);
        Assert.Equal(threads / 2 * keysPerThread, reopened.Strings.Count);
        for (int t = 0; t < threads; t++)
        {
            for (int i = 0; i < keysPerThread; i++)
            {
                string key = $"t{t}-k{i}";
                if (t % 2 == 0)
                {
                    Assert.Equal((t * 1000) + i, reopened.GetInt(key));
                }
                else
                {
                    Assert.Equal($"v{t}.{i}", reopened.GetString(key));
                }
            }
        }

        // The preferences file must be alone in the folder, with no temporary file left by
        // overlapping saves.
        Assert.Equal(new[] { PreferencesStore.FileName }, _folder.FileNames());
    }

    [Fact]
    public void A_save_keeps_the_file_mode()
    {
        // Unix file modes are not supported on Windows, where the calls below would throw.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var store = new PreferencesStore(_folder.Path, Log.Silent());
        store.SetInt("a", 1);
        store.Flush();
        const UnixFileMode privateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // Narrowed to owner read and write after the first save, so the second save must carry
        // over a mode it did not choose itself.
        File.SetUnixFileMode(store.FilePath, privateMode);

        store.SetInt("a", 2);
        store.Flush();

        Assert.Equal(privateMode, File.GetUnixFileMode(store.FilePath));
        Assert.Equal(2, new PreferencesStore(_folder.Path, Log.Silent()).GetInt("a"));
    }

    [Fact]
    public void A_save_through_a_symbolic_link_replaces_its_target_and_keeps_the_link()
    {
        using var elsewhere = new TempFolder();
        var target = Path.Combine(elsewhere.Path, "kept-prefs.json");
        // Written by hand in the store's own format, so the first read proves that the link is
        // followed.
        File.WriteAllText(target, "{\"version\":1,\"ints\":{\"a\":1},\"strings\":{}}");
        var link = Path.Combine(_folder.Path, PreferencesStore.FileName);
        File.CreateSymbolicLink(link, target);

        var store = new PreferencesStore(_folder.Path, Log.Silent());
        Assert.Equal(1, store.GetInt("a"));
        store.SetInt("a", 2);
        store.Flush();

        // LinkTarget would be null if the save had replaced the link with an ordinary file.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Equal(2, ReadA(target));
        // Only the target may remain beside it, so a save through the link leaves no temporary
        // file in the target's folder.
        Assert.Equal(new[] { "kept-prefs.json" }, elsewhere.FileNames());
    }

    /// <summary>
    /// Copies the file under the name the store looks for into a folder of its own, so the value is
    /// read from the target itself and not through the link.
    /// </summary>
    private static int ReadA(string file)
    {
        var copyFolder = new TempFolder();
        File.Copy(file, Path.Combine(copyFolder.Path, PreferencesStore.FileName));
        var value = new PreferencesStore(copyFolder.Path, Log.Silent()).GetInt("a");
        copyFolder.Dispose();
        return value;
    }
}
