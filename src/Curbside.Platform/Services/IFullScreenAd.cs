namespace Curbside.Platform.Services;

/// <summary>What the screen tells a full-screen ad while it is up; called on the main loop.</summary>
internal interface IFullScreenAd
{
    /// <summary>The ad now covers the screen.</summary>
    void Opened();

    /// <summary>The ad has played to its end (a rewarded video grants its reward here).</summary>
    void Played();

    /// <summary>The player closed the ad (finished) or skipped it.</summary>
    void Closed(ShowResult result);
}
