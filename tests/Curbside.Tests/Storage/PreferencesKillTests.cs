/*
 * Runs a separate writer process against a temporary folder, kills it after a short random delay,
 * then opens a PreferencesStore on what is left and classifies the result. The test starts one
 * thread per worker, and each RunWorker loops over RunAndKill, the reopen and IsState, tallying
 * which state it found. A worker keeps one folder for its whole run, so each new writer starts on
 * whatever the previous kill left behind. Tallies and exceptions are read only after every thread
 * has been joined.
 */
using Curbside.Tests.Support;
using System.Diagnostics;
using System.Text;
using Curbside.Platform.Logging;
using Curbside.Platform.Storage;
using Xunit.Abstractions;

namespace Curbside.Tests.Storage;

/// <summary>
/// Kills a process that keeps saving preferences at random moments and checks the file it leaves
/// always reopens as one complete saved state.
/// </summary>
public sealed class PreferencesKillTests
{
    private const int Workers = 8;
    private const int KillsPerWorker = 40;
    /// <summary>
    /// Inclusive upper bound: the caller passes MaxDelayMs + 1 to Random.Next, so delays run from 0
    /// to 40 ms after the writer reports ready.
    /// </summary>
    private const int MaxDelayMs = 40;
    private static readonly TimeSpan s_startTimeout = TimeSpan.FromSeconds(60);

    private readonly ITestOutputHelper _output;

    public PreferencesKillTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void AKilledWriterAlwaysLeavesTheOldOrTheNewState()
    {
        string writerDll = BuiltProgram.FindDll(Path.Combine("tests", "Curbside.StoreWriter"), "Curbside.StoreWriter.dll");
        string host = BuiltProgram.DotnetHost();
        var results = new KillTally[Workers];
        var failures = new List<Exception>();

        var threads = Enumerable.Range(0, Workers).Select(w => new Thread(() =>
        {
            // An exception escaping a raw thread would end the whole test process, so it is
            // collected here and rethrown on the test's thread. Each worker writes only its own
            // slot of results, which needs no lock, while the failures list is shared and does.
            try
            {
                results[w] = RunWorker(host, writerDll, new Random(9000 + w));
            }
            catch (Exception e)
            {
                lock (failures)
                {
                    failures.Add(e);
                }
            }
        })).ToArray();

        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        // Must come before the sums, because a worker that threw never filled its slot in results.
        if (failures.Count > 0)
        {
            throw new AggregateException(failures);
        }

        int stateA = results.Sum(r => r.StateA);
        int stateB = results.Sum(r => r.StateB);
        _output.WriteLine($"{stateA + stateB} kills: {stateA} left state A, {stateB} left state B, " +
            $"{results.Sum(r => r.StaleFiles)} leftover temporary files set aside.");
        // 8 workers times 40 kills makes 320 reopened files, each counted in exactly one state.
        Assert.Equal(Workers * KillsPerWorker, stateA + stateB);

        // Kills land all over the save loop, not only right after start-up.
        Assert.True(stateA > 0 && stateB > 0, $"expected both states to be seen, got A={stateA} B={stateB}");
    }

    private static KillTally RunWorker(string host, string writerDll, Random random)
    {
        using var folder = new TempFolder();
        var result = new KillTally();
        for (int kill = 0; kill < KillsPerWorker; kill++)
        {
            RunAndKill(host, writerDll, folder.Path, random.Next(MaxDelayMs + 1));

            var log = new Log(null, null) { Capture = true };
            var store = new PreferencesStore(folder.Path, log);

            // A kill may strand a temporary file, so the warning about those is expected. Any
            // other warning or error means the store found something wrong with the saved file.
            var unexpected = log.Entries
                .Where(e => e.Level >= LogLevel.Warning && !e.Text.Contains("leftover temporary", StringComparison.Ordinal))
                .Select(e => e.Text)
                .ToArray();
            Assert.True(unexpected.Length == 0, $"kill {kill}: unexpected warnings: {string.Join(" | ", unexpected)}");
            Assert.DoesNotContain(folder.FileNames(), f => f.Contains(".corrupt-", StringComparison.Ordinal));
            // The check above has already ruled out other warnings, so this counts only the
            // leftover-file ones.
            result.StaleFiles += log.Entries.Count(e => e.Level == LogLevel.Warning);

            if (IsState(store, 1, "one"))
            {
                result.StateA++;
            }
            else if (IsState(store, 2, "two"))
            {
                result.StateB++;
            }
            else
            {
                Assert.Fail($"kill {kill}: file reopened as neither saved state: " +
                    $"ints {Describe(store.Ints)}, strings {Describe(store.Strings)}");
            }
        }

        return result;
    }

    /// <summary>
    /// The exact counts matter as much as the values: a missing or extra key, or a mix such as a=2
    /// with b=1, matches neither state and fails the kill.
    /// </summary>
    private static bool IsState(PreferencesStore store, int number, string text)
    {
        var ints = store.Ints;
        var strings = store.Strings;
        return ints.Count == 3
            && ints.TryGetValue("a", out int a) && a == number
            && ints.TryGetValue("b", out int b) && b == number
            && ints.TryGetValue("c", out int c) && c == number
            && strings.Count == 1
            && strings.TryGetValue("s", out string? s) && s == text;
    }

    private static string Describe<T>(IReadOnlyDictionary<string, T> values) =>
        "{" + string.Join(", ", values.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}")) + "}";

    private static void RunAndKill(string host, string writerDll, string directory, int delayMs)
    {
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writerDll);
        start.ArgumentList.Add(directory);

        var errors = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            }
        };
        process.Start();
        // Standard error is drained in the background so that a full pipe cannot block the writer,
        // and so its text is at hand for failure messages.
        process.BeginErrorReadLine();
        try
        {
            // The delay counts from the "ready" line, not from process start, so runtime start-up
            // time does not use it up. A null line, from output that closed early, fails too.
            var firstLine = process.StandardOutput.ReadLineAsync();
            if (!firstLine.Wait(s_startTimeout) || firstLine.Result != "ready")
            {
                Assert.Fail($"the writer did not report ready (got '{(firstLine.IsCompleted ? firstLine.Result : "nothing")}'). " +
                    $"stderr: {Errors(errors)}");
            }

            Thread.Sleep(delayMs);
            // A writer that ended by itself was not killed while saving, so the round would prove
            // nothing.
            Assert.False(process.HasExited, $"the writer stopped by itself with code {(process.HasExited ? process.ExitCode : 0)}. stderr: {Errors(errors)}");
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            // The process must be gone before the caller opens the folder, or it could still be
            // saving while the store reads.
            process.WaitForExit();
        }
    }

    private static string Errors(StringBuilder errors)
    {
        lock (errors)
        {
            return errors.ToString();
        }
    }
}
