using System.Numerics;

namespace Curbside.Platform.Physics;

/// <summary>
/// The broad phase: of a step's colliders (those with a body first, then the static ones), the pairs with a body on at
/// least one side whose world-aligned bounds come within the skin of each other. The bounds with a body are kept
/// sorted along x (nearly sorted from the last step, so the sort is a short insertion pass) and swept against each
/// other; the static ones are sorted again only when one of them moved, and each body looks up the run of them that
/// can reach it along x.
/// <para>A pair is kept exactly when the pair-at-a-time test of its bounds keeps it, by the same sums: the sweep only
/// spares the test of pairs that are far apart along x by a margin well beyond any rounding. The pairs come out in the
/// order the world tests them in: by the first collider with a body, then the other collider with a body after it,
/// then the static ones, each list in its own order.</para>
/// <para>Shapes whose reach along x is not finite are paired with everything, to be decided by the world's own test (a
/// comparison with a value that is not a number keeps the pair, as the pair-at-a-time test does).</para>
/// </summary>
internal sealed class BoundsSweep
{
    /// <summary>Part of a coordinate's size added to the margin: far beyond the rounding of the gap's three sums.</summary>
    private const float RelativeMargin = 1e-4f;

    private readonly SortedBounds _bodies = new();
    private readonly SortedBounds _statics = new();
    private long[] _pairs = new long[64];
    private int _entries;
    private bool _staticsSet;

    /// <summary>Pairs found by the last <see cref="Find"/>, in testing order.</summary>
    public int PairCount { get; private set; }

    /// <summary>The first collider of pair <paramref name="index"/> (one with a body).</summary>
    public int First(int index) => (int)(_pairs[index] / _entries);

    /// <summary>The second collider of pair <paramref name="index"/>: a body's index, or the body count plus a static one's.</summary>
    public int Second(int index) => (int)(_pairs[index] % _entries);

    /// <summary>Makes room for <paramref name="colliders"/> shapes, as the scene is built rather than in a step.</summary>
    public void EnsureCapacity(int colliders)
    {
        _bodies.EnsureCapacity(colliders);
        _statics.EnsureCapacity(colliders);
    }

    /// <summary>
    /// Takes <paramref name="bodies"/> shapes with a body and <paramref name="statics"/> static ones; the bounds of those
    /// with a body are set next, and those of the static ones too when this is another set of them.
    /// </summary>
    public void Clear(int bodies, int statics)
    {
        _entries = bodies + statics;
        _bodies.Clear(bodies);
        if (!_statics.Clear(statics))
        {
            _staticsSet = false;
        }
    }

    /// <summary>The bounds of the collider with a body <paramref name="index"/>.</summary>
    public void SetBody(int index, Vector3 centre, Vector3 half) => _bodies.Set(index, centre, half);

    /// <summary>The bounds of static collider <paramref name="index"/>: all of them are set again once one has moved.</summary>
    public void SetStatic(int index, Vector3 centre, Vector3 half)
    {
        _statics.Set(index, centre, half);
        _staticsSet = false;
    }

    /// <summary>Finds the pairs of the shapes as they were set.</summary>
    public void Find(float skin)
    {
        var pad = new Vector2(skin, RelativeMargin);
        _bodies.Sort(pad);
        if (!_staticsSet)
        {
            _statics.Sort(pad);
            _staticsSet = true;
        }

        PairCount = 0;
        SweepBodies(skin);
        ReachStatics(skin);
        PairWild();
        SortPairs();
    }

    /// <summary>The pairs of bodies' shapes, along their order.</summary>
    private void SweepBodies(float skin)
    {
        var order = _bodies.Order;
        var lows = _bodies.Low;
        var highs = _bodies.High;
        var finite = _bodies.Finite;
        for (var k = 0; k < finite; k++)
        {
            var p = order[k];
            var high = highs[p];
            for (var m = k + 1; m < finite && lows[m] <= high; m++)
            {
                var q = order[m];
                Consider(Math.Min(p, q), Math.Max(p, q), skin);
            }
        }
    }

    /// <summary>
    /// Each body's shape against the run of static ones whose reach along x can overlap its own. The bodies go by their
    /// low ends, so the first static shape that can reach the next body never lies before the last one's.
    /// </summary>
    private void ReachStatics(float skin)
    {
        var s = _statics;
        var staticOrder = s.Order;
        var staticLows = s.Low;
        var staticHighs = s.High;
        var staticFinite = s.Finite;
        var order = _bodies.Order;
        var lows = _bodies.Low;
        var highs = _bodies.High;
        var bodyCount = _bodies.Count;

        // A static shape's low end lies within its widest reach below its high end; loosened against rounding.
        var widest = (s.WidestSpan * 1.01f) + 1f;
        var from = 0;
        for (var k = 0; k < _bodies.Finite; k++)
        {
            var p = order[k];
            var low = lows[k];
            var high = highs[p];
            var start = low - widest;
            while (from < staticFinite && staticLows[from] < start)
            {
                from++;
            }

            for (var m = from; m < staticFinite && staticLows[m] <= high; m++)
            {
                var q = staticOrder[m];
                if (staticHighs[q] >= low)
                {
                    Consider(p, bodyCount + q, skin);
                }
            }
        }
    }

    /// <summary>Every shape with a reach that is not finite, with every shape it could pair with (two such once).</summary>
    private void PairWild()
    {
        var b = _bodies;
        var s = _statics;
        for (var k = b.Finite; k < b.Count; k++)
        {
            var w = b.Order[k];
            for (var m = 0; m < b.Count; m++)
            {
                var e = b.Order[m];
                if (m < b.Finite || m > k)
                {
                    Keep(Math.Min(w, e), Math.Max(w, e));
                }
            }

            for (var q = 0; q < s.Count; q++)
            {
                Keep(w, b.Count + q);
            }
        }

        for (var m = s.Finite; m < s.Count; m++)
        {
            for (var k = 0; k < b.Finite; k++)
            {
                Keep(b.Order[k], b.Count + s.Order[m]);
            }
        }
    }

    /// <summary>Keeps the pair of <paramref name="first"/> (with a body) and <paramref name="second"/> when the bounds test keeps it.</summary>
    private void Consider(int first, int second, float skin)
    {
        var b = _bodies;
        var theirs = second < b.Count ? b : _statics;
        var other = second < b.Count ? second : second - b.Count;

        // The gap as the world measures it, from the first collider: |theirs - ours| - our half - their half.
        if (((MathF.Abs(theirs.X[other] - b.X[first]) - b.HalfX[first]) - theirs.HalfX[other]) >= skin
            || ((MathF.Abs(theirs.Y[other] - b.Y[first]) - b.HalfY[first]) - theirs.HalfY[other]) >= skin
            || ((MathF.Abs(theirs.Z[other] - b.Z[first]) - b.HalfZ[first]) - theirs.HalfZ[other]) >= skin)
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
