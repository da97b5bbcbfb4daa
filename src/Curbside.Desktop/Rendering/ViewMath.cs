using System.Numerics;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// View and projection for the game's frame (x right, y up, z forward). The view keeps x to the right
/// on screen, so the picture is not mirrored; the price is that raylib's counter-clockwise front faces
/// come out clockwise, which the renderer answers by culling the other side.
/// All matrices use the row-vector convention of System.Numerics.
/// </summary>
public static class ViewMath
{
    public static Matrix4x4 View(Vector3 eye, Vector3 right, Vector3 up, Vector3 forward) => new(
        right.X, up.X, forward.X, 0f,
        right.Y, up.Y, forward.Y, 0f,
        right.Z, up.Z, forward.Z, 0f,
        -Vector3.Dot(right, eye), -Vector3.Dot(up, eye), -Vector3.Dot(forward, eye), 1f);

    /// <summary>Projection onto OpenGL's clip space (depth -1 at near, +1 at far), looking along +z.</summary>
    public static Matrix4x4 Projection(float verticalFovDegrees, float widthOverHeight, float near, float far)
    {
        var f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        var range = far - near;
        return new Matrix4x4(
            f / widthOverHeight, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / range, 1f,
            0f, 0f, -2f * far * near / range, 0f);
    }
}
