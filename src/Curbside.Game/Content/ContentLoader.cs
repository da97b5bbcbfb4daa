using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Curbside.Game.Foundation;
using Curbside.Platform.Ui;

namespace Curbside.Game.Content;

/// <summary>
/// Reads and checks the content folder: content/cars.json and content/levels/level-01.json … level-30.json.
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
            levels.Add(LoadLevel(Path.Combine(folder, "levels", LevelFileName(level)), level));
        }

        return new GameContent(levels, cars);
    }

    public static string LevelFileName(int level) => "level-" + level.ToString("00", CultureInfo.InvariantCulture) + ".json";

    public static LevelData LoadLevel(string file, int expectedLevel)
    {
        var f = new JsonFields(file);
        using var doc = Parse(file);
        var root = doc.RootElement;
        var level = f.Integer(root, "level", string.Empty);
        if (level != expectedLevel)
        {
            throw f.Fail("level", "is " + level + " but the file is level " + expectedLevel);
        }

        var route = new List<Vector3>();
        var routeArray = f.Array(root, "route", string.Empty);
        var index = 0;
        foreach (var point in routeArray.EnumerateArray())
        {
            var path = "route[" + index + "]";
            if (point.ValueKind != JsonValueKind.Array || point.GetArrayLength() != 2)
            {
                throw f.Fail(path, "expected [x, z]");
            }

            var p = new Vector3(f.Number(point[0], path + "[0]"), 0f, f.Number(point[1], path + "[1]"));
            CheckInTown(f, path, p);
            if (route.Count > 0 && Vector3.Distance(route[^1], p) < 0.01f)
            {
                throw f.Fail(path, "repeats the waypoint before it");
            }

            route.Add(p);
            index++;
        }

        if (route.Count < 2)
        {
            throw f.Fail("route", "needs at least 2 waypoints");
        }

        var start = f.Property(root, "start", string.Empty);
        var startPosition = new Vector3(f.Number(start, "x", "start"), 0f, f.Number(start, "z", "start"));
        var yaw = f.Number(start, "yaw", "start");
        if (Vector3.Distance(startPosition, route[0]) > StartTolerance)
        {
            throw f.Fail("start", "must stand at the beginning of the route (route[0])");
        }

        var dir = route[1] - route[0];
        var routeYaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        var off = MathF.Abs(Platform.Numerics.GameMath.DeltaAngle(yaw, routeYaw));
        if (off > 15f)
        {
            throw f.Fail("start.yaw", "must face along the route (about " + routeYaw.ToString("0", CultureInfo.InvariantCulture) + ")");
        }

        f.Array(root, "stops", string.Empty);
        f.Array(root, "traffic", string.Empty);
        return new LevelData(level, startPosition, yaw, route, file);
    }

    public static IReadOnlyList<CarData> LoadCars(string file)
    {
        var f = new JsonFields(file);
        using var doc = Parse(file);
        var list = f.Array(doc.RootElement, "cars", string.Empty);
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
            var multiplier = f.Number(car, "speedMultiplier", path);
            if (multiplier <= 0f)
            {
                throw f.Fail(path + ".speedMultiplier", "must be above 0");
            }

            var price = f.Integer(car, "price", path);
            if (price < 0)
            {
                throw f.Fail(path + ".price", "must be 0 or more");
            }

            var mass = f.Number(car, "mass", path);
            if (mass <= 0f)
            {
                throw f.Fail(path + ".mass", "must be above 0");
            }

            var colorText = f.Text(car, "color", path);
            if (!Color.TryParse(colorText, out var color))
            {
                throw f.Fail(path + ".color", "expected #rrggbb");
            }

            cars.Add(new CarData(name, multiplier, price, mass, color));
            i++;
        }

        return cars;
    }

    private static void CheckInTown(JsonFields f, string path, Vector3 p)
    {
        if (MathF.Abs(p.X) > TownBound || MathF.Abs(p.Z) > TownBound)
        {
            throw f.Fail(path, "lies outside the town (|x|, |z| <= " + TownBound + ")");
        }
    }

    private static JsonDocument Parse(string file)
    {
        string text;
        try
        {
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
