using Curbside.Game.Content;
using Curbside.Game.World;

namespace Curbside.LevelTool;

/// <summary>
/// The time of day and the weather of each level: the first five in plain daylight while the player learns, then
/// dawn, dusk, night, fog and rain in turn so that neighbouring levels never look alike.
/// </summary>
public static class LevelLooks
{
    private static readonly (TimeOfDay Time, Weather Weather)[] Table =
    {
        (TimeOfDay.Day, Weather.Clear), (TimeOfDay.Day, Weather.Clear), (TimeOfDay.Day, Weather.Clear), (TimeOfDay.Day, Weather.Clear),
        (TimeOfDay.Day, Weather.Clear), (TimeOfDay.Dusk, Weather.Clear), (TimeOfDay.Dawn, Weather.Fog), (TimeOfDay.Night, Weather.Clear),
        (TimeOfDay.Day, Weather.Rain), (TimeOfDay.Dusk, Weather.Clear), (TimeOfDay.Day, Weather.Clear), (TimeOfDay.Night, Weather.Clear),
        (TimeOfDay.Dawn, Weather.Clear), (TimeOfDay.Day, Weather.Fog), (TimeOfDay.Dusk, Weather.Rain), (TimeOfDay.Night, Weather.Clear),
        (TimeOfDay.Day, Weather.Clear), (TimeOfDay.Dawn, Weather.Fog), (TimeOfDay.Dusk, Weather.Clear), (TimeOfDay.Night, Weather.Rain),
        (TimeOfDay.Day, Weather.Clear), (TimeOfDay.Dusk, Weather.Fog), (TimeOfDay.Night, Weather.Clear), (TimeOfDay.Dawn, Weather.Clear),
        (TimeOfDay.Day, Weather.Rain), (TimeOfDay.Night, Weather.Fog), (TimeOfDay.Dusk, Weather.Clear), (TimeOfDay.Day, Weather.Clear),
        (TimeOfDay.Dawn, Weather.Rain), (TimeOfDay.Night, Weather.Clear),
    };

    /// <summary>The look of level <paramref name="level"/> (1 to 30).</summary>
    public static (TimeOfDay Time, Weather Weather) For(int level) => Table[(level - 1) % Table.Length];
}
