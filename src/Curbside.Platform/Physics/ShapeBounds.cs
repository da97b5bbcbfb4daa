using System.Numerics;
using System.Runtime.Intrinsics;

namespace Curbside.Platform.Physics;

/// <summary>
/// The world-aligned bounds (centre and half extents) of a step's colliders, one array per axis, so that one shape
/// is compared with eight others at once. The comparison is the same sum, lane by lane, as with one pair at a time.
/// </summary>
internal sealed class ShapeBounds
{
    private const int Lanes = 8;

    private float[] _x = new float[32];
    private float[] _y = new float[32];
    private float[] _z = new float[32];
    private float[] _halfX = new float[32];
    private float[] _halfY = new float[32];
    private float[] _halfZ = new float[32];

    public int Count { get; private set; }

    /// <summary>Makes room for <paramref name="count"/> shapes; their values are set next.</summary>
    public void Clear(int count)
    {
        Count = count;
        if (_x.Length < count)
        {
            var size = Math.Max(count, _x.Length * 2);
            (_x, _y, _z) = (new float[size], new float[size], new float[size]);
            (_halfX, _halfY, _halfZ) = (new float[size], new float[size], new float[size]);
        }
    }

    public void Set(int index, Vector3 centre, Vector3 half)
    {
        (_x[index], _y[index], _z[index]) = (centre.X, centre.Y, centre.Z);
        (_halfX[index], _halfY[index], _halfZ[index]) = (half.X, half.Y, half.Z);
    }

    public Vector3 Centre(int index) => new(_x[index], _y[index], _z[index]);

    public Vector3 Bounds(int index) => new(_halfX[index], _halfY[index], _halfZ[index]);

    /// <summary>
    /// The first shape from <paramref name="from"/> on whose bounds come within <paramref name="skin"/> of the shape at
    /// <paramref name="centre"/> with <paramref name="half"/> extents on every axis (or any comparison is not a number), or -1.
    /// </summary>
    public int NextThatMayTouch(Vector3 centre, Vector3 half, int from, float skin)
    {
        var j = from;
        if (Vector256.IsHardwareAccelerated)
        {
            var (cx, cy, cz) = (Vector256.Create(centre.X), Vector256.Create(centre.Y), Vector256.Create(centre.Z));
            var (hx, hy, hz) = (Vector256.Create(half.X), Vector256.Create(half.Y), Vector256.Create(half.Z));
            var gapLimit = Vector256.Create(skin);
            for (; j + Lanes <= Count; j += Lanes)
            {
                var far = Far(_x, _halfX, j, cx, hx, gapLimit) | Far(_y, _halfY, j, cy, hy, gapLimit) | Far(_z, _halfZ, j, cz, hz, gapLimit);
                var near = ~far.ExtractMostSignificantBits() & 0xFFu;
                if (near != 0)
                {
                    return j + BitOperations.TrailingZeroCount(near);
                }
            }
        }

        for (; j < Count; j++)
        {
            var gap = Vector3.Abs(Centre(j) - centre) - half - Bounds(j);
            if (!(gap.X >= skin || gap.Y >= skin || gap.Z >= skin))
            {
                return j;
            }
        }

        return -1;
    }

    /// <summary>Lanes whose gap along one axis, |theirs - ours| - our half - their half, is at least the limit.</summary>
    private static Vector256<float> Far(float[] centres, float[] halves, int at, Vector256<float> centre, Vector256<float> half, Vector256<float> limit)
    {
        var gap = Vector256.Abs(Vector256.Create(centres.AsSpan(at, Lanes)) - centre) - half - Vector256.Create(halves.AsSpan(at, Lanes));
        return Vector256.GreaterThanOrEqual(gap, limit);
    }
}
