namespace Curbside.Platform.Services;

/// <summary>How a simulated ad load ended: filled, or failed with the network's message.</summary>
internal readonly record struct AdLoadResult(bool Filled, string Message);
