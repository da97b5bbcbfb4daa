using Curbside.Platform.Scenes;

namespace Curbside.Platform.Visuals;

/// <summary>A view into the 3D world from its object's transform (looking along its forward axis).</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 55f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 600f;

    /// <summary>Among active cameras, the one with the highest depth is drawn.</summary>
    public int Depth { get; set; }
}
