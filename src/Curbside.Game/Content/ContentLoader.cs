/*
 * Turns the content folder into one GameContent, stopping at the first value that breaks a rule.
 * Load takes the cars, then the levels in number order, then the ads. Each loader opens its file
 * through Parse and picks the values out with a JsonFields made for the same file, so that an
 * error can name it. Within a level the route is read first, because the start and the distances
 * along the route are checked against it. The class keeps no state, so a loader can also be called
 * by itself.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Curbside.Game.Foundation;
using Curbside.Platform.Storage;
using Curbside.Platform.Ui;

namespace Curbside.Game.Content;

/// <summary>
/// Reads and checks the content folder: content/cars.json, content/ads.json and content/levels/level-01.json … level-30.json.
/// A bad file is refused with a <see cref="ContentException"/> naming the file and the field.
/// </summary>
public static class ContentLoader
{
    /// <summary>How far a level's start may lie from its route's first waypoint, in world units.</summary>
    public const float StartTolerance = 1f;

    /// <summary>Largest |x| or |z| of anything placed in the town.</summary>
    public const float TownBound = 200f;

    public static GameContent Load(string folder)
    {
        var cars = LoadCars(Path.Combine(folder, "cars.json"));
        var levels = new List<LevelData>(GameCounts.Levels);
        for (var level = 1; level <= GameCounts.Levels; level++)
        {
            // The number goes along with the path so that a file copied into the wrong slot is
            // refused. Level n ends up at index n - 1 of the list.
            levels.Add(LoadLevel(Path.Combine(folder, "levels", LevelFileName(level)), level));
        }

        return new GameContent(levels, cars) { Ads = LoadAds(Path.Combine(folder, AdSettings.FileName)) };
    }

    /// <summary>
    /// Pads the number to two digits: 7 gives level-07.json.
    /// </summary>
    public static string LevelFileName(int level) => "level-" + level.ToString("00", CultureInfo.InvariantCulture) + ".json";

    public static LevelData LoadLevel(string file, int expectedLevel)
    {
        var f = new JsonFields(file);
        // The document is disposed on return, so every value has to be read out of it before then;
        // a JsonElement kept in the result would be unusable.
        using var doc = Parse(file);
        var root = doc.RootElement;
        var level = f.Integer(root, "level", string.Empty);
        if (level != expectedLevel)
        {
            throw f.Fail("level", "is " + level + " but the file is level " + expectedLevel);
        }

        var route = ReadPoints(f, f.Array(root, "route", string.Empty, ContentBounds.MaxWaypoints), "route");
        // The checks below read route[0] and route[1], so this must come before them. ReadPoints
        // has already made sure that the two do not coincide, which gives the first leg a
        // direction.
        if (route.Count < 2)
        {
            throw f.Fail("route", "needs at least 2 waypoints");
        }

        var start = f.Property(root, "start", string.Empty);
        var startPosition = new Vector3(f.Number(start, "x", "start"), 0f, f.Number(start, "z", "start"));
        var yaw = f.Number(start, "yaw", "start");
        if (MathF.Abs(yaw) > ContentBounds.MaxYaw)
        {
            throw f.Fail("start.yaw", "must lie between -" + ContentBounds.MaxYaw + " and " + ContentBounds.MaxYaw + " degrees");
        }

        // Both points have height 0, so this is the distance over the ground; exactly
        // StartTolerance still passes.
        if (Vector3.Distance(startPosition, route[0]) > StartTolerance)
        {
            throw f.Fail("start", "must stand at the beginning of the route (route[0])");
        }

        // The heading of the first leg in degrees, from +z towards +x, which is why X goes first
        // into Atan2. A leg from (0, 0) to (10, 0) gives 90, so a start yaw of 100 is 10 off and
        // passes, while 70 is 20 off and is refused.
        var dir = route[1] - route[0];
        var routeYaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        var off = MathF.Abs(Platform.Numerics.GameMath.DeltaAngle(yaw, routeYaw));
        if (off > 15f)
        {
            throw f.Fail("start.yaw", "must face along the route (about " + routeYaw.ToString("0", CultureInfo.InvariantCulture) + ")");
        }

        // Besides being limited itself, this length is the upper end for the stop and cash
        // distances read below.
        var routeLength = PolylineLength(route, closed: false);
        if (routeLength > ContentBounds.MaxRouteLength)
        {
            throw f.Fail("route", "is " + routeLength.ToString("0", CultureInfo.InvariantCulture) + " long; at most " + ContentBounds.MaxRouteLength + " is allowed");
        }

        // The initialisers run in the order written, so when several lists are bad the error names
        // the first of them.
        return new LevelData(level, startPosition, yaw, route, file)
        {
            Stops = StopListReader.Read(f, f.Array(root, "stops", string.Empty, ContentBounds.MaxStops), level, routeLength),
            Traffic = ReadTraffic(f, f.Array(root, "traffic", string.Empty, ContentBounds.MaxTrafficCars)),
            Cash = ReadCash(f, f.Array(root, "cash", string.Empty, ContentBounds.MaxCashPickups), routeLength),
            Time = LevelLookReader.Time(f, root),
            Weather = LevelLookReader.Weather(f, root),
        };
    }

    /// <summary>Length of the straight pieces between the points, back to the first one too when closed.</summary>
    public static float PolylineLength(IReadOnlyList<Vector3> points, bool closed)
    {
        var length = 0f;
        for (var i = 1; i < points.Count; i++)
        {
            length += Vector3.Distance(points[i - 1], points[i]);
        }

        // The count test keeps an empty list from being indexed; no points or a single one give 0.
        // For (0, 0), (3, 0), (3, 4) the open length is 3 + 4 = 7, and closing it adds 5 to make
        // 12.
        return closed && points.Count > 1 ? length + Vector3.Distance(points[^1], points[0]) : length;
    }

    public static IReadOnlyList<CarData> LoadCars(string file)
    {
        var f = new JsonFields(file);
        using var doc = Parse(file);
        var list = f.Array(doc.RootElement, "cars", string.Empty);
        // The list keeps the file's order, so moving an entry changes which car a position stands
        // for.
        if (list.GetArrayLength() != GameCounts.Cars)
        {
            throw f.Fail("cars", "needs exactly " + GameCounts.Cars + " cars, in shop order");
        }

        var cars = new List<CarData>();
        var i = 0;
        foreach (var car in list.EnumerateArray())
        {
            var path = "cars[" + i + "]";
            var name = f.Text(car, "name", path);
            var multiplier = f.NumberAtMost(car, "speedMultiplier", path, ContentBounds.MaxSpeedMultiplier);
            if (multiplier <= 0f)
            {
                throw f.Fail(path + ".speedMultiplier", "must be above 0");
            }

            var price = f.Integer(car, "price", path);
            // Unlike the throttle rate and the mass, a price of 0 is allowed.
            if (price < 0 || price > ContentBounds.MaxPrice)
            {
                throw f.Fail(path + ".price", "must be 0 to " + ContentBounds.MaxPrice);
            }

            var mass = f.NumberAtMost(car, "mass", path, ContentBounds.MaxMass);
            if (mass <= 0f)
            {
                throw f.Fail(path + ".mass", "must be above 0");
            }

            var colorText = f.Text(car, "color", path);
            if (!Color.TryParse(colorText, out var color))
            {
                throw f.Fail(path + ".color", "expected #rrggbb");
            }

            var bodyText = f.Text(car, "body", path);
            // Enum.TryParse takes numbers as well as names: "2" would come back as Estate and "9"
            // as a value without a name. IsDefined turns away the second and the digit test the
            // first. Case does not matter.
            if (!Enum.TryParse<CarBody>(bodyText, ignoreCase: true, out var body) || !Enum.IsDefined(body) || bodyText.Any(char.IsDigit))
            {
                throw f.Fail(path + ".body", "expected one of " + string.Join(", ", Enum.GetNames<CarBody>().Select(n => n.ToLowerInvariant())));
            }

            cars.Add(new CarData(name, multiplier, price, mass, color, body));
            i++;
        }

        return cars;
    }

    /// <summary>A list of [x, z] points in the town, none repeating the one before it.</summary>
    /// <summary>The fourteen ad identifiers; each must be a text (empty ones are passed on as they are).</summary>
    public static AdSettings LoadAds(string file)
    {
        var f = new JsonFields(file);
        using var doc = Parse(file);
        var r = doc.RootElement;
        string Id(string name) => f.Text(r, name, string.Empty);
        // The arguments are matched by position and are all strings, so the compiler would not
        // notice two swapped; keep them in the order of AdSettings' parameters.
        return new AdSettings(
            Id("appId"), Id("BannerId"), Id("RectangleID"), Id("RectangleQuitID"), Id("RectanglePauseID"), Id("RectangleWinLoseID"),
            Id("NativeID"), Id("NativeExtraID"), Id("cSmartBanner"), Id("cSmartBannerRight"), Id("InterstitialId"), Id("InterstitialExtraId"),
            Id("vidID"), Id("netRewardedVideo"));
    }

    /// <summary>
    /// Reads [x, z] pairs as points on the ground: [5, -3] becomes (5, 0, -3). An empty array gives
    /// an empty list, and each caller sets its own minimum count.
    /// </summary>
    private static List<Vector3> ReadPoints(JsonFields f, JsonElement array, string path)
    {
        var points = new List<Vector3>();
        var index = 0;
        foreach (var point in array.EnumerateArray())
        {
            var pointPath = path + "[" + index + "]";
            if (point.ValueKind != JsonValueKind.Array || point.GetArrayLength() != 2)
            {
                throw f.Fail(pointPath, "expected [x, z]");
            }

            var p = new Vector3(f.Number(point[0], pointPath + "[0]"), 0f, f.Number(point[1], pointPath + "[1]"));
            CheckInTown(f, pointPath, p);
            // Only neighbours are compared, so a route may come back to an earlier point. A leg of
            // no length would have no direction.
            if (points.Count > 0 && Vector3.Distance(points[^1], p) < 0.01f)
            {
                throw f.Fail(pointPath, "repeats the waypoint before it");
            }

            points.Add(p);
            index++;
        }

        return points;
    }

    private static List<TrafficData> ReadTraffic(JsonFields f, JsonElement array)
    {
        var traffic = new List<TrafficData>();
        var index = 0;
        foreach (var car in array.EnumerateArray())
        {
            var path = "traffic[" + index + "]";
            // The longer path makes a bad point read like traffic[2].loop[5] in the error.
            var loop = ReadPoints(f, f.Array(car, "loop", path, ContentBounds.MaxWaypoints), path + ".loop");
            if (loop.Count < 3)
            {
                throw f.Fail(path + ".loop", "needs at least 3 waypoints to close a loop");
            }

            // ReadPoints does not compare the last point with the first, so the closing leg is
            // checked here. A loop of (0, 0), (10, 0), (10, 10), (0, 0) is refused.
            if (Vector3.Distance(loop[^1], loop[0]) < 0.01f)
            {
                throw f.Fail(path + ".loop", "closes by itself: leave out the last waypoint that repeats the first");
            }

            var speed = f.NumberAtMost(car, "speed", path, ContentBounds.MaxTrafficSpeed);
            // Written as a negation so that NaN, which is not above 0 either, is refused too.
            if (!(speed > 0f))
            {
                throw f.Fail(path + ".speed", "must be above 0");
            }

            // The car drives round and round, so any distance is somewhere on the loop.
            var start = f.NumberAtMost(car, "start", path, ContentBounds.MaxTrafficStart);
            if (start < 0f)
            {
                throw f.Fail(path + ".start", "must be 0 or more");
            }

            traffic.Add(new TrafficData(loop, speed, start));
            index++;
        }

        return traffic;
    }

    /// <summary>
    /// Each entry is a distance along the route. Entries are not sorted or compared with each
    /// other, so the file's order and any repeats come through.
    /// </summary>
    private static List<float> ReadCash(JsonFields f, JsonElement array, float routeLength)
    {
        var cash = new List<float>();
        var index = 0;
        foreach (var value in array.EnumerateArray())
        {
            var path = "cash[" + index + "]";
            var at = f.Number(value, path);
            CheckOnRoute(f, path, at, routeLength);
            cash.Add(at);
            index++;
        }

        return cash;
    }

    /// <summary>Refuses a route distance outside 0 to the route's length.</summary>
    internal static void CheckOnRoute(JsonFields f, string path, float at, float routeLength)
    {
        // Both ends count as on the route: with a length of 120, the distances 0 and 120 pass and
        // 120.5 fails. The message rounds the length, the test does not.
        if (at < 0f || at > routeLength)
        {
            throw f.Fail(path, "lies off the route (0 to " + routeLength.ToString("0", CultureInfo.InvariantCulture) + ")");
        }
    }

    private static void CheckInTown(JsonFields f, string path, Vector3 p)
    {
        // Each axis is tested alone, so the town is a square: (200, 200) is inside and (201, 0) is
        // not.
        if (MathF.Abs(p.X) > TownBound || MathF.Abs(p.Z) > TownBound)
        {
            throw f.Fail(path, "lies outside the town (|x|, |z| <= " + TownBound + ")");
        }
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it. Trouble with the file as a whole
    /// is reported under the field name "(file)".
    /// </summary>
    private static JsonDocument Parse(string file)
    {
        string text;
        try
        {
            var kind = FileKinds.Of(file);
            // A missing file is let through on purpose: ReadAllText then throws an IOException,
            // which becomes the "cannot be read" error below.
            if (kind is not (FileKind.Regular or FileKind.Missing))
            {
                // ContentException is neither of the types caught below, so it leaves with its own
                // message.
                throw new ContentException(file, "(file)", "is " + FileKinds.Describe(kind) + ", not a regular file");
            }

            // Checked before reading, so that an oversized file is not pulled into memory first.
            if (kind == FileKind.Regular && new FileInfo(file).Length > ContentBounds.MaxFileBytes)
            {
                throw new ContentException(file, "(file)", "is larger than " + ContentBounds.MaxFileBytes + " bytes");
            }

            text = File.ReadAllText(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "(file)", "cannot be read: " + ex.Message);
        }

        try
        {
            return JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            throw new ContentException(file, "(file)", "not valid JSON at line " + ((ex.LineNumber ?? 0) + 1) + ": " + ex.Message);
        }
    }
}
