/*
 * Runs real processes against one data folder to check that sharing it loses no analytics events
 * and that the warning about another copy depends on a live process. The first test adds up the
 * outcomes in the copies' own reports and compares them with the shared log. The second runs a
 * copy beside a running one, kills the running one and tries again.
 */
using System.Diagnostics;
using System.Text.Json;
using Curbside.Platform.Services;
using Curbside.Platform.Storage;
using Curbside.Tests.Support;

namespace Curbside.Tests.Command;

/// <summary>Several copies of the real program on one data folder.</summary>
public sealed class SharedFolderTests
{
    [Fact]
    public async Task Four_copies_on_one_folder_leave_every_outcome_in_the_analytics_log()
    {
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "data");
        // Each copy starts on its own level and writes its own report, while the data folder, and
        // with it the analytics log, is common to all four.
        var runs = Enumerable.Range(0, 4).Select(i => CurbsideProcess.RunGame(
            "--headless", "--level", (1 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), "--autoplay", "--frames", "9000",
            "--data-dir", data, "--report", Path.Combine(folder.Path, "report-" + i + ".json"))).ToArray();
        var results = await Task.WhenAll(runs);

        var outcomes = 0;
        for (var i = 0; i < results.Length; i++)
        {
            Assert.True(results[i].Code == 0, "copy " + i + ": exit code " + results[i].Code + ": " + results[i].Errors);
            using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder.Path, "report-" + i + ".json")));
            outcomes += report.RootElement.GetProperty("levels").EnumerateArray().Count(l => l.GetProperty("outcome").GetString() != "unfinished");
        }

        // Without a lower bound, the equality below would also hold if nothing had been played.
        Assert.True(outcomes >= 8, "only " + outcomes + " outcomes in 4 runs");
        // Equality catches events lost between concurrent writers as well as events written twice.
        Assert.Equal(outcomes, AnalyticsService.Read(Path.Combine(data, AnalyticsService.FileName)).Count);
        // The first copy to arrive may find the folder free, so a warning from each one is not
        // required.
        Assert.True(results.Count(r => r.Errors.Contains("Another copy of Curbside", StringComparison.Ordinal)) >= 1, "no copy was told of the others");
    }

    [Fact]
    public async Task A_killed_copy_does_not_count_as_a_copy_still_using_the_folder()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new TempFolder();
        using (var first = CurbsideProcess.StartGame("--headless", "--frames", "2000000", "--data-dir", folder.Path))
        {
            try
            {
                var lockFile = Path.Combine(folder.Path, DataFolderLock.FileName);
                var clock = Stopwatch.StartNew();
                while (!File.Exists(Path.Combine(folder.Path, PreferencesStore.FileName)) && clock.Elapsed < TimeSpan.FromSeconds(60))
                {
                    await Task.Delay(50);
                }

                Assert.True(File.Exists(lockFile));
                var (_, _, whileRunning) = await CurbsideProcess.RunGame("--headless", "--frames", "5", "--data-dir", folder.Path);
                Assert.Contains("Another copy of Curbside", whileRunning, StringComparison.Ordinal);
            }
            finally
            {
                // The kill gives the copy no chance to tidy up, and waiting makes sure it is gone
                // before the last run looks at the folder.
                first.Kill();
                await first.WaitForExitAsync();
            }
        }

        var (code, _, errors) = await CurbsideProcess.RunGame("--headless", "--frames", "5", "--data-dir", folder.Path);
        Assert.Equal(0, code);
        Assert.DoesNotContain("Another copy", errors, StringComparison.Ordinal);
    }
}
