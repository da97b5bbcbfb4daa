namespace Curbside.Platform.Services;

/// <summary>The kinds of full-screen ad.</summary>
public enum AdFormat
{
    Interstitial,
    RewardedVideo,
    Video,
}
