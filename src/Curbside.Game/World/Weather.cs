namespace Curbside.Game.World;

/// <summary>The weather of a level, as its file says ("weather").</summary>
public enum Weather
{
    Clear,
    Fog,
    Rain,
}
