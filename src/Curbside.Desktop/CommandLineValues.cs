namespace Curbside.Desktop;

/// <summary>
/// The options as given on the command line, before they are checked against each other: a value, or null (or
/// false, or 0 with its <c>…Given</c> flag off) when the option was not given.
/// </summary>
internal sealed record CommandLineValues
{
    public bool Headless { get; init; }

    public string? DataDir { get; init; }

    public int Frames { get; init; }

    public bool LevelGiven { get; init; }

    public int Level { get; init; }

    public int? Car { get; init; }

    public bool OneLevel { get; init; }

    public bool AutoplayGiven { get; init; }

    /// <summary>The autopilot's mode; null when <c>--autoplay</c> came without one (or not at all).</summary>
    public string? Autoplay { get; init; }

    public string? Keys { get; init; }

    public string? Report { get; init; }

    public string? Screenshot { get; init; }

    public bool FixedStep { get; init; }

    public bool Benchmark { get; init; }

    public string? BenchmarkJson { get; init; }

    public int? Monkey { get; init; }

    public bool SoakGiven { get; init; }

    public int Soak { get; init; }

    public bool Verbose { get; init; }

    public double? AdFill { get; init; }

    public double? AdLatency { get; init; }

    public string? MessagingStatus { get; init; }

    public double? PushAfter { get; init; }
}
