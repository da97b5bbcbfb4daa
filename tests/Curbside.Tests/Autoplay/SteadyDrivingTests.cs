using Curbside.Game.Autoplay;
using Curbside.Game.Content;
using Curbside.Game.Gameplay;
using Curbside.Tests.Support;

namespace Curbside.Tests.Autoplay;

/// <summary>
/// The shipped levels played on the real game by the autopilots, every level from 5 on with every car: holding go
/// the whole way loses, crawling the whole way loses, and watching the traffic wins at the first try.
/// </summary>
public sealed class SteadyDrivingTests
{
    private const int FirstTimedLevel = 5;

    private static readonly string[] Modes = { Autopilot.HoldMode, Autopilot.CrawlMode, Autopilot.SmartMode };

    [Fact]
    public void From_level_5_on_holding_go_or_crawling_loses_with_every_car_and_watching_the_traffic_wins()
    {
        var content = GameContent.Current ??= ContentLoader.Load(ContentLocator.Find());
        using var game = new GameFixture();
        game.Frames(1);
        var wrong = new List<string>();
        for (var level = FirstTimedLevel; level <= content.Levels.Count; level++)
        {
            for (var car = 0; car < content.Cars.Count; car++)
            {
                foreach (var mode in Modes)
                {
                    var outcome = LevelTrial.Play(game.Host, level, car, mode);
                    var wanted = mode == Autopilot.SmartMode ? LevelResult.Won : LevelResult.Lost;
                    if (outcome?.Result != wanted)
                    {
                        wrong.Add("level " + level + ", car " + car + ", " + mode + ": " + (outcome?.Result.ToString() ?? "unfinished"));
                    }
                }
            }
        }

        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
        Assert.Empty(game.Errors);
    }
}
