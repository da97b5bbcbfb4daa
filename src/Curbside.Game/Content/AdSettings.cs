namespace Curbside.Game.Content;

/// <summary>
/// The ad networks' identifiers laid out in the start-up scene (content/ads.json): the primary network's
/// application id, the nine banner-type ad units, the two interstitials, the video network's game id and the
/// rewarded video's ad unit. Each property is named after the boot's field it fills.
/// </summary>
public sealed record AdSettings(
    string appId,
    string BannerId,
    string RectangleID,
    string RectangleQuitID,
    string RectanglePauseID,
    string RectangleWinLoseID,
    string NativeID,
    string NativeExtraID,
    string cSmartBanner,
    string cSmartBannerRight,
    string InterstitialId,
    string InterstitialExtraId,
    string vidID,
    string netRewardedVideo)
{
    public const string FileName = "ads.json";
}
