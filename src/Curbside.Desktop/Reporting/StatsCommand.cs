using System.Globalization;
using Curbside.Game.Foundation;
using Curbside.Platform.Services;

namespace Curbside.Desktop.Reporting;

/// <summary>`curbside stats`: a table of wins and losses per level from the analytics log.</summary>
public static class StatsCommand
{
    public static int Run(string dataDirectory, TextWriter output)
    {
        var path = Path.Combine(dataDirectory, AnalyticsService.FileName);
        var events = AnalyticsService.Read(path);
        var stats = OutcomeStats.Count(events);
        output.WriteLine("Analytics: " + path + " (" + events.Count + " events)");
        output.WriteLine("level   won  lost");
        for (var i = 0; i < GameCounts.Levels; i++)
        {
            if (stats.Wins[i] + stats.Losses[i] > 0)
            {
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,5} {1,5} {2,5}", i + 1, stats.Wins[i], stats.Losses[i]));
            }
        }

        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "total {0,5} {1,5}", stats.Wins.Sum(), stats.Losses.Sum()));
        if (stats.Other > 0)
        {
            output.WriteLine(stats.Other + " other events");
        }

        return 0;
    }
}
