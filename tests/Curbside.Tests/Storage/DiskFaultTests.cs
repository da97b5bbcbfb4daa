using System.Diagnostics;
using Curbside.Game.Boot;
using Curbside.Game.Foundation;
using Curbside.Platform.Logging;
using Curbside.Platform.Services;
using Curbside.Platform.Storage;
using Curbside.Tests.Mission;
using Curbside.Tests.Support;

namespace Curbside.Tests.Storage;

/// <summary>
/// A level won while the disk misbehaves: the game plays on, says once what failed, and every win reaches the
/// disk once the disk takes writes again.
/// </summary>
public sealed class DiskFaultTests
{
    private const string LogFileName = GameBoot.LogFileName;

    // Faults any user can make: the log or the analytics log linked to a full device, or a folder or FIFO in its place.
    public static TheoryData<string, string> FileFaults => new()
    {
        { LogFileName, "linked to /dev/full" },
        { LogFileName, "a folder" },
        { LogFileName, "a FIFO" },
        { AnalyticsService.FileName, "linked to /dev/full" },
        { AnalyticsService.FileName, "a folder" },
        { AnalyticsService.FileName, "a FIFO" },
    };

    [Theory]
    [MemberData(nameof(FileFaults))]
    public async Task A_bad_log_or_analytics_file_never_stops_a_win_and_is_said_once(string file, string fault)
    {
        var folder = new TempFolder();
        var path = Path.Combine(folder.Path, file);
        if (!Make(path, fault))
        {
            folder.Dispose();
            return;
        }

        // A FIFO must not block the start (a reader that never comes would hang it for ever).
        using var rig = await Task.Run(() => new MissionRig(3, folder)).WaitAsync(TimeSpan.FromSeconds(20));
        rig.Mission.winlevel();
        rig.Game.Frames(120);

        Assert.Empty(rig.Game.Errors);
        Assert.Equal(500, new PreferencesStore(folder.Path, Log.Silent()).GetInt(SavedKeys.TotalCash));
        Assert.Equal(new[] { "zelo_win3" }, rig.Game.Engine.Analytics.Logged.Select(e => e.Name));
        var notice = Assert.Single(rig.Game.Engine.Log.Notices.Current, n => n.Contains(path, StringComparison.Ordinal));
        Assert.True(rig.Game.Engine.Log.Notices.Current.Count == 1, string.Join(" / ", rig.Game.Engine.Log.Notices.Current) + " besides " + notice);

        if (file == AnalyticsService.FileName)
        {
            // The event waits in memory and reaches the file once the file is fixed.
            Assert.Equal(1, rig.Game.Engine.Analytics.WaitingCount);
            Assert.Single(rig.Game.Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains(path, StringComparison.Ordinal));
            Repair(path);
            RunUntil(rig, () => rig.Game.Engine.Analytics.WaitingCount == 0);
            Assert.Equal(new[] { "zelo_win3" }, AnalyticsService.Read(path).Select(e => e.Name));
        }
        else
        {
            Assert.False(rig.Game.Engine.Log.FileWorks);
            Repair(path);
            RunUntil(rig, () => rig.Game.Engine.Log.FileWorks);
            rig.Game.Engine.Log.Info("after the repair");
            rig.Game.Engine.Log.Flush();
            Assert.Contains("after the repair", File.ReadAllText(path), StringComparison.Ordinal);
        }
    }

    public static TheoryData<string> FullDiskCases => new() { "full from the start", "filled mid-run, then freed" };

    [SmallDiskTheory]
    [MemberData(nameof(FullDiskCases))]
    public void On_a_full_disk_the_game_plays_on_and_the_wins_are_saved_once_space_returns(string when)
    {
        using var disk = SmallDisk.Mount(1024);
        var folder = new TempFolder(disk.MountPoint);
        var expectedCash = GameCounts.WinReward;
        if (when == "full from the start")
        {
            disk.Fill();
        }

        using var rig = new MissionRig(0, folder);
        if (when != "full from the start")
        {
            rig.Mission.winlevel();
            rig.Game.Frames(2);
            Assert.Equal(expectedCash, SavedCash(folder));
            disk.Fill();
            expectedCash += GameCounts.WinReward;
        }

        rig.Mission.winlevel();
        rig.Game.Frames(600);

        Assert.Empty(rig.Game.Errors);
        Assert.Equal(expectedCash, rig.Game.Saved(SavedKeys.TotalCash));
        Assert.NotEqual(expectedCash, SavedCash(folder));
        Assert.Single(rig.Game.Engine.Log.Entries, e => e.Text.StartsWith("Could not save preferences", StringComparison.Ordinal));
        Assert.Contains(rig.Game.Engine.Log.Notices.Current, n => n.StartsWith("Progress cannot be saved", StringComparison.Ordinal));

        disk.Free();
        RunUntil(rig, () => SavedCash(folder) == expectedCash);
        RunUntil(rig, () => rig.Game.Engine.Analytics.WaitingCount == 0);
        var events = AnalyticsService.Read(Path.Combine(folder.Path, AnalyticsService.FileName)).Select(e => e.Name).ToArray();
        Assert.Equal(Enumerable.Repeat("zelo_win0", expectedCash / GameCounts.WinReward), events);
    }

    private static int SavedCash(TempFolder folder) => new PreferencesStore(folder.Path, Log.Silent()).GetInt(SavedKeys.TotalCash);

    // Frames go on (in real time, since retries wait a real back-off) until the condition holds.
    private static void RunUntil(MissionRig rig, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < RetryBackoff.LongestDelay * 3, "still not written after " + clock.Elapsed);
            rig.Game.Frames(1);
            Thread.Sleep(10);
        }
    }

    private static bool Make(string path, string fault)
    {
        switch (fault)
        {
            case "linked to /dev/full":
                if (!File.Exists("/dev/full"))
                {
                    return false;
                }

                File.CreateSymbolicLink(path, "/dev/full");
                return true;
            case "a FIFO":
                if (!OperatingSystem.IsLinux())
                {
                    return false;
                }

                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                    return mkfifo.ExitCode == 0;
                }

            default:
                Directory.CreateDirectory(path);
                return true;
        }
    }

    private static void Repair(string path)
    {
        if (Directory.Exists(path))
        {
            Directory.Delete(path);
        }
        else
        {
            File.Delete(path);
        }
    }
}
