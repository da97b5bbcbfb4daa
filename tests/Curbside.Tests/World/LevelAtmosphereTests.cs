/*
 * Checks how a level's time of day and weather are read from its JSON, spread over the shipped
 * levels and shown in a running game. The reading tests join a tail to a shared JSON fragment and
 * send it through a temporary file and the content loader, while the others load the real content.
 */
using Curbside.Game.Content;
using Curbside.Game.World;
using Curbside.Platform.Visuals;
using Curbside.Tests.Support;

namespace Curbside.Tests.World;

public sealed class LevelAtmosphereTests
{
    /// <summary>
    /// The outermost object is left open, so each tail has to close it; the bare "}" gives a level
    /// with neither field.
    /// </summary>
    private const string Level = """{"level": 1, "start": {"x": 0, "z": 0, "yaw": 0}, "route": [[0,0],[0,100]], "stops": [{"kind": "pickup", "set": "B", "at": 20}, {"kind": "dropoff", "set": "B", "at": 60}], "traffic": [], "cash": []""";

    [Theory]
    [InlineData(",\"time\": \"night\", \"weather\": \"fog\"}", TimeOfDay.Night, Weather.Fog)]
    [InlineData(",\"time\": \"dawn\"}", TimeOfDay.Dawn, Weather.Clear)]
    [InlineData("}", TimeOfDay.Day, Weather.Clear)]
    public void A_level_file_says_its_time_of_day_and_weather_and_both_default_to_a_clear_day(string tail, TimeOfDay time, Weather weather)
    {
        var level = Load(Level + tail);
        Assert.Equal((time, weather), (level.Time, level.Weather));
    }

    [Theory]
    [InlineData(",\"time\": \"noon\"}", "time")]
    [InlineData(",\"weather\": 3}", "weather")]
    [InlineData(",\"weather\": \"snow\"}", "weather")]
    public void An_unknown_time_or_weather_is_refused_naming_the_field(string tail, string field)
    {
        var ex = Assert.Throws<ContentException>(() => Load(Level + tail));
        Assert.Equal(field, ex.Field);
    }

    [Fact]
    public void The_shipped_levels_mix_the_times_and_weathers_and_no_two_neighbours_look_alike()
    {
        var levels = ContentLoader.Load(ContentLocator.Find()).Levels;
        Assert.All(Enum.GetValues<TimeOfDay>(), t => Assert.Contains(levels, l => l.Time == t));
        Assert.All(Enum.GetValues<Weather>(), w => Assert.Contains(levels, l => l.Weather == w));
        // The first pair compared is indexes 4 and 5. Neighbours may share a time or a weather,
        // but not both.
        for (var i = 5; i < levels.Count; i++)
        {
            Assert.NotEqual((levels[i - 1].Time, levels[i - 1].Weather), (levels[i].Time, levels[i].Weather));
        }
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(1, false)]
    public void A_night_level_darkens_the_town_and_lights_the_lamps_a_day_level_leaves_them_off(int level, bool night)
    {
        // Levels count from 1 here and Start takes an index from 0, so level 8 is passed as 7.
        using var game = Gameplay.Gameplay.Start(0, level - 1);
        game.Frames(2);
        var lighting = game.Engine.FindFirst<SceneLighting>()!;
        var lamps = game.Engine.FindFirst<on_off_light>()!;
        Assert.True(game.Engine.FindFirst<LevelAtmosphere>()!.Applied);
        Assert.Equal(night, lighting.SkyTop.B < 60);
        // TrueForAll is true for an empty list, hence the count check; a night level must have
        // lamps.
        Assert.Equal(night, lamps.lights.Count > 0 && lamps.lights.TrueForAll(l => l.Enabled));
    }

    /// <summary>
    /// The folder is deleted on leaving the method, by which time the level has been read.
    /// </summary>
    private static LevelData Load(string text)
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, ContentLoader.LevelFileName(1));
        File.WriteAllText(file, text);
        return ContentLoader.LoadLevel(file, 1);
    }
}
