namespace Curbside.Platform.Visuals;

/// <summary>How a model stands towards the view of what a camera follows.</summary>
public enum Obstruction
{
    /// <summary>Out of the way.</summary>
    None,

    /// <summary>Between the camera and what it follows: drawn see-through.</summary>
    InTheWay,

    /// <summary>Round the camera itself (the camera is inside it): left out.</summary>
    AroundEye,
}
