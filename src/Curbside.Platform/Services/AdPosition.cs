namespace Curbside.Platform.Services;

/// <summary>Where on the screen a banner-type ad is anchored; the values are the ad network's own numbering.</summary>
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
