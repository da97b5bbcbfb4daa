using System.Numerics;

namespace Curbside.Platform.Physics;

/// <summary>
/// One list of the broad phase's shapes: centres and half extents by index, and the shapes in the order of the low end
/// of their reach along x (the extent widened by the skin and a margin), kept from one sort to the next. Shapes whose
/// reach is not finite come last, after <see cref="Finite"/>.
/// </summary>
internal sealed class SortedBounds
{
    public float[] X { get; private set; } = [];

    public float[] Y { get; private set; } = [];

    public float[] Z { get; private set; } = [];

    public float[] HalfX { get; private set; } = [];

    public float[] HalfY { get; private set; } = [];

    public float[] HalfZ { get; private set; } = [];

    /// <summary>The high end of each shape's reach, by index.</summary>
    public float[] High { get; private set; } = [];

    /// <summary>The shapes' indices, by the low end of their reach.</summary>
    public int[] Order { get; private set; } = [];

    /// <summary>The low ends, in <see cref="Order"/>.</summary>
    public float[] Low { get; private set; } = [];

    public int Count { get; private set; } = -1;

    /// <summary>The shapes with a finite reach: the first of <see cref="Order"/>.</summary>
    public int Finite { get; private set; }

    /// <summary>The longest reach of a finite shape, high end less low end.</summary>
    public float WidestSpan { get; private set; }

    public void EnsureCapacity(int count)
    {
        if (Order.Length >= count)
        {
            return;
        }

        var size = Math.Max(count, Order.Length * 2);
        (X, Y, Z) = (new float[size], new float[size], new float[size]);
        (HalfX, HalfY, HalfZ) = (new float[size], new float[size], new float[size]);
        (High, Low, Order) = (new float[size], new float[size], new int[size]);
        Count = -1;
    }

    /// <summary>Takes <paramref name="count"/> shapes; false when that is another count, whose order starts afresh.</summary>
    public bool Clear(int count)
    {
        EnsureCapacity(count);
        if (count == Count)
        {
            return true;
        }

        Count = count;
        for (var e = 0; e < count; e++)
        {
            Order[e] = e;
        }

        return false;
    }

    public void Set(int index, Vector3 centre, Vector3 half)
    {
        (X[index], Y[index], Z[index]) = (centre.X, centre.Y, centre.Z);
        (HalfX[index], HalfY[index], HalfZ[index]) = (half.X, half.Y, half.Z);
    }

    /// <summary>Works out each reach, widened by <paramref name="pad"/> (the skin, then the part of the size), and sorts.</summary>
    public void Sort(Vector2 pad)
    {
        var wild = 0;
        var widest = 0f;
        for (var k = 0; k < Count; k++)
        {
            var e = Order[k];
            var centre = X[e];
            var half = HalfX[e];
            var reach = half + pad.X + (pad.Y * (MathF.Abs(centre) + half));
            var low = centre - reach;
            var high = centre + reach;
            if (float.IsFinite(low) && float.IsFinite(high))
            {
                Low[k] = low;
                High[e] = high;
                widest = MathF.Max(widest, high - low);
            }
            else
            {
                // Sorts after every finite one, and never reaches another shape.
                Low[k] = float.PositiveInfinity;
                High[e] = float.NegativeInfinity;
                wild++;
            }
        }

        Finite = Count - wild;
        WidestSpan = widest;
        for (var k = 1; k < Count; k++)
        {
            var e = Order[k];
            var low = Low[k];
            var m = k - 1;
            while (m >= 0 && Low[m] > low)
            {
                Order[m + 1] = Order[m];
                Low[m + 1] = Low[m];
                m--;
            }

            Order[m + 1] = e;
            Low[m + 1] = low;
        }
    }
}
