namespace Curbside.Game.World;

/// <summary>The light a level is played in, as its file says ("time").</summary>
public enum TimeOfDay
{
    Day,
    Dawn,
    Dusk,
    Night,
}
