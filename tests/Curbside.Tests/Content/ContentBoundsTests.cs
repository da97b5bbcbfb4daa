/*
 * Writes level and car JSON with one oversized value into a temporary folder, loads it through
 * ContentLoader and checks which field the ContentException names. Level cases start from
 * GoodLevel, whose capitalised placeholders are filled in step by step, while car cases edit a
 * copy of the shipped cars.json. A separate test loads the same template with acceptable values,
 * so that a refusal can be put down to the altered value and not to the template.
 */
using System.Globalization;
using System.Text;
using Curbside.Game.Content;
using Curbside.Tests.Support;

namespace Curbside.Tests.Content;

/// <summary>Values far beyond anything the shipped files hold are refused, naming the file and the field.</summary>
public sealed class ContentBoundsTests
{
    /// <summary>
    /// ROUTE, TRAFFIC and CASH are swapped for JSON text before the file is written. The matching
    /// is case-sensitive, so the lower-case keys "route", "traffic" and "cash" stay as they are.
    /// </summary>
    private const string GoodLevel =
        """{"level": 1, "start": {"x": 0, "z": 0, "yaw": 0}, "route": ROUTE, "stops": [{"kind": "pickup", "set": "B", "at": 10}, {"kind": "dropoff", "set": "B", "at": 60}], "traffic": TRAFFIC, "cash": CASH}""";

    /// <summary>
    /// A whole JSON array with one car. SPEED and START can only be filled in once this text is
    /// part of the level, or is edited by itself as the loading test does.
    /// </summary>
    private const string OneTrafficCar = """[{"loop": [[5,10],[5,50],[45,50]], "speed": SPEED, "start": START}]""";

    // what is out of bounds → the field named
    public static TheoryData<string, string> Levels => new()
    {
        { "1001 waypoints", "route" },
        { "a route 56 km long", "route" },
        { "a traffic speed of 3e38", "traffic[0].speed" },
        { "a traffic start of 1e30", "traffic[0].start" },
        { "65 traffic cars", "traffic" },
        { "a loop of 1001 waypoints", "traffic[0].loop" },
        { "501 cash pick-ups", "cash" },
        { "a yaw of 1e9", "start.yaw" },
        { "a file of 2 MB", "(file)" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_beyond_the_bounds_is_refused(string what, string field)
    {
        var route = "[[0,0],[0,100]]";
        var traffic = "[]";
        var cash = "[]";
        var speed = "6";
        var start = "0";
        var text = (string?)null;
        switch (what)
        {
            case "1001 waypoints":
                // The points lie 0.2 apart, so the route is only 200 units long and it is the
                // number of waypoints that goes too far.
                route = Points(1001, i => (0, i * 0.2f));
                break;
            case "a route 56 km long":
                // [1..] drops the opening bracket of the second list so that the two join into one
                // array of 102 waypoints. Each hop between (-200,-200) and (200,200) is about 566
                // units, and 99 of them make about 56,000, so the length is excessive while the
                // count stays far below the 1001 of the case above.
                route = "[[0,0],[0,100]," + Points(100, i => i % 2 == 0 ? (-200, -200) : (200, 200))[1..];
                break;
            case "a traffic speed of 3e38":
                speed = "3e38";
                break;
            case "a traffic start of 1e30":
                start = "1e30";
                break;
            case "65 traffic cars":
                // [1..^1] takes the brackets off the one-car array, and the 65 copies are then
                // wrapped in a single new pair. Their SPEED and START are still open here and
                // become 6 and 0 below.
                traffic = "[" + string.Join(",", Enumerable.Repeat(OneTrafficCar[1..^1], 65)) + "]";
                break;
            case "a loop of 1001 waypoints":
                // The zigzag keeps neighbouring waypoints about one unit apart and x within 0 to
                // 100, which leaves the count as the extreme value.
                traffic = """[{"loop": LOOP, "speed": 6, "start": 0}]""".Replace("LOOP", Points(1001, i => (i * 0.1f, i % 2)), StringComparison.Ordinal);
                break;
            case "501 cash pick-ups":
                cash = "[" + string.Join(",", Enumerable.Repeat("20", 501)) + "]";
                break;
            case "a yaw of 1e9":
                text = GoodLevel.Replace("\"yaw\": 0", "\"yaw\": 1e9", StringComparison.Ordinal);
                break;
            // Takes the 2 MB row. A new row in Levels without a case of its own would also land
            // here and be written as the padded file.
            default:
                text = GoodLevel.Replace("\"level\": 1,", "\"level\": 1, \"padding\": \"" + new string(' ', 2 * 1024 * 1024) + "\",", StringComparison.Ordinal);
                break;
        }

        // The speed and start cases need a car to carry their value. Without this the traffic
        // would stay empty and the changed number would never reach the file.
        if (traffic == "[]" && (speed != "6" || start != "0"))
        {
            traffic = OneTrafficCar;
        }

        text ??= GoodLevel.Replace("ROUTE", route, StringComparison.Ordinal).Replace("TRAFFIC", traffic, StringComparison.Ordinal).Replace("CASH", cash, StringComparison.Ordinal);
        // Has to follow the line above, because SPEED and START enter the text together with the
        // traffic.
        text = text.Replace("SPEED", speed, StringComparison.Ordinal).Replace("START", start, StringComparison.Ordinal);
        // Only matters for the yaw and 2 MB cases, which set text early and so skip the ??= above
        // with their placeholders still open. For the others nothing is left to replace.
        text = text.Replace("ROUTE", route, StringComparison.Ordinal).Replace("TRAFFIC", "[]", StringComparison.Ordinal).Replace("CASH", "[]", StringComparison.Ordinal);

        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, ContentLoader.LevelFileName(1));
        File.WriteAllText(file, text);
        var ex = Assert.Throws<ContentException>(() => ContentLoader.LoadLevel(file, 1));
        Assert.Equal(field, ex.Field);
        Assert.StartsWith(ContentLoader.LevelFileName(1) + ": " + field + ":", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_good_level_of_these_cases_loads()
    {
        // Speed 100 and start 100000 are large but accepted, which also marks values that the
        // limits must go on letting through.
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, ContentLoader.LevelFileName(1));
        File.WriteAllText(file, GoodLevel.Replace("ROUTE", "[[0,0],[0,100]]", StringComparison.Ordinal)
            .Replace("TRAFFIC", OneTrafficCar.Replace("SPEED", "100", StringComparison.Ordinal).Replace("START", "100000", StringComparison.Ordinal), StringComparison.Ordinal)
            .Replace("CASH", "[20]", StringComparison.Ordinal));
        Assert.Equal(100f, Assert.Single(ContentLoader.LoadLevel(file, 1).Traffic).Speed);
    }

    [Theory]
    [InlineData("\"speedMultiplier\": 12,", "\"speedMultiplier\": 1e30,", "cars[1].speedMultiplier")]
    [InlineData("\"mass\": 65,", "\"mass\": 3e38,", "cars[1].mass")]
    [InlineData("\"price\": 1500,", "\"price\": 2147483647,", "cars[1].price")]
    public void A_car_beyond_the_bounds_is_refused(string shipped, string changed, string field)
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "cars.json");
        var cars = File.ReadAllText(Path.Combine(ContentLocator.Find(), "cars.json"));
        // Replace does nothing when the text is absent. This check makes a change to the shipped
        // file show up as a missing string instead of as a load that was not refused.
        Assert.Contains(shipped, cars, StringComparison.Ordinal);
        File.WriteAllText(file, cars.Replace(shipped, changed, StringComparison.Ordinal));
        var ex = Assert.Throws<ContentException>(() => ContentLoader.LoadCars(file));
        Assert.Equal(field, ex.Field);
    }

    /// <summary>
    /// Builds a JSON array of [x,z] pairs from a function of the index: three points of (0, i *
    /// 0.2f) give [[0,0],[0,0.2],[0,0.4]].
    /// </summary>
    private static string Points(int count, Func<int, (float X, float Z)> at)
    {
        var text = new StringBuilder("[");
        for (var i = 0; i < count; i++)
        {
            var (x, z) = at(i);
            // The invariant culture keeps the decimal point. Under a culture with a decimal comma,
            // 0.2 would be written as 0,2 and turn a pair into three numbers.
            text.Append(i == 0 ? "[" : ",[").Append(x.ToString(CultureInfo.InvariantCulture)).Append(',').Append(z.ToString(CultureInfo.InvariantCulture)).Append(']');
        }

        return text.Append(']').ToString();
    }
}
