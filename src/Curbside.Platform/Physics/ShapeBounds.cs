using System.Numerics;
using System.Runtime.Intrinsics;

namespace Curbside.Platform.Physics;

/// <summary>
/// The world-aligned bounds (centre and half extents) of a step's colliders, one array per axis, so that one shape
/// is compared with eight others at once. The comparison is the same sum, lane by lane, as with one pair at a time.
/// The arrays always hold eight more than the shapes, so that a last, partial block (from any shape on) is compared
/// eight at a time too, its lanes past the last shape left out.
/// </summary>
internal sealed class ShapeBounds
{
    private const int Lanes = 8;

    private const int FirstRoom = 32;

    private float[] _x = new float[FirstRoom + Lanes];
    private float[] _y = new float[FirstRoom + Lanes];
    private float[] _z = new float[FirstRoom + Lanes];
    private float[] _halfX = new float[FirstRoom + Lanes];
    private float[] _halfY = new float[FirstRoom + Lanes];
    private float[] _halfZ = new float[FirstRoom + Lanes];

    public int Count { get; private set; }

    /// <summary>Makes room for <paramref name="count"/> shapes; their values are set next.</summary>
    public void Clear(int count)
    {
        Count = count;
        var room = _x.Length - Lanes;
        if (room < count)
        {
            var size = Math.Max(count, room * 2) + Lanes;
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
    /// The shapes <paramref name="from"/> to <paramref name="from"/> + 7 (bit k for shape from + k) whose bounds come
    /// within <paramref name="skin"/> of the shape at <paramref name="centre"/> with <paramref name="half"/> extents on
    /// every axis, or where a comparison is not a number. Shapes past the last are never in it.
    /// </summary>
    public uint Near(Vector3 centre, Vector3 half, int from, float skin)
    {
        var left = Count - from;
        if (Vector256.IsHardwareAccelerated && left > 0)
        {
            var limit = Vector256.Create(skin);
            var far = Far(_x, _halfX, from, centre.X, half.X, limit) | Far(_y, _halfY, from, centre.Y, half.Y, limit)
                | Far(_z, _halfZ, from, centre.Z, half.Z, limit);
            var lanes = ~far.ExtractMostSignificantBits() & 0xFFu;
            return left >= Lanes ? lanes : lanes & ((1u << left) - 1u);
        }

        var near = 0u;
        for (var k = 0; k < Lanes && from + k < Count; k++)
        {
            var j = from + k;
            var gap = Vector3.Abs(Centre(j) - centre) - half - Bounds(j);
            if (!(gap.X >= skin || gap.Y >= skin || gap.Z >= skin))
            {
                near |= 1u << k;
            }
        }

        return near;
    }

    /// <summary>Lanes whose gap along one axis, |theirs - ours| - our half - their half, is at least the limit.</summary>
    private static Vector256<float> Far(float[] centres, float[] halves, int at, float centre, float half, Vector256<float> limit)
    {
        var gap = Vector256.Abs(Vector256.Create(centres, at) - Vector256.Create(centre)) - Vector256.Create(half) - Vector256.Create(halves, at);
        return Vector256.GreaterThanOrEqual(gap, limit);
    }
}
