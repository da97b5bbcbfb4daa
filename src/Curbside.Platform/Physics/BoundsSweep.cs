using System.Numerics;

namespace Curbside.Platform.Physics;

/// <summary>
/// The broad phase: of a step's colliders (those with a body first, then the static ones), the pairs with a body on at
/// least one side whose world-aligned bounds come within the skin of each other, found by keeping the bounds sorted
/// along x (nearly sorted from the last step, so the sort is a short insertion pass) and sweeping along that order.
/// <para>A pair is kept exactly when the pair-at-a-time test of its bounds keeps it, by the same sums: the sweep only
/// spares the test of pairs that are far apart along x by a margin well beyond any rounding. The pairs come out in the
/// order the world tests them in: by the first collider with a body, then the other collider with a body after it,
/// then the static ones, each list in its own order.</para>
/// <para>Shapes whose bounds are not finite along x sort at the end and are paired with everything, to be decided by the
/// test itself (a comparison with a value that is not a number keeps the pair, as the pair-at-a-time test does).</para>
/// </summary>
internal sealed class BoundsSweep
{
    /// <summary>Part of a coordinate's size added to the margin: far beyond the rounding of the gap's three sums.</summary>
    private const float RelativeMargin = 1e-4f;

    // Per shape (those with a body first): centre, half extents and the reach of its bounds along x.
    private float[] _x = [];
    private float[] _y = [];
    private float[] _z = [];
    private float[] _halfX = [];
    private float[] _halfY = [];
    private float[] _halfZ = [];
    private float[] _high = [];

    // The shapes by the low end of their reach along x, kept from step to step; the low ends in that order beside them.
    private int[] _order = [];
    private float[] _low = [];

    private long[] _pairs = new long[64];
    private int _entries = -1;
    private int _bodies = -1;

    /// <summary>Pairs found by the last <see cref="Find"/>, in testing order.</summary>
    public int PairCount { get; private set; }

    /// <summary>The first collider of pair <paramref name="index"/> (one with a body).</summary>
    public int First(int index) => (int)(_pairs[index] / _entries);

    /// <summary>The second collider of pair <paramref name="index"/>: a body's index, or the body count plus a static one's.</summary>
    public int Second(int index) => (int)(_pairs[index] % _entries);

    /// <summary>Makes room for <paramref name="colliders"/> shapes, as the scene is built rather than in a step.</summary>
    public void EnsureCapacity(int colliders)
    {
        if (_order.Length >= colliders)
        {
            return;
        }

        var size = Math.Max(colliders, _order.Length * 2);
        (_x, _y, _z) = (new float[size], new float[size], new float[size]);
        (_halfX, _halfY, _halfZ) = (new float[size], new float[size], new float[size]);
        (_high, _low, _order) = (new float[size], new float[size], new int[size]);
        _entries = -1;
    }

    /// <summary>Takes <paramref name="bodies"/> shapes with a body and <paramref name="statics"/> static ones; their bounds are set next.</summary>
    public void Clear(int bodies, int statics)
    {
        var entries = bodies + statics;
        EnsureCapacity(entries);
        if (entries != _entries || bodies != _bodies)
        {
            // Another set of colliders: the order of the last step means nothing for it.
            _entries = entries;
            _bodies = bodies;
            for (var e = 0; e < entries; e++)
            {
                _order[e] = e;
            }
        }
    }

    /// <summary>The bounds of shape <paramref name="index"/>: a body's index, or the body count plus a static one's.</summary>
    public void Set(int index, Vector3 centre, Vector3 half)
    {
        (_x[index], _y[index], _z[index]) = (centre.X, centre.Y, centre.Z);
        (_halfX[index], _halfY[index], _halfZ[index]) = (half.X, half.Y, half.Z);
    }

    /// <summary>Finds the pairs of the shapes as they were set.</summary>
    public void Find(float skin)
    {
        var bodyCount = _bodies;
        var entries = _entries;
        var wildCount = 0;
        for (var k = 0; k < entries; k++)
        {
            var e = _order[k];
            var centre = _x[e];
            var half = _halfX[e];
            var reach = half + skin + (RelativeMargin * (MathF.Abs(centre) + half));
            var low = centre - reach;
            var high = centre + reach;
            if (float.IsFinite(low) && float.IsFinite(high))
            {
                _low[k] = low;
                _high[e] = high;
            }
            else
            {
                // Sorts after every finite one, and never reaches another shape in the sweep.
                _low[k] = float.PositiveInfinity;
                _high[e] = float.NegativeInfinity;
                wildCount++;
            }
        }

        SortByLow(entries);
        PairCount = 0;
        var finite = entries - wildCount;
        for (var k = 0; k < finite; k++)
        {
            var p = _order[k];
            var high = _high[p];
            for (var m = k + 1; m < finite && _low[m] <= high; m++)
            {
                var q = _order[m];
                if (p < bodyCount || q < bodyCount)
                {
                    Consider(Math.Min(p, q), Math.Max(p, q), skin);
                }
            }
        }

        if (wildCount > 0)
        {
            PairWild(finite, entries);
        }

        SortPairs();
    }

    private void SortByLow(int entries)
    {
        for (var k = 1; k < entries; k++)
        {
            var e = _order[k];
            var low = _low[k];
            var m = k - 1;
            while (m >= 0 && _low[m] > low)
            {
                _order[m + 1] = _order[m];
                _low[m + 1] = _low[m];
                m--;
            }

            _order[m + 1] = e;
            _low[m + 1] = low;
        }
    }

    /// <summary>Each wild shape (the last in the order) with every other shape, two wild ones once, to be decided by the world's own test.</summary>
    private void PairWild(int finite, int entries)
    {
        for (var k = finite; k < entries; k++)
        {
            var w = _order[k];
            for (var m = 0; m < entries; m++)
            {
                var e = _order[m];
                if (m != k && (m < finite || m > k) && (w < _bodies || e < _bodies))
                {
                    Keep(Math.Min(w, e), Math.Max(w, e));
                }
            }
        }
    }

    /// <summary>Keeps the pair of shapes <paramref name="first"/> (with a body) and <paramref name="second"/> when the bounds test keeps it.</summary>
    private void Consider(int first, int second, float skin)
    {
        // The gap as the world measures it, from the first collider: |theirs - ours| - our half - their half.
        if (((MathF.Abs(_x[second] - _x[first]) - _halfX[first]) - _halfX[second]) >= skin
            || ((MathF.Abs(_y[second] - _y[first]) - _halfY[first]) - _halfY[second]) >= skin
            || ((MathF.Abs(_z[second] - _z[first]) - _halfZ[first]) - _halfZ[second]) >= skin)
        {
            return;
        }

        Keep(first, second);
    }

    private void Keep(int first, int second)
    {
        if (PairCount == _pairs.Length)
        {
            Array.Resize(ref _pairs, _pairs.Length * 2);
        }

        _pairs[PairCount++] = ((long)first * _entries) + second;
    }

    private void SortPairs()
    {
        for (var k = 1; k < PairCount; k++)
        {
            var pair = _pairs[k];
            var m = k - 1;
            while (m >= 0 && _pairs[m] > pair)
            {
                _pairs[m + 1] = _pairs[m];
                m--;
            }

            _pairs[m + 1] = pair;
        }
    }
}
