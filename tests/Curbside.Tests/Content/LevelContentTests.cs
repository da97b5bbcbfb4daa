using Curbside.Game.Content;
using Curbside.Game.Scenes;
using Curbside.Game.World;
using Curbside.Tests.Support;

namespace Curbside.Tests.Content;

public sealed class LevelContentTests
{
    private static readonly GameContent Shipped = ContentLoader.Load(ContentLocator.Find());

    [Fact]
    public void Thirty_levels_grow_from_about_half_a_minute_to_about_two_minutes_at_full_speed()
    {
        Assert.Equal(30, Shipped.Levels.Count);
        var seconds = Shipped.Levels.Select(l => Length(l) / GameplaySceneBuilder.RouteSpeed).ToArray();
        Assert.InRange(seconds[0], 25f, 40f);
        Assert.InRange(seconds[^1], 95f, 140f);
        for (var i = 5; i < seconds.Length; i += 5)
        {
            Assert.True(seconds[i] > seconds[i - 5], "level " + (i + 1) + " is not longer than level " + (i - 4));
        }
    }

    [Fact]
    public void Every_route_keeps_to_the_streets()
    {
        foreach (var level in Shipped.Levels)
        {
            foreach (var p in level.Route)
            {
                // On a street: one coordinate lies within a road's width of a street centre line.
                Assert.True(NearStreet(p.X) || NearStreet(p.Z), level.File + ": waypoint " + p + " is off the streets");
            }
        }
    }

    [Fact]
    public void The_cars_get_faster_and_dearer_in_shop_order_and_the_first_is_free()
    {
        Assert.Equal(0, Shipped.Cars[0].Price);
        Assert.Equal(10f, Shipped.Cars[0].SpeedMultiplier);
        for (var i = 1; i < Shipped.Cars.Count; i++)
        {
            Assert.True(Shipped.Cars[i].SpeedMultiplier > Shipped.Cars[i - 1].SpeedMultiplier);
            Assert.True(Shipped.Cars[i].Price > Shipped.Cars[i - 1].Price);
        }
    }

    [Theory]
    [InlineData("{", "(file)")]
    [InlineData("""{"level": 2, "start": {"x": 0, "z": 0, "yaw": 0}, "route": [[0,0],[0,10]], "stops": [], "traffic": []}""", "level")]
    [InlineData("""{"level": 1, "start": {"x": 0, "z": 0, "yaw": 0}, "route": [[0,0]], "stops": [], "traffic": []}""", "route")]
    [InlineData("""{"level": 1, "start": {"x": 0, "z": 0, "yaw": 0}, "route": [[0,0],[0,"a"]], "stops": [], "traffic": []}""", "route[1][1]")]
    [InlineData("""{"level": 1, "start": {"x": 0, "z": 0, "yaw": 0}, "route": [[0,0],[0,10,3]], "stops": [], "traffic": []}""", "route[1]")]
    [InlineData("""{"level": 1, "start": {"x": 0, "z": 0, "yaw": 0}, "route": [[0,0],[0,900]], "stops": [], "traffic": []}""", "route[1]")]
    [InlineData("""{"level": 1, "start": {"x": 5, "z": 0, "yaw": 0}, "route": [[0,0],[0,10]], "stops": [], "traffic": []}""", "start")]
    [InlineData("""{"level": 1, "start": {"x": 0, "z": 0, "yaw": 90}, "route": [[0,0],[0,10]], "stops": [], "traffic": []}""", "start.yaw")]
    [InlineData("""{"level": 1, "start": {"x": 0, "z": 0}, "route": [[0,0],[0,10]], "stops": [], "traffic": []}""", "start.yaw")]
    [InlineData("""{"level": 1, "start": {"x": 0, "z": 0, "yaw": 0}, "route": [[0,0],[0,10]], "traffic": []}""", "stops")]
    public void A_bad_level_file_is_refused_naming_the_file_and_the_field(string text, string field)
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "level-01.json");
        File.WriteAllText(file, text);
        var ex = Assert.Throws<ContentException>(() => ContentLoader.LoadLevel(file, 1));
        Assert.Equal(field, ex.Field);
        Assert.StartsWith("level-01.json: " + field + ":", ex.Message);
    }

    [Fact]
    public void A_missing_file_is_refused_too()
    {
        using var folder = new TempFolder();
        var ex = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.Path));
        Assert.Contains("cars.json", ex.Message);
    }

    private static bool NearStreet(float v)
    {
        for (var i = 0; i < TownLayout.Lines; i++)
        {
            if (MathF.Abs(v - TownLayout.Line(i)) <= TownLayout.RoadWidth / 2f)
            {
                return true;
            }
        }

        return false;
    }

    private static float Length(LevelData level)
    {
        var length = 0f;
        for (var i = 1; i < level.Route.Count; i++)
        {
            length += System.Numerics.Vector3.Distance(level.Route[i - 1], level.Route[i]);
        }

        return length;
    }
}
