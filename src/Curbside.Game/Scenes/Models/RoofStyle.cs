namespace Curbside.Game.Scenes.Models;

/// <summary>How a building is topped.</summary>
public enum RoofStyle
{
    /// <summary>A flat roof behind a low parapet, with a few boxes of machinery.</summary>
    Flat,

    /// <summary>A pitched roof whose ridge runs along the building's width.</summary>
    Gable,

    /// <summary>A flat roof with a water tank on legs.</summary>
    Tank,

    /// <summary>A flat roof with a radio mast and a red warning light (a tower).</summary>
    Mast,

    /// <summary>A low curved roof over the whole width (a warehouse).</summary>
    Barrel,

    /// <summary>Three ridges one behind the other and a tall banded chimney (a factory hall).</summary>
    Sawtooth,
}
