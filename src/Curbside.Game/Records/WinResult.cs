namespace Curbside.Game.Records;

/// <summary>What one win did to the records: the stars of this run, the best time before it and whether it set a new best; Saved is false when the file could not be written (for a write on the writer's thread: once that is known).</summary>
public readonly record struct WinResult(int Stars, double Seconds, double PreviousBest, bool NewBest, LevelBest Now, bool Saved);
