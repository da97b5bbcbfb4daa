namespace Curbside.Game.Content;

/// <summary>How the level files spell a time of day or a weather: the value's name in lower case ("night", "fog").</summary>
public static class LevelLookNames
{
    public static string Name<T>(T value) where T : struct, Enum => value.ToString().ToLowerInvariant();
}
