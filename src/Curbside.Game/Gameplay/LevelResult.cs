namespace Curbside.Game.Gameplay;

/// <summary>How a level ended.</summary>
public enum LevelResult
{
    Won,
    Lost,
}
