/*
 * Checks the data folder, reads the whole analytics log, has OutcomeStats count it and prints the
 * result. Both failure exits come before the first line of output, so a failed run prints no
 * partial table.
 */
using System.Globalization;
using Curbside.Game.Foundation;
using Curbside.Platform.Services;
using Curbside.Platform.Storage;

namespace Curbside.Desktop.Reporting;

/// <summary>`curbside stats`: a table of wins and losses per level from the analytics log.</summary>
public static class StatsCommand
{
    /// <summary>Prints the table; 1 (said on <paramref name="errors"/>) when the data folder or the log cannot be read.</summary>
    public static int Run(string dataDirectory, TextWriter output, TextWriter errors)
    {
        var folderKind = FileKinds.Of(dataDirectory);
        // A missing folder is let through here; what becomes of it is decided by the read below.
        if (folderKind is not (FileKind.Folder or FileKind.Missing))
        {
            errors.WriteLine("curbside: the data folder " + dataDirectory + " is " + FileKinds.Describe(folderKind) + ", not a folder.");
            return 1;
        }

        var path = Path.Combine(dataDirectory, AnalyticsService.FileName);
        List<AnalyticsEvent> events;
        try
        {
            events = AnalyticsService.Read(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine("curbside: cannot read the analytics log " + path + ": " + ex.Message);
            return 1;
        }

        var stats = OutcomeStats.Count(events);
        output.WriteLine("Analytics: " + path + " (" + events.Count + " events)");
        output.WriteLine("level   won  lost");
        for (var i = 0; i < GameCounts.Levels; i++)
        {
            // Levels with neither a win nor a loss get no row. Index 0 is shown as level 1, and
            // columns are five wide: level 3 with 12 wins and 4 losses prints "    3    12     4".
            if (stats.Wins[i] + stats.Losses[i] > 0)
            {
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,5} {1,5} {2,5}", i + 1, stats.Wins[i], stats.Losses[i]));
            }
        }

        // "total" is itself five letters, so its figures line up with the rows.
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "total {0,5} {1,5}", stats.Wins.Sum(), stats.Losses.Sum()));
        if (stats.Other > 0)
        {
            output.WriteLine(stats.Other + " other events");
        }

        return 0;
    }
}
