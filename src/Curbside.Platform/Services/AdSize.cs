namespace Curbside.Platform.Services;

/// <summary>The size of a banner-type ad in the ad network's size units (reference pixels on the desktop).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 x 50.</summary>
    public static readonly AdSize Banner = new(320, 50);

    /// <summary>The medium rectangle, 300 x 250.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);

    public override string ToString() => Width + " x " + Height;
}
