namespace Curbside.Game.Gameplay;

/// <summary>The end of a level: which level (index 0 to 29), how it ended, and the level's seconds from the tap.</summary>
public readonly record struct LevelOutcome(int Level, LevelResult Result, double Seconds);
