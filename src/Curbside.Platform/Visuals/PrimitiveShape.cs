namespace Curbside.Platform.Visuals;

/// <summary>The primitives every mesh of the game is composed of.</summary>
public enum PrimitiveShape
{
    /// <summary>A unit cube centred on its origin, scaled by the part's size.</summary>
    Box,

    /// <summary>A cylinder along the local y axis, diameter size.x (and z), height size.y.</summary>
    Cylinder,

    /// <summary>A sphere, diameter per axis given by the size.</summary>
    Sphere,

    /// <summary>A flat square in the local x-z plane, facing up, size.x by size.z.</summary>
    Plane,
}
