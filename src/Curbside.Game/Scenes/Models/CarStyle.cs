using Curbside.Platform.Ui;

namespace Curbside.Game.Scenes.Models;

/// <summary>The proportions and paint of one car model; <see cref="CarModels"/> turns it into parts.</summary>
public sealed record CarStyle(
    float Length,
    float Width,
    float BodyHeight,
    float CabinLength,
    float CabinHeight,
    float CabinOffset,
    float WheelDiameter,
    Color Paint,
    Color Trim)
{
    /// <summary>How far the cabin's roof narrows in from the body's sides.</summary>
    public float CabinInset { get; init; } = 0.12f;

    /// <summary>A rear wing (the sporty car).</summary>
    public bool Spoiler { get; init; }

    /// <summary>Rails on the roof (the estate).</summary>
    public bool RoofRack { get; init; }

    /// <summary>Two racing stripes over the bonnet and roof.</summary>
    public bool Stripes { get; init; }

    /// <summary>A roof sign (the taxi look).</summary>
    public bool RoofSign { get; init; }
}
