/*
 * Checks the shipped content for progression from level to level and car to car, and checks that
 * ContentLoader refuses malformed files with the right field name. The progression tests read one
 * shared GameContent loaded from the shipped folder. The refusal tests write small JSON texts to a
 * temporary folder, and the level cases go through AssertRefused, which looks at both the
 * exception's field and the start of its message. One well-formed file is also loaded to show how
 * its values come out.
 */
using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Scenes;
using Curbside.Game.World;
using Curbside.Tests.Support;

namespace Curbside.Tests.Content;

public sealed class LevelContentTests
{
    /// <summary>
    /// Loaded once and shared by the tests, which only read it. If the shipped files don't load,
    /// the type initialiser fails and takes the whole class down with it, the refusal tests
    /// included.
    /// </summary>
    private static readonly GameContent Shipped = ContentLoader.Load(ContentLocator.Find());

    [Fact]
    public void Thirty_levels_grow_from_about_half_a_minute_to_about_two_minutes_at_full_speed()
    {
        Assert.Equal(30, Shipped.Levels.Count);
        // Length measures straight lines between waypoints, so these are estimates for a car that
        // never slows down or waits at a stop.
        var seconds = Shipped.Levels.Select(l => Length(l) / GameplaySceneBuilder.RouteSpeed).ToArray();
        Assert.InRange(seconds[0], 25f, 40f);
        Assert.InRange(seconds[^1], 95f, 140f);
        // Compares levels five apart, so neighbouring levels may vary: i = 5 sets level 6 against
        // level 1, i = 10 sets level 11 against level 6, and the last step sets level 26 against
        // level 21.
        for (var i = 5; i < seconds.Length; i += 5)
        {
            Assert.True(seconds[i] > seconds[i - 5], "level " + (i + 1) + " is not longer than level " + (i - 4));
        }
    }

    [Fact]
    public void The_cars_get_faster_and_dearer_in_shop_order_and_the_first_is_free()
    {
        Assert.Equal(0, Shipped.Cars[0].Price);
        Assert.Equal(10f, Shipped.Cars[0].SpeedMultiplier);
        // Both comparisons are strict, so two cars with equal speed or equal price fail. The list
        // order is the shop order, which makes the order in cars.json matter.
        for (var i = 1; i < Shipped.Cars.Count; i++)
        {
            Assert.True(Shipped.Cars[i].SpeedMultiplier > Shipped.Cars[i - 1].SpeedMultiplier);
            Assert.True(Shipped.Cars[i].Price > Shipped.Cars[i - 1].Price);
        }
    }

    /// <summary>
    /// Several rows have more than one thing wrong, so they also pin which field is reported first.
    /// The route and start rows have an empty stops list and no cash, both refused in rows of their
    /// own, yet the route or start must be named. Likewise the rows without usable stops also lack
    /// cash, and "stops" wins. Reordering the loader's checks can therefore break this test.
    /// </summary>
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
    [InlineData("""{"level": 1, "start": {"x": 0, "z": 0, "yaw": 0}, "route": [[0,0],[0,10]], "stops": [], "traffic": []}""", "stops")]
    [InlineData("""{"level": 1, "start": {"x": 0, "z": 0, "yaw": 0}, "route": [[0,0],[0,10]], "stops": [{"kind": "pickup", "set": "B", "at": 1}, {"kind": "dropoff", "set": "B", "at": 5}], "traffic": []}""", "cash")]
    public void A_bad_level_file_is_refused_naming_the_file_and_the_field(string text, string field) => AssertRefused(text, 1, field);

    /// <summary>
    /// Writes the text under the file name that belongs to the level, then loads it as that level.
    /// The number inside the JSON is separate, which is how a file saying level 2 can be loaded as
    /// level 1.
    /// </summary>
    private static void AssertRefused(string text, int level, string field)
    {
        using var folder = new TempFolder();
        var name = ContentLoader.LevelFileName(level);
        var file = Path.Combine(folder.Path, name);
        File.WriteAllText(file, text);
        var ex = Assert.Throws<ContentException>(() => ContentLoader.LoadLevel(file, level));
        Assert.Equal(field, ex.Field);
        // The message has to open with the bare file name, not the full path, followed by the
        // field, as in "level-03.json: stops:" for level 3.
        Assert.StartsWith(name + ": " + field + ":", ex.Message);
    }

    /// <summary>
    /// Level 1 takes set B alone, while level 3 needs both sets. The rows cover unknown names, a
    /// position past the 100-unit route, positions that go backwards, a drop-off before its pickup,
    /// the same set picked up twice and a passenger left out. In the B, B, A, A row each drop-off
    /// follows its pickup, but it is refused at stops[2], because the second pickup comes after the
    /// first drop-off.
    /// </summary>
    [Theory]
    [InlineData(1, """[{"kind": "wait", "set": "B", "at": 10}]""", "stops[0].kind")]
    [InlineData(1, """[{"kind": "pickup", "set": "C", "at": 10}]""", "stops[0].set")]
    [InlineData(1, """[{"kind": "pickup", "set": "A", "at": 10}, {"kind": "dropoff", "set": "A", "at": 50}]""", "stops[0].set")]
    [InlineData(1, """[{"kind": "pickup", "set": "B", "at": 10}]""", "stops")]
    [InlineData(1, """[{"kind": "pickup", "set": "B", "at": 10}, {"kind": "dropoff", "set": "B", "at": 101}]""", "stops[1].at")]
    [InlineData(1, """[{"kind": "pickup", "set": "B", "at": 50}, {"kind": "dropoff", "set": "B", "at": 40}]""", "stops[1].at")]
    [InlineData(1, """[{"kind": "dropoff", "set": "B", "at": 10}, {"kind": "pickup", "set": "B", "at": 50}]""", "stops[0]")]
    [InlineData(3, """[{"kind": "pickup", "set": "B", "at": 10}, {"kind": "dropoff", "set": "B", "at": 30}, {"kind": "pickup", "set": "A", "at": 50}, {"kind": "dropoff", "set": "A", "at": 70}]""", "stops[2]")]
    [InlineData(3, """[{"kind": "pickup", "set": "A", "at": 10}, {"kind": "pickup", "set": "A", "at": 30}]""", "stops[1]")]
    [InlineData(3, """[{"kind": "pickup", "set": "B", "at": 10}, {"kind": "dropoff", "set": "B", "at": 30}]""", "stops")]
    [InlineData(3, """[{"kind": "pickup", "set": "A", "at": 10}, {"kind": "pickup", "set": "B", "at": 20}, {"kind": "dropoff", "set": "A", "at": 30}, {"kind": "dropoff", "set": "B"}]""", "stops[3].at")]
    public void Stops_that_break_the_passenger_rules_are_refused(int level, string stops, string field)
    {
        // The route is 100 units long, which is what makes a stop at 101 fall off its end. The
        // capital LEVEL and STOPS are matched by case, so the keys are left alone.
        var text = """{"level": LEVEL, "start": {"x": 0, "z": 0, "yaw": 0}, "route": [[0,0],[0,100]], "stops": STOPS, "traffic": [], "cash": []}"""
            .Replace("LEVEL", level.ToString(System.Globalization.CultureInfo.InvariantCulture)).Replace("STOPS", stops);
        AssertRefused(text, level, field);
    }

    /// <summary>
    /// The second loop row lists its first waypoint again at the end and is refused, so a loop must
    /// be written without a closing point. The row with an empty object lacks all three values and
    /// must name the loop, which fixes the order of the checks within a car.
    /// </summary>
    [Theory]
    [InlineData("""[{"loop": [[0,0],[0,40]], "speed": 6, "start": 0}]""", "[]", "traffic[0].loop")]
    [InlineData("""[{"loop": [[0,0],[0,40],[40,40],[0,0]], "speed": 6, "start": 0}]""", "[]", "traffic[0].loop")]
    [InlineData("""[{"loop": [[0,0],[0,400],[40,40]], "speed": 6, "start": 0}]""", "[]", "traffic[0].loop[1]")]
    [InlineData("""[{"loop": [[0,0],[0,40],[40,40]], "speed": 0, "start": 0}]""", "[]", "traffic[0].speed")]
    [InlineData("""[{"loop": [[0,0],[0,40],[40,40]], "start": 0}]""", "[]", "traffic[0].speed")]
    [InlineData("""[{"loop": [[0,0],[0,40],[40,40]], "speed": 6, "start": -1}]""", "[]", "traffic[0].start")]
    [InlineData("[{}]", "[]", "traffic[0].loop")]
    [InlineData("[]", "[150]", "cash[0]")]
    [InlineData("[]", """["x"]""", "cash[0]")]
    public void Bad_traffic_and_cash_are_refused(string traffic, string cash, string field)
    {
        // The stops are valid for level 1 and the route is 100 units long, so a cash position of
        // 150 lies beyond the end and nothing but the inserted traffic or cash is wrong.
        var text = """{"level": 1, "start": {"x": 0, "z": 0, "yaw": 0}, "route": [[0,0],[0,100]], "stops": [{"kind": "pickup", "set": "B", "at": 10}, {"kind": "dropoff", "set": "B", "at": 60}], "traffic": TRAFFIC, "cash": CASH}"""
            .Replace("TRAFFIC", traffic).Replace("CASH", cash);
        AssertRefused(text, 1, field);
    }

    [Fact]
    public void A_good_file_gives_its_stops_traffic_and_cash()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "level-03.json");
        File.WriteAllText(file, """
            {"level": 3, "start": {"x": 0, "z": 0, "yaw": 0}, "route": [[0,0],[0,200]],
             "stops": [{"kind": "pickup", "set": "B", "at": 40}, {"kind": "pickup", "set": "A", "at": 80},
                       {"kind": "dropoff", "set": "A", "at": 120}, {"kind": "dropoff", "set": "B", "at": 160}],
             "traffic": [{"loop": [[5,10],[5,50],[45,50],[45,10]], "speed": 7.5, "start": 12}], "cash": [20, 100]}
            """);
        var level = ContentLoader.LoadLevel(file, 3);
        // Compares item by item in order, so the loader has to keep the stops in file order and
        // turn the words into the right enum values.
        Assert.Equal(
            new[] { new StopData(StopKind.Pickup, PassengerSet.B, 40f), new StopData(StopKind.Pickup, PassengerSet.A, 80f), new StopData(StopKind.Dropoff, PassengerSet.A, 120f), new StopData(StopKind.Dropoff, PassengerSet.B, 160f) },
            level.Stops);
        var car = Assert.Single(level.Traffic);
        // Four waypoints in the file give four in memory: the loader adds no closing point to the
        // loop.
        Assert.Equal((7.5f, 12f, 4), (car.Speed, car.Start, car.Loop.Count));
        // A waypoint's two numbers are x and z, and y is set to 0, so [45,10] becomes (45, 0, 10).
        Assert.Equal(new Vector3(45, 0, 10), car.Loop[^1]);
        Assert.Equal(new[] { 20f, 100f }, level.Cash);
    }

    /// <summary>
    /// Besides an unknown word, a number is refused both with and without quotes, so a body style
    /// can be given only by its name.
    /// </summary>
    [Theory]
    [InlineData("\"truck\"", "cars[1].body")]
    [InlineData("\"3\"", "cars[1].body")]
    [InlineData("7", "cars[1].body")]
    public void A_car_whose_look_is_not_a_known_body_style_is_refused_naming_the_field(string body, string field)
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "cars.json");
        var cars = File.ReadAllText(Path.Combine(ContentLocator.Find(), "cars.json"));
        // Puts the new value in place of each saloon entry in the shipped file. If no such entry
        // were left, the copy would load as it is and the test would fail for want of an
        // exception.
        File.WriteAllText(file, cars.Replace("\"body\": \"saloon\"", "\"body\": " + body, StringComparison.Ordinal));
        var ex = Assert.Throws<ContentException>(() => ContentLoader.LoadCars(file));
        Assert.Contains(field, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_refused_too()
    {
        // The folder is empty, so cars.json is the file that must be reported even though the
        // level files are missing as well.
        using var folder = new TempFolder();
        var ex = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.Path));
        Assert.Contains("cars.json", ex.Message);
    }

    /// <summary>
    /// Adds up the straight distances between neighbouring waypoints: (0,0), (0,100), (50,100)
    /// gives 100 + 50 = 150. The curve driven through them can differ a little, and a single
    /// waypoint gives 0.
    /// </summary>
    private static float Length(LevelData level)
    {
        var length = 0f;
        for (var i = 1; i < level.Route.Count; i++)
        {
            length += Vector3.Distance(level.Route[i - 1], level.Route[i]);
        }

        return length;
    }
}
