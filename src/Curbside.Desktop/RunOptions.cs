using Curbside.Platform.Services;

namespace Curbside.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record RunOptions
{
    public bool Headless { get; init; }

    public string? DataDirectory { get; init; }

    /// <summary>Stop after this many frames; 0 = no bound.</summary>
    public int Frames { get; init; }

    public bool Verbose { get; init; }

    /// <summary>Level to go to straight after the start-up scene, as the player counts (1 to 30); 0 = none.</summary>
    public int Level { get; init; }

    /// <summary>With a level: the car to drive (made the saved car; it must be owned, as with the saved one).</summary>
    public int? Car { get; init; }

    /// <summary>With a level: the run ends once that first level is won or lost.</summary>
    public bool OneLevel { get; init; }

    /// <summary>Autopilot mode ("hold"), or null for a human player.</summary>
    public string? Autoplay { get; init; }

    /// <summary>Keys pressed one after another once the start-up scene is over (key names as the game knows them), or null.</summary>
    public IReadOnlyList<string>? Keys { get; init; }

    /// <summary>Where to write the JSON summary on exit, or null.</summary>
    public string? Report { get; init; }

    /// <summary>Windowed run with vsync off and no frame cap, printing frame-time statistics on exit.</summary>
    public bool Benchmark { get; init; }

    /// <summary>Where a benchmark run writes every figure as JSON, or null.</summary>
    public string? BenchmarkJson { get; init; }

    /// <summary>Levels an autopilot soak plays (the thirty over and over), sampling memory after each; 0 = no soak.</summary>
    public int Soak { get; init; }

    /// <summary>Seed of a monkey player (random input with checks after every frame), or null.</summary>
    public int? Monkey { get; init; }

    /// <summary>Windowed run whose frames each advance the game by the headless step, however long they take to draw.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Where to save a PNG of the last frame (windowed runs), or null.</summary>
    public string? Screenshot { get; init; }

    /// <summary>How the simulated ad networks and services behave.</summary>
    public ServiceOptions Services { get; init; } = new();
}
