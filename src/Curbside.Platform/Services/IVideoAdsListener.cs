namespace Curbside.Platform.Services;

/// <summary>The video network's listener: its four callbacks, in this order, raised on the services' thread.</summary>
public interface IVideoAdsListener
{
    /// <summary>A placement has an ad ready.</summary>
    void OnVidAdsReady(string placementId);

    /// <summary>Something went wrong (a failed load, a show of a placement that was not ready).</summary>
    void OnVidAdsDidError(string message);

    /// <summary>A placement's video started.</summary>
    void OnVidAdsDidStart(string placementId);

    /// <summary>A placement's show ended.</summary>
    void OnVidAdsDidFinish(string placementId, ShowResult showResult);
}
