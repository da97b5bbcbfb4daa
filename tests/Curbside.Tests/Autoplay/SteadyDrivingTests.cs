using System.Globalization;
using System.Text.Json;
using Curbside.Game.Autoplay;
using Curbside.Game.Content;
using Curbside.Game.Foundation;
using Curbside.Platform.Logging;
using Curbside.Platform.Storage;
using Curbside.Tests.Support;

namespace Curbside.Tests.Autoplay;

/// <summary>
/// The shipped levels played by the autopilots on the real program, headless, every level from 5 on with every car:
/// holding go the whole way loses, crawling the whole way loses, and watching the traffic wins at the first try.
/// Each level, car and way of driving is a run of its own (`--level N --car C --autoplay MODE --one-level`), several
/// at a time: the game keeps process-wide state, so one process plays one level at a time.
/// </summary>
public sealed class SteadyDrivingTests
{
    private const int FirstTimedLevel = 5;

    private static readonly string[] Modes = { Autopilot.HoldMode, Autopilot.CrawlMode, Autopilot.SmartMode };

    [Fact]
    public async Task From_level_5_on_holding_go_or_crawling_loses_with_every_car_and_watching_the_traffic_wins()
    {
        var content = ContentLoader.Load(ContentLocator.Find());
        var runs = new List<(int Level, int Car, string Mode)>();
        for (var level = FirstTimedLevel; level <= content.Levels.Count; level++)
        {
            for (var car = 0; car < content.Cars.Count; car++)
            {
                runs.AddRange(Modes.Select(mode => (level, car, mode)));
            }
        }

        // The longest runs (the smart ones on the long levels) first, so that no straggler is left at the end.
        runs = runs.OrderByDescending(r => (r.Mode == Autopilot.SmartMode ? 1000 : 0) + r.Level).ToList();
        var wrong = new System.Collections.Concurrent.ConcurrentBag<string>();
        await Parallel.ForEachAsync(runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 2, 8) }, async (run, _) =>
        {
            var outcome = await Play(run.Level, run.Car, run.Mode, content.Cars.Count);
            var wanted = run.Mode == Autopilot.SmartMode ? "won" : "lost";
            if (outcome != wanted)
            {
                wrong.Add("level " + run.Level + ", car " + run.Car + ", " + run.Mode + ": " + outcome);
            }
        });

        Assert.True(wrong.IsEmpty, string.Join("; ", wrong.Order()));
    }

    /// <summary>How the level ended ("won", "lost", or what went wrong), played in a data folder that owns every car.</summary>
    private static async Task<string> Play(int level, int car, string mode, int cars)
    {
        using var folder = new TempFolder();
        using (var log = Log.Silent())
        {
            var prefs = new PreferencesStore(folder.Path, log);
            for (var c = 1; c < cars; c++)
            {
                prefs.SetInt(SavedKeys.PurchasedCarKey(c), 1);
            }

            prefs.FlushNow();
        }

        var report = Path.Combine(folder.Path, "report.json");
        var (code, _, errors) = await CurbsideProcess.RunGame(
            "--headless", "--data-dir", folder.Path, "--level", N(level), "--car", N(car), "--autoplay", mode, "--one-level", "--report", report);
        if (code != 0)
        {
            return "exit code " + code + ": " + errors;
        }

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var levels = json.RootElement.GetProperty("levels");
        var driven = json.RootElement.GetProperty("saved").GetProperty(SavedKeys.SelectedCar).GetInt32();
        if (driven != car)
        {
            return "drove car " + driven;
        }

        return levels.GetArrayLength() == 1 && levels[0].GetProperty("level").GetInt32() == level
            ? levels[0].GetProperty("outcome").GetString() ?? "no outcome"
            : "levels played: " + levels;
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
