using System.Numerics;
using Curbside.Platform.Visuals;

namespace Curbside.Platform.Input;

/// <summary>
/// The link between window pixels and the 3D view of a camera, with the projection the renderer uses
/// (vertical field of view, the window's aspect, x right and y up on screen).
/// </summary>
public static class PointerRay
{
    /// <summary>Direction (unit length) from the camera through a window pixel.</summary>
    public static Vector3 Direction(Camera camera, Vector2 screenPoint, Vector2 screenSize)
    {
        var (ndcX, ndcY) = (0f, 0f);
        if (screenSize.X > 0f && screenSize.Y > 0f)
        {
            ndcX = (2f * screenPoint.X / screenSize.X) - 1f;
            ndcY = 1f - (2f * screenPoint.Y / screenSize.Y);
        }

        var t = camera.Transform;
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var aspect = screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f;
        var dir = t.Forward + (t.Right * (ndcX * tan * aspect)) + (t.Up * (ndcY * tan));
        return Vector3.Normalize(dir);
    }

    /// <summary>Where a world point shows in the window, in pixels; null when it is behind the camera.</summary>
    public static Vector2? WorldToScreen(Camera camera, Vector3 world, Vector2 screenSize)
    {
        var t = camera.Transform;
        var rel = world - t.Position;
        var depth = Vector3.Dot(rel, t.Forward);
        if (depth <= 1e-5f)
        {
            return null;
        }

        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var aspect = screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f;
        var ndcX = Vector3.Dot(rel, t.Right) / (depth * tan * aspect);
        var ndcY = Vector3.Dot(rel, t.Up) / (depth * tan);
        return new Vector2((ndcX + 1f) * 0.5f * screenSize.X, (1f - ndcY) * 0.5f * screenSize.Y);
    }

    /// <summary>True when the ray from <paramref name="origin"/> along unit <paramref name="direction"/> meets the sphere.</summary>
    public static bool HitsSphere(Vector3 origin, Vector3 direction, Vector3 center, float radius)
    {
        var toCenter = center - origin;
        var along = Vector3.Dot(toCenter, direction);
        if (along < -radius)
        {
            return false;
        }

        var closest = toCenter - (direction * along);
        return closest.LengthSquared() <= radius * radius;
    }
}
