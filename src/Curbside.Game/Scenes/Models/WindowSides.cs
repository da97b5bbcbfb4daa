namespace Curbside.Game.Scenes.Models;

/// <summary>Which walls of a building get windows: the ones the streets can see.</summary>
public enum WindowSides
{
    /// <summary>Every wall.</summary>
    All,

    /// <summary>The front and the left wall (seen from the front); the back and right face the neighbours.</summary>
    FrontAndLeft,

    /// <summary>The front and the right wall.</summary>
    FrontAndRight,
}
