using System.Numerics;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Whether any of the frame's point lights can light something inside a world box. A lamp adds nothing beyond
/// its reach, so whatever no lamp reaches is drawn with the lit shader without the lamp loop: on software OpenGL
/// the lamp grid's look-up alone costs a fragment more than the rest of its shading, and most of a night view is
/// out of every lamp's reach.
/// </summary>
public static class LampReach
{
    /// <param name="lights">Position in xyz, reach in w, as the lit shader gets them.</param>
    /// <param name="count">How many of <paramref name="lights"/> are in use.</param>
    /// <param name="centre">The box's centre.</param>
    /// <param name="half">The box's half extents (all at least zero).</param>
    public static bool Reaches(ReadOnlySpan<Vector4> lights, int count, Vector3 centre, Vector3 half)
    {
        for (var i = 0; i < count; i++)
        {
            var light = lights[i];
            var at = new Vector3(light.X, light.Y, light.Z);
            // The point of the box nearest the light; the light reaches the box when that point is within its reach.
            var nearest = Vector3.Clamp(at, centre - half, centre + half);
            if (Vector3.DistanceSquared(nearest, at) < light.W * light.W)
            {
                return true;
            }
        }

        return false;
    }
}
