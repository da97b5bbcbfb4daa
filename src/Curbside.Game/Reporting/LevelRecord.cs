namespace Curbside.Game.Reporting;

/// <summary>One level played during a run, as the report lists it.</summary>
public sealed class LevelRecord
{
    /// <summary>Level number as the player counts (1 to 30).</summary>
    public int Level { get; init; }

    public const string Won = "won";
    public const string Lost = "lost";
    public const string Unfinished = "unfinished";

    /// <summary>"won", "lost" or "unfinished".</summary>
    public string Outcome { get; set; } = Unfinished;

    /// <summary>The level's seconds from the tap to its outcome, or null while it has none.</summary>
    public double? LevelSeconds { get; set; }

    public double GameSeconds { get; set; }

    /// <summary>The car's progress over the route's total time, 0 to 1.</summary>
    public double RouteProgress { get; set; }

    public bool ReachedEnd { get; set; }

    /// <summary>The route's total time at full speed with the default throttle, in route seconds.</summary>
    public double RouteSeconds { get; set; }

    /// <summary>Game seconds into the level when the car first reached the end of its route, or null.</summary>
    public double? ReachedEndAfter { get; set; }

    /// <summary>What the level cost the process: objects, allocations and collections.</summary>
    public LevelPerformance Performance { get; } = new();
}
