namespace Curbside.Platform.Services;

/// <summary>How the simulated services behave in this run (set from the command line, or by a test).</summary>
public sealed record ServiceOptions
{
    /// <summary>Default seconds an ad load takes.</summary>
    public const double DefaultAdLatency = 0.4;

    /// <summary>Chance, 0 to 1, that an ad load fills; 0 makes every load fail.</summary>
    public double AdFill { get; init; } = 1;

    /// <summary>Seconds of real time an ad load (and the dependency check) takes.</summary>
    public double AdLatency { get; init; } = DefaultAdLatency;

    /// <summary>What the app-messaging dependency check reports.</summary>
    public DependencyStatus MessagingStatus { get; init; } = DependencyStatus.Available;

    /// <summary>Seconds after start-up when a simulated push notification arrives; null for none.</summary>
    public double? PushAfter { get; init; }

    /// <summary>Seed of the fill draws, so a run can be repeated.</summary>
    public int Seed { get; init; } = 1;
}
