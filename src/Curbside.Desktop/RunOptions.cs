namespace Curbside.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record RunOptions
{
    public bool Headless { get; init; }

    public string? DataDirectory { get; init; }

    /// <summary>Stop after this many frames; 0 = no bound.</summary>
    public int Frames { get; init; }

    public bool Verbose { get; init; }
}
