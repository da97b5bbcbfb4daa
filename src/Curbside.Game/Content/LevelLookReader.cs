using System.Text.Json;
using Curbside.Game.World;

namespace Curbside.Game.Content;

/// <summary>Reads a level's optional "time" (dawn, day, dusk, night; day when absent) and "weather" (clear, fog, rain; clear when absent).</summary>
internal static class LevelLookReader
{
    public static TimeOfDay Time(JsonFields f, JsonElement root) => Read(f, root, "time", TimeOfDay.Day);

    public static Weather Weather(JsonFields f, JsonElement root) => Read(f, root, "weather", World.Weather.Clear);

    private static T Read<T>(JsonFields f, JsonElement root, string field, T fallback) where T : struct, Enum
    {
        if (!root.TryGetProperty(field, out _))
        {
            return fallback;
        }

        var text = f.Text(root, field, string.Empty);
        foreach (var value in Enum.GetValues<T>())
        {
            if (LevelLookNames.Name(value) == text)
            {
                return value;
            }
        }

        throw f.Fail(field, "must be one of " + string.Join(", ", Enum.GetValues<T>().Select(LevelLookNames.Name)) + ", not \"" + text + "\"");
    }
}
