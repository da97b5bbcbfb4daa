using System.Numerics;

namespace Curbside.Platform.Numerics;

/// <summary>
/// The small set of interpolation and rotation helpers the behaviours share. Angles are in degrees.
/// The world frame is x right, y up, z forward; a positive turn about y swings forward from +z towards +x.
/// </summary>
public static class GameMath
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Limits <paramref name="value"/> to 0..1.</summary>
    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>Linear interpolation with the factor limited to 0..1.</summary>
    public static float Lerp(float from, float to, float t) => from + ((to - from) * Clamp01(t));

    /// <summary>Linear interpolation of points with the factor limited to 0..1.</summary>
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + ((to - from) * Clamp01(t));

    /// <summary>Linear interpolation of 2D vectors with the factor limited to 0..1.</summary>
    public static Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + ((to - from) * Clamp01(t));

    /// <summary>
    /// Brings an angle difference into -180..180: wrapped into 0..360, minus 360 when above 180.
    /// </summary>
    public static float DeltaAngle(float from, float to)
    {
        var d = Repeat(to - from, 360f);
        if (d > 180f)
        {
            d -= 360f;
        }

        return d;
    }

    /// <summary>Angle interpolation the short way round, factor limited to 0..1.</summary>
    public static float LerpAngle(float from, float to, float t) => from + (DeltaAngle(from, to) * Clamp01(t));

    /// <summary>Wraps <paramref name="value"/> into 0..length.</summary>
    public static float Repeat(float value, float length)
    {
        var r = value - (MathF.Floor(value / length) * length);
        return r >= length ? 0f : r;
    }

    /// <summary>Moves a point towards a target by at most <paramref name="maxStep"/>; lands on it when closer.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var delta = target - current;
        var distance = delta.Length();
        if (distance <= maxStep || distance == 0f)
        {
            return target;
        }

        return current + (delta / distance * maxStep);
    }

    /// <summary>Spherical interpolation of rotations, factor limited to 0..1.</summary>
    public static Quaternion Slerp(Quaternion from, Quaternion to, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(from, to, Clamp01(t)));

    /// <summary>
    /// Rotation from Euler angles in degrees: turn about z, then about x, then about y (world axes).
    /// </summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    /// <summary>Rotation from Euler angles in degrees, see <see cref="Euler(float, float, float)"/>.</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees (each 0..360) of a rotation, the inverse of <see cref="Euler(float, float, float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        float pitch, yaw, roll;
        var sinPitch = -forward.Y;
        if (sinPitch >= 0.99999f || sinPitch <= -0.99999f)
        {
            pitch = sinPitch > 0 ? 90f : -90f;
            roll = 0f;
            yaw = MathF.Atan2(-right.Z, right.X) * Rad2Deg;
        }
        else
        {
            pitch = MathF.Asin(sinPitch) * Rad2Deg;
            yaw = MathF.Atan2(forward.X, forward.Z) * Rad2Deg;
            roll = MathF.Atan2(right.Y, up.Y) * Rad2Deg;
        }

        return new Vector3(Normalize360(pitch), Normalize360(yaw), Normalize360(roll));
    }

    /// <summary>The rotation whose forward axis (+z) points along <paramref name="forward"/> with <paramref name="up"/> as up.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
        {
            // Looking straight along up: pick any right axis.
            x = Vector3.Cross(MathF.Abs(z.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, z);
        }

        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Rotation of <paramref name="degrees"/> about <paramref name="axis"/>.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Deg2Rad);

    /// <summary>Wraps an angle into 0..360.</summary>
    public static float Normalize360(float degrees)
    {
        var r = Repeat(degrees, 360f);
        return r < 0.00001f && r > -0.00001f ? 0f : r;
    }
}
