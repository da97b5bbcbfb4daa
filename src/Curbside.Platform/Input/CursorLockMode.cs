namespace Curbside.Platform.Input;

/// <summary>How the window holds the mouse cursor.</summary>
public enum CursorLockMode
{
    /// <summary>The cursor moves freely and shows.</summary>
    None,

    /// <summary>Hidden and held in the window; only its movement is reported (mouse look).</summary>
    Locked,

    /// <summary>Visible but kept inside the window.</summary>
    Confined,
}
