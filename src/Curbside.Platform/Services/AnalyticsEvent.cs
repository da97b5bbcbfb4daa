namespace Curbside.Platform.Services;

/// <summary>One logged analytics event: when (UTC) and its name.</summary>
public readonly record struct AnalyticsEvent(DateTime Time, string Name);
