using System.Numerics;

namespace Curbside.Platform.Numerics;

/// <summary>
/// Equality of values as stored, bit for bit: a zero's sign or a NaN's bits can change what is worked out from a
/// value, so a result kept for one value stands for another only when this says they are the same.
/// </summary>
internal static class FloatBits
{
    public static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    public static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    public static bool Same(Quaternion a, Quaternion b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);

    /// <summary>
    /// Finite, with no negative zero: the values that a transform at the origin, unturned and unscaled, carries over
    /// unchanged both ways (adding the zero terms of its rotation to a negative zero would make it a positive one).
    /// </summary>
    public static bool IsPlain(Vector3 v) => IsPlain(v.X) && IsPlain(v.Y) && IsPlain(v.Z);

    private static bool IsPlain(float x) => float.IsFinite(x) && !Same(x, -0f);
}
