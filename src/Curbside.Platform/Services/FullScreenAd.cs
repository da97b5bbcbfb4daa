namespace Curbside.Platform.Services;

/// <summary>
/// One full-screen ad to put up: what it is, who it comes from, how long it plays before it can be closed,
/// and (for a skippable video) after how long its skip button appears. Each owner makes its ad once, so putting
/// one up again allocates nothing.
/// </summary>
internal sealed record FullScreenAd(AdFormat Format, string Network, string UnitId, IFullScreenAd Owner, double PlaySeconds, double? SkipAfter)
{
    /// <summary>The log line of the ad going up.</summary>
    public string UpLine { get; } = "Full-screen ad up: " + Network + ", " + Format + " " + UnitId;

    /// <summary>What puts this ad up on the main loop, made once (see <see cref="AdScreen.PresentSoon"/>).</summary>
    internal Action? Presenter { get; set; }

    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public const double InterstitialCountdown = 3;

    /// <summary>Seconds a video plays before its reward (or its end).</summary>
    public const double VideoLength = 5;

    /// <summary>Seconds before a skippable video's skip button appears.</summary>
    public const double SkipDelay = 2;
}
