using System.Globalization;
using Curbside.Game.Autoplay;
using Curbside.Game.Boot;
using Curbside.Game.Content;
using Curbside.Game.Gameplay;
using Curbside.Platform.Hosting;
using Curbside.Platform.Services;

namespace Curbside.LevelTool;

/// <summary>
/// Plays the level files just written on the real game, headless: every level with every car, holding go, crawling
/// and with the smart autopilot, and prints how each ended. The crawl and the smart autopilot tap as soon as they
/// can; holding go is tried with the tap at the start and a third and two thirds of the traffic's period later, and
/// counts as lost only when it lost all three.
/// </summary>
public static class TrafficTable
{
    /// <summary>Tap moments tried for holding go.</summary>
    private const int HoldTaps = 3;

    private static readonly string[] Modes = { Autopilot.HoldMode, Autopilot.CrawlMode, Autopilot.SmartMode };

    /// <summary>Prints the table; returns the number of levels where the outcome is not the planned one.</summary>
    public static int Print(string contentFolder, IReadOnlyList<TrafficPlan> plans, TextWriter output)
    {
        var content = ContentLoader.Load(contentFolder);
        GameContent.Current = content;
        var folder = Directory.CreateTempSubdirectory("curbside-leveltool-play-").FullName;
        var engine = GameBoot.CreateEngine(folder, console: null, services: new ServiceOptions { AdFill = 0 });
        var unexpected = 0;
        try
        {
            var host = new HeadlessHost(engine);
            GameBoot.Start(engine);
            host.RunFrames(1);
            output.WriteLine("level  period  cars  " + string.Join("  ", content.Cars.Select((c, i) => ("car " + i + " hold/crawl/smart").PadRight(24))));
            for (var level = 1; level <= content.Levels.Count; level++)
            {
                var line = level.ToString("00", CultureInfo.InvariantCulture).PadRight(7)
                    + (plans[level - 1].Period.ToString("0.00", CultureInfo.InvariantCulture) + " s").PadRight(8)
                    + content.Levels[level - 1].Traffic.Count.ToString(CultureInfo.InvariantCulture).PadRight(6);
                var asPlanned = true;
                for (var car = 0; car < content.Cars.Count; car++)
                {
                    var cells = new List<string>();
                    foreach (var mode in Modes)
                    {
                        var taps = mode == Autopilot.HoldMode ? HoldTaps : 1;
                        var outcomes = Enumerable.Range(0, taps).Select(k => LevelTrial.Play(host, level, car, mode, plans[level - 1].Period * k / HoldTaps)).ToList();
                        var won = outcomes.Any(o => o?.Result == LevelResult.Won);
                        cells.Add(outcomes.Any(o => o is null) ? "-" : won ? "won" : "lost");
                        var wanted = mode == Autopilot.SmartMode ? won : level < TrafficPlanner.FirstHoldLosingLevel || !won;
                        asPlanned &= wanted;
                    }

                    line += string.Join("/", cells).PadRight(26);
                }

                output.WriteLine(line + (asPlanned ? string.Empty : " <- not as planned"));
                unexpected += asPlanned ? 0 : 1;
            }
        }
        finally
        {
            engine.Dispose();
            engine.Log.Dispose();
            ProcessState.ResetForNewRun();
            Directory.Delete(folder, recursive: true);
        }

        return unexpected;
    }
}
