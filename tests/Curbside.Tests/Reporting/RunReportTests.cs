/*
 * Plays a level three times in a simulated game while RunReport watches each frame, then writes
 * the report and reads the JSON back. The first try is won and then failed, the second is lost,
 * and the third is left running. The order matters: Observe must be attached before the frames it
 * is to see, and Write comes after the last of them.
 */
using System.Text.Json;
using Curbside.Game.Foundation;
using Curbside.Game.Gameplay;
using Curbside.Game.Reporting;
using Curbside.Tests.Gameplay;
using Curbside.Tests.Support;

namespace Curbside.Tests.Reporting;

public sealed class RunReportTests
{
    [Fact]
    public void The_report_lists_each_level_played_with_its_outcome_a_win_standing_over_a_later_crash()
    {
        using var game = Gameplay.Gameplay.Start(0, 2);
        var report = new RunReport(game.Engine);
        // Set before any input, so the frames that start the level are observed too.
        game.Host.AfterFrame = report.Observe;
        game.Click("tap");
        game.Press("go");
        game.Seconds(4);
        var mission = game.Object("Car0").GetComponent<stopcar>()!;
        mission.winlevel();
        // No frame is asked for between the win and this failure, and the entry must still read as
        // won.
        mission.l_fail();

        // A restart is a second entry for the same level, unfinished until it ends.
        game.Engine.Time.TimeScale = 1f;
        game.LoadScene(SceneIndex.Gameplay);
        game.Frames(2);
        game.Object("Car0").GetComponent<stopcar>()!.l_fail();
        game.Frames(1);
        game.LoadScene(SceneIndex.Gameplay);
        game.Frames(2);

        using var folder = new TempFolder();
        // The test does not make the "deep" folder, so Write has to.
        var path = Path.Combine(folder.Path, "deep", "report.json");
        report.Write(path);
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        var root = json.RootElement;
        var levels = root.GetProperty("levels").EnumerateArray().ToArray();
        Assert.Equal(new[] { "won", "lost", "unfinished" }, levels.Select(l => l.GetProperty("outcome").GetString()));
        Assert.All(levels, l => Assert.Equal(3, l.GetProperty("level").GetInt32()));
        // Four seconds were played before the win, and the tenth either side allows for frame
        // steps.
        Assert.InRange(levels[0].GetProperty("levelSeconds").GetDouble(), 3.9, 4.1);
        Assert.InRange(levels[0].GetProperty("routeProgress").GetDouble(), 0.01, 0.99);
        // An unfinished level has its time written as null, not as zero.
        Assert.Equal(JsonValueKind.Null, levels[2].GetProperty("levelSeconds").ValueKind);
        // Frames are counted over the whole run, not per level.
        Assert.Equal(game.Engine.Time.FrameCount, root.GetProperty("frames").GetInt64());
        Assert.Equal(500, root.GetProperty("saved").GetProperty(SavedKeys.TotalCash).GetInt32());
    }
}
