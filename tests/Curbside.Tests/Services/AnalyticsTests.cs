using Curbside.Game.Foundation;
using Curbside.Platform.Services;
using Curbside.Tests.Support;

namespace Curbside.Tests.Services;

public sealed class AnalyticsTests
{
    [Fact]
    public void Events_are_appended_as_lines_and_a_torn_last_line_is_skipped_and_not_glued_to_the_next()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, AnalyticsService.FileName);
        var service = new AnalyticsService(path, null);
        service.LogEvent("zelo_win0");
        service.LogEvent("zelo_lose3");
        File.AppendAllText(path, "{\"time\":\"2026-12-22T10:00:00Z\",\"na");

        Assert.Equal(new[] { "zelo_win0", "zelo_lose3" }, AnalyticsService.Read(path).Select(e => e.Name));

        new AnalyticsService(path, null).LogEvent("zelo_win1");
        Assert.Equal(new[] { "zelo_win0", "zelo_lose3", "zelo_win1" }, AnalyticsService.Read(path).Select(e => e.Name));
    }

    [Fact]
    public async Task Concurrent_writers_on_one_file_leave_every_line()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, AnalyticsService.FileName);
        const int writers = 4;
        const int eventsEach = 50;

        // Each writer is a service of its own, as each copy of the game has: nothing but the file is shared.
        await Task.WhenAll(Enumerable.Range(0, writers).Select(w => Task.Run(() =>
        {
            var service = new AnalyticsService(path, null);
            for (var i = 0; i < eventsEach; i++)
            {
                service.LogEvent("zelo_win" + w + "_" + i);
            }
        })));

        var names = AnalyticsService.Read(path).Select(e => e.Name).ToArray();
        Assert.Equal(writers * eventsEach, names.Length);
        Assert.Equal(writers * eventsEach, names.Distinct().Count());
        Assert.Equal(writers * eventsEach, File.ReadAllLines(path).Count(line => line.Length > 0));
    }

    [Fact]
    public void Reading_a_file_that_is_not_a_regular_file_fails_instead_of_showing_no_events()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, AnalyticsService.FileName);
        Directory.CreateDirectory(path);
        Assert.Throws<IOException>(() => AnalyticsService.Read(path));
    }

    [Fact]
    public void A_missing_file_has_no_events()
    {
        using var folder = new TempFolder();
        Assert.Empty(AnalyticsService.Read(Path.Combine(folder.Path, "none.jsonl")));
    }

    [Fact]
    public void Stats_count_the_sixty_names_and_nothing_else()
    {
        var names = new[] { "zelo_win0", "zelo_win0", "zelo_lose29", "zelo_lose7", "zelo_win30", "zelo_win07", "zelo_win", "other", "zelo_lose-1" };
        var stats = OutcomeStats.Count(names.Select(n => new AnalyticsEvent(DateTime.UtcNow, n)));
        Assert.Equal(2, stats.Wins[0]);
        Assert.Equal(1, stats.Losses[29]);
        Assert.Equal(1, stats.Losses[7]);
        Assert.Equal(2, stats.Wins.Sum());
        Assert.Equal(2, stats.Losses.Sum());
        Assert.Equal(5, stats.Other);
    }
}
