/*
 * Runs the real program as a separate process and checks its exit code, its standard error and,
 * where a run should finish, its JSON report. A row of Cases holds only a name, a code and a text;
 * the switch in Each_run_exits_as_promised turns that name into arguments, so a new row needs an
 * arm with the same string. The second theory starts a very long run, waits until it has saved
 * preferences, sends it a signal and expects a normal end.
 */
using System.Diagnostics;
using System.Text.Json;
using Curbside.Platform.Services;
using Curbside.Platform.Storage;
using Curbside.Tests.Support;

namespace Curbside.Tests.Command;

/// <summary>The real program's exit codes: a failure is never reported as success, and a refused option is named.</summary>
public sealed class ExitCodeTests
{
    // case → (exit code, a text that standard error must hold, or "" when it must be silent about errors)
    public static TheoryData<string, int, string> Cases => new()
    {
        { "a short headless run", 0, "" },
        { "--report to a folder", 1, "cannot write the report" },
        { "--report under a file", 1, "cannot write the report" },
        { "--screenshot with --headless", 2, "--screenshot" },
        { "an empty --data-dir", 2, "--data-dir" },
        { "stats with an empty --data-dir", 2, "--data-dir" },
        { "stats with a file as --data-dir", 1, "not a folder" },
        { "stats on a folder in the log's place", 1, "cannot read the analytics log" },
        { "stats on a FIFO in the log's place", 1, "cannot read the analytics log" },
        { "stats on a good log", 0, "" },
        { "the log on a full device", 0, "No space left" },
        { "--ad-fill above 1", 2, "--ad-fill" },
        { "--ad-latency below 0", 2, "--ad-latency" },
        { "--messaging-status unknown", 2, "--messaging-status" },
        { "--push-after below 0", 2, "--push-after" },
        { "--ad-fill not a number", 2, "--ad-fill" },
        { "--car beyond the last car", 2, "--car" },
        { "--level beyond the last level", 2, "--level" },
        { "--one-level without --level", 2, "--one-level" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Each_run_exits_as_promised(string what, int expectedCode, string said)
    {
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "data");
        // Created up front because some arms place a folder, a FIFO, a log or a link inside it
        // before the program starts.
        Directory.CreateDirectory(data);
        var report = Path.Combine(folder.Path, "report.json");
        var file = Path.Combine(folder.Path, "a-file");
        File.WriteAllText(file, "x");
        var analytics = Path.Combine(data, AnalyticsService.FileName);
        // Only the matching arm is evaluated, so a Prepared action touches the disk for its own
        // case alone. Levels count from 1 and cars from 0: 31 and 4 must stay beyond the shipped
        // content, or those rows stop being refusals. An unknown name throws, so a row without an
        // arm fails.
        string[] args = what switch
        {
            "a short headless run" => ["--headless", "--frames", "30", "--data-dir", data, "--report", report],
            "--report to a folder" => ["--headless", "--frames", "30", "--data-dir", data, "--report", folder.Path],
            "--report under a file" => ["--headless", "--frames", "30", "--data-dir", data, "--report", Path.Combine(file, "report.json")],
            "--screenshot with --headless" => ["--headless", "--frames", "30", "--data-dir", data, "--screenshot", Path.Combine(folder.Path, "s.png")],
            "an empty --data-dir" => ["--headless", "--frames", "30", "--data-dir", ""],
            "stats with an empty --data-dir" => ["stats", "--data-dir", " "],
            "stats with a file as --data-dir" => ["stats", "--data-dir", file],
            "stats on a folder in the log's place" => Prepared(["stats", "--data-dir", data], () => Directory.CreateDirectory(analytics)),
            "stats on a FIFO in the log's place" => Prepared(["stats", "--data-dir", data], () => Fifo(analytics)),
            "stats on a good log" => Prepared(["stats", "--data-dir", data], () => new AnalyticsService(analytics, null).LogEvent("zelo_win4")),
            "the log on a full device" => Prepared(["--headless", "--frames", "30", "--data-dir", data, "--report", report],
                () => File.CreateSymbolicLink(Path.Combine(data, "curbside.log"), "/dev/full")),
            "--ad-fill above 1" => ["--headless", "--frames", "30", "--data-dir", data, "--ad-fill", "1.5"],
            "--car beyond the last car" => ["--headless", "--frames", "30", "--data-dir", data, "--level", "1", "--car", "4"],
            "--level beyond the last level" => ["--headless", "--frames", "30", "--data-dir", data, "--level", "31"],
            "--one-level without --level" => ["--headless", "--frames", "30", "--data-dir", data, "--one-level"],
            "--ad-latency below 0" => ["--headless", "--frames", "30", "--data-dir", data, "--ad-latency", "-1"],
            "--messaging-status unknown" => ["--headless", "--frames", "30", "--data-dir", data, "--messaging-status", "sunny"],
            "--push-after below 0" => ["--headless", "--frames", "30", "--data-dir", data, "--push-after", "-2"],
            "--ad-fill not a number" => ["--headless", "--frames", "30", "--data-dir", data, "--ad-fill", "lots"],
            _ => throw new ArgumentOutOfRangeException(nameof(what)),
        };

        var (code, output, errors) = await CurbsideProcess.RunGame(args);

        Assert.True(code == expectedCode, what + ": exit code " + code + ", expected " + expectedCode + "; " + errors);
        if (said.Length > 0)
        {
            Assert.Contains(said, errors, StringComparison.Ordinal);
        }
        else
        {
            // An empty text is an expectation too: standard error must not hold the program's own
            // "curbside:" prefix, though other output there is tolerated.
            Assert.DoesNotContain("curbside:", errors, StringComparison.Ordinal);
        }

        if (what == "stats on a good log")
        {
            // The single event logged by the switch arm must be counted, which shows that stats
            // read this log and did not merely exit with 0.
            Assert.Contains("(1 events)", output, StringComparison.Ordinal);
        }

        // Refused options and the two unwritable report paths leave no report to read. That leaves
        // the short run and the full-device run, the latter showing that a log which cannot be
        // written does not cut the 30 frames short.
        if (expectedCode != 2 && args.Contains("--report") && what != "--report to a folder" && what != "--report under a file")
        {
            Assert.Equal(30, JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("frames").GetInt32());
        }
    }

    public static TheoryData<string> StopSignals => new() { "TERM", "INT" };

    [Theory]
    [MemberData(nameof(StopSignals))]
    public async Task A_stop_signal_ends_the_run_like_closing_the_window(string signal)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "data");
        var report = Path.Combine(folder.Path, "report.json");
        // A frame bound ends the run by itself should the signal never come.
        using var game = CurbsideProcess.StartGame("--headless", "--frames", "2000000", "--data-dir", data, "--report", report);
        try
        {
            // The menu stores "sound" once it has opened (3 s of game time after the start): then progress exists.
            var preferences = Path.Combine(data, PreferencesStore.FileName);
            var clock = Stopwatch.StartNew();
            // The folder is new, so the preferences file can only come from this run. The loop
            // also ends after 60 seconds or when the game exits; the assertion below tells those
            // cases from success.
            while (!File.Exists(preferences) && clock.Elapsed < TimeSpan.FromSeconds(60) && !game.HasExited)
            {
                await Task.Delay(50);
            }

            Assert.True(File.Exists(preferences), "the game never reached the menu");
            // Process.Kill would send SIGKILL on Linux, which a program cannot handle; the kill
            // command delivers the named signal instead.
            using (var kill = Process.Start("kill", new[] { "-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }))
            {
                await kill.WaitForExitAsync();
            }
        }
        catch
        {
            // Disposing a Process does not end it, so a failure while waiting must kill the game,
            // or it would run on towards its 2,000,000 frames.
            game.Kill();
            throw;
        }

        var (code, _, errors) = await CurbsideProcess.Finish(game);

        Assert.True(code == 0, "exit code " + code + " after SIG" + signal + ": " + errors);
        var frames = JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("frames").GetInt32();
        Assert.True(frames > 0);
        // Exit code 0 and a report with frames would also fit a run that reached its frame bound;
        // this log line shows that the signal ended it.
        Assert.Contains("Stopped by a signal", File.ReadAllText(Path.Combine(data, "curbside.log")), StringComparison.Ordinal);
    }

    private static string[] Prepared(string[] args, Action prepare)
    {
        prepare();
        return args;
    }

    /// <summary>
    /// Opening a FIFO for reading normally blocks while it has no writer, so this case would expose
    /// a hang. Waiting for mkfifo to exit lets it finish before the program starts.
    /// </summary>
    private static void Fifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
    }
}
