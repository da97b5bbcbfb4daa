using System.Numerics;
using Curbside.Game.Autoplay;
using Curbside.Game.Content;

namespace Curbside.LevelTool;

/// <summary>
/// Chooses a level's traffic: streams of evenly spaced cars round loops that cross its route, every stream passing
/// any point of its loop once a period, so that the whole traffic repeats every period from the level's load. The
/// tap can come at any moment of that period; from <see cref="FirstHoldLosingLevel"/> on, the streams and their
/// offsets are chosen so that, whatever the moment of the tap, a player who holds go the whole way meets a car with
/// every one of the cars, and so does one who only crawls. Between the streams' passes every crossing stays free,
/// so a player who times the crossings gets through. Later levels have a shorter period (tighter gaps) and more
/// streams (more crossings); before the first losing level the traffic keeps clear of most taps of the first car.
/// </summary>
public static class TrafficPlanner
{
    public const int FirstHoldLosingLevel = 5;

    /// <summary>The autopilot watches at most this many cars.</summary>
    public const int MaxCars = TrafficWatch.MaxCars;

    /// <summary>Most streams in a level.</summary>
    private const int MaxStreams = 12;

    /// <summary>The shortest period tried.</summary>
    private const float MinPeriod = 5f;

    /// <summary>Periods tried each way from the level's own, half a second apart.</summary>
    private const int PeriodTries = 8;

    private const float MinSpeed = 6f;

    private const float MaxSpeed = 12.5f;

    /// <summary>The first levels' traffic keeps slow.</summary>
    private const float MaxEarlySpeed = 9f;

    /// <summary>Seconds between two cars of a stream, at a point of its loop: 20 s before the losing levels (one car a loop), then from 9 s on level 5 to 5.5 s on level 30.</summary>
    public static float Period(int level) => level < FirstHoldLosingLevel ? 20f : 9f - (3.5f * (level - FirstHoldLosingLevel) / (30f - FirstHoldLosingLevel));

    /// <summary>Seconds every crossing of the route stays free once a period: from 2.8 s on level 5 to 2.4 s on level 30.</summary>
    public static float FreeGap(int level) => level < FirstHoldLosingLevel ? 5f : 2.8f - (0.4f * (level - FirstHoldLosingLevel) / (30f - FirstHoldLosingLevel));

    /// <summary>Streams wanted: one or two early on, up to six on the last levels.</summary>
    public static int StreamCount(int level) => level <= 2 ? 1 : level < FirstHoldLosingLevel ? 2 : 3 + ((level - FirstHoldLosingLevel) * 3 / 25);

    /// <summary>
    /// Cruising speed the streams keep near: 7 before the losing levels, then from 11 to 12 on the losing levels (a fast car
    /// takes an intersection for less time for each chance it gives of meeting a steady player).
    /// </summary>
    public static float Speed(int level) => level < FirstHoldLosingLevel ? 7f : 11f + ((level - FirstHoldLosingLevel) / 25f);

    /// <summary>
    /// Plans the traffic against every car's steady runs: holding go at its <paramref name="fullSpeeds"/> and crawling.
    /// </summary>
    public static TrafficPlan Plan(int level, CurveSamples route, IReadOnlyList<StopData> stops, RouteCurves curves, IReadOnlyList<float> fullSpeeds)
    {
        var runs = fullSpeeds.Select(s => new HoldRun(stops, s)).Append(new HoldRun(stops, HoldRun.CrawlSpeed)).ToArray();
        var choices = LoopSurvey.Survey(route, stops, curves);
        if (choices.Count == 0)
        {
            throw new InvalidOperationException("Level " + level + ": no traffic loop crosses the route");
        }

        // Where a route crosses few loops, no layout may catch every tap at the level's period: the periods nearest
        // to it are tried in turn, a longer one first.
        // When none catches every tap, the one that leaves the fewest taps of any run free is kept.
        TrafficPlan? best = null;
        for (var k = 0; k <= 2 * PeriodTries; k++)
        {
            var period = Period(level) + ((k % 2 == 1 ? 1 : -1) * ((k + 1) / 2) * 0.5f);
            if (period < MinPeriod)
            {
                continue;
            }

            var plan = TryPlan(level, route, choices, runs, period);
            if (best is null || plan.CaughtShare.Min() > best.CaughtShare.Min())
            {
                best = plan;
            }

            if (level < FirstHoldLosingLevel || best.CaughtShare.Min() >= 1f)
            {
                break;
            }
        }

        return best!;
    }

    private static TrafficPlan TryPlan(int level, CurveSamples route, List<LoopChoice> choices, HoldRun[] runs, float period)
    {
        var bins = TapSweep.Bins(period);
        period = bins * TapSweep.Bin;
        var candidates = Candidates(level, route, choices, runs, period, bins);
        var layout = new Layout(candidates, runs.Length, bins, CrossingWatch.RouteIntersections(route).Count, (int)MathF.Ceiling(FreeGap(level) / TapSweep.Bin));
        if (level >= FirstHoldLosingLevel)
        {
            // First cover every tap of every steady run, then add streams that bring new crossings.
            while (!layout.CoversAll && layout.AddBest(Gain.Coverage, MaxStreams))
            {
            }

            for (var round = 0; round < 4 && !layout.CoversAll; round++)
            {
                layout.Improve();
            }

        }

        while (layout.Chosen.Count < StreamCount(level) && layout.AddBest(level >= FirstHoldLosingLevel ? Gain.Crossings : Gain.KeepClear, StreamCount(level)))
        {
        }

        var traffic = new List<TrafficData>();
        foreach (var (stream, offset) in layout.Chosen)
        {
            for (var c = 0; c < stream.Cars; c++)
            {
                var start = TapSweep.Wrap((stream.Speed * offset * TapSweep.Bin) + (c * stream.Spacing), stream.Loop.Curve.Length);
                traffic.Add(new TrafficData(stream.Loop.Loop.Waypoints, MathF.Round(stream.Speed, 2), MathF.Round(start, 2)));
            }
        }

        var caught = Enumerable.Range(0, runs.Length).Select(d => layout.CoveredCount(d) / (float)bins).ToArray();
        return new TrafficPlan(traffic, period, layout.Chosen.Count, caught);
    }

    /// <summary>A stream on each loop that crosses the route, its speed near the level's and its cars fitting the period.</summary>
    private static List<Candidate> Candidates(int level, CurveSamples route, List<LoopChoice> choices, HoldRun[] runs, float period, int bins)
    {
        var list = new List<Candidate>();
        var crossings = CrossingWatch.RouteIntersections(route);        foreach (var choice in choices)
        {
            var length = choice.Curve.Length;
            var cars = Math.Max(1, (int)MathF.Round(length / (period * Speed(level))));
            var speed = length / (cars * period);
            if (speed < MinSpeed && cars > 1)
            {
                cars--;
                speed = length / (cars * period);
            }

            if (speed < MinSpeed || speed > (level < FirstHoldLosingLevel ? MaxEarlySpeed : MaxSpeed))
            {
                continue;
            }

            var stream = new TrafficStream(choice, cars, speed);
            var grid = new SampleGrid(choice.Samples);
            var caught = runs.Select(r => Marked(TapSweep.Caught(r, route, stream, grid, bins))).ToArray();
            var occupies = new Dictionary<int, int[]>();
            for (var n = 0; n < crossings.Count; n++)
            {
                var taken = CrossingWatch.Occupied(stream, crossings[n], bins);
                if (taken.Any(b => b))
                {
                    occupies[n] = Marked(taken);
                }
            }

            list.Add(new Candidate(stream, grid, caught, occupies));
        }

        return list;
    }

    private static int[] Marked(bool[] bins) => Enumerable.Range(0, bins.Length).Where(b => bins[b]).ToArray();

    /// <summary>True when two loops run along the same lane in the same direction somewhere.</summary>
    private static bool SharesLane(LoopChoice a, LoopChoice b)
    {
        for (var i = 0; i < a.Samples.Count; i += 4)
        {
            for (var j = 0; j < b.Samples.Count; j += 4)
            {
                if (Vector3.DistanceSquared(a.Samples.Positions[i], b.Samples.Positions[j]) < 2.2f * 2.2f
                    && Vector3.Dot(a.Samples.Tangents[i], b.Samples.Tangents[j]) > 0.6f)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private enum Gain
    {
        /// <summary>Most taps newly caught, over all the steady runs.</summary>
        Coverage,

        /// <summary>Most crossings not yet crossed by a stream.</summary>
        Crossings,

        /// <summary>Fewest taps of the first car's hold caught.</summary>
        KeepClear,
    }

    /// <summary>A possible stream with the taps (bins) at which it catches each steady run when its offset is 0.</summary>
    private sealed record Candidate(TrafficStream Stream, SampleGrid Grid, int[][] Caught, Dictionary<int, int[]> Occupies);

    /// <summary>The streams chosen so far with their offsets, and the taps they catch.</summary>
    private sealed class Layout
    {
        private readonly List<Candidate> _candidates;
        private readonly List<int> _chosenIndex = new();
        private readonly List<int> _offsets = new();
        private readonly bool[][] _covered;
        private readonly Dictionary<(int, int), bool[]> _meetings = new();
        private readonly Dictionary<(int, int), bool> _sharesLane = new();
        private readonly int _bins;

        private readonly bool[][] _taken;
        private readonly int _freeBins;

        public Layout(List<Candidate> candidates, int runs, int bins, int crossings, int freeBins)
        {
            _candidates = candidates;
            _bins = bins;
            _freeBins = freeBins;
            _taken = Enumerable.Range(0, crossings).Select(_ => new bool[bins]).ToArray();
            _covered = Enumerable.Range(0, runs).Select(_ => new bool[bins]).ToArray();
        }

        public List<(TrafficStream Stream, int Offset)> Chosen { get; } = new();

        public bool CoversAll => Enumerable.Range(0, _covered.Length).All(d => CoveredCount(d) == _bins);

        public int CoveredCount(int run) => _covered[run].Count(c => c);

        private int Cars => Chosen.Sum(c => c.Stream.Cars);

        /// <summary>Adds the stream and offset that gain most; false when none fits or gains anything.</summary>
        public bool AddBest(Gain gain, int maxStreams)
        {
            if (Chosen.Count >= maxStreams)
            {
                return false;
            }

            var best = (Index: -1, Offset: 0, Score: 0f);
            for (var k = 0; k < _candidates.Count; k++)
            {
                if (!Fits(k))
                {
                    continue;
                }

                for (var offset = 0; offset < _bins; offset++)
                {
                    if (MeetsChosen(k, offset) || Blocks(k, offset))
                    {
                        continue;
                    }

                    var score = Score(gain, k, offset);
                    if (score > best.Score)
                    {
                        best = (k, offset, score);
                    }
                }
            }

            if (best.Index < 0)
            {
                return false;
            }

            _chosenIndex.Add(best.Index);
            _offsets.Add(best.Offset);
            Chosen.Add((_candidates[best.Index].Stream, best.Offset));
            Cover(best.Index, best.Offset);
            return true;
        }

        /// <summary>Takes each stream out in turn and puts back the best stream and offset for the taps still free.</summary>
        public void Improve()
        {
            for (var i = 0; i < Chosen.Count; i++)
            {
                var (index, offset) = (_chosenIndex[i], _offsets[i]);
                _chosenIndex.RemoveAt(i);
                _offsets.RemoveAt(i);
                Chosen.RemoveAt(i);
                Recount();
                if (!AddBest(Gain.Coverage, MaxStreams))
                {
                    _chosenIndex.Add(index);
                    _offsets.Add(offset);
                    Chosen.Add((_candidates[index].Stream, offset));
                    Cover(index, offset);
                }
            }
        }

        private void Recount()
        {
            foreach (var covered in _covered.Concat(_taken))
            {
                Array.Clear(covered);
            }

            for (var i = 0; i < _chosenIndex.Count; i++)
            {
                Cover(_chosenIndex[i], _offsets[i]);
            }
        }

        /// <summary>True when the stream at that offset would leave some crossing of the route without its free gap.</summary>
        private bool Blocks(int k, int offset)
        {
            foreach (var (crossing, occupied) in _candidates[k].Occupies)
            {
                var taken = _taken[crossing];
                var longest = 0;
                var run = 0;
                // Twice round the period, so that a gap across its end counts whole.
                for (var i = 0; i < 2 * _bins && longest < _freeBins; i++)
                {
                    var b = i % _bins;
                    var busy = taken[b] || Array.BinarySearch(occupied, TapSweep.Mod(b + offset, _bins)) >= 0;
                    run = busy ? 0 : run + 1;
                    longest = Math.Max(longest, run);
                }

                if (longest < _freeBins)
                {
                    return true;
                }
            }

            return false;
        }

        private void Cover(int index, int offset)
        {
            foreach (var (crossing, occupied) in _candidates[index].Occupies)
            {
                foreach (var b in occupied)
                {
                    _taken[crossing][TapSweep.Mod(b - offset, _bins)] = true;
                }
            }

            for (var d = 0; d < _covered.Length; d++)
            {
                foreach (var b in _candidates[index].Caught[d])
                {
                    _covered[d][TapSweep.Mod(b - offset, _bins)] = true;
                }
            }
        }

        private bool Fits(int k)
        {
            if (Cars + _candidates[k].Stream.Cars > MaxCars)
            {
                return false;
            }

            foreach (var l in _chosenIndex)
            {
                if (l == k)
                {
                    // Another stream on the same loop, at the same speed: it only has to keep its distance.
                    continue;
                }

                var key = (Math.Min(k, l), Math.Max(k, l));
                if (!_sharesLane.TryGetValue(key, out var shares))
                {
                    _sharesLane[key] = shares = SharesLane(_candidates[k].Stream.Loop, _candidates[l].Stream.Loop);
                }

                if (shares)
                {
                    return false;
                }
            }

            return true;
        }

        private bool MeetsChosen(int k, int offset)
        {
            for (var i = 0; i < _chosenIndex.Count; i++)
            {
                var l = _chosenIndex[i];
                if (!_meetings.TryGetValue((k, l), out var meets))
                {
                    _meetings[(k, l)] = meets = LoopMeetings.Meetings(_candidates[k].Stream, _candidates[l].Stream, _candidates[l].Grid, _bins);
                }

                if (meets[TapSweep.Mod(_offsets[i] - offset, _bins)])
                {
                    return true;
                }
            }

            return false;
        }

        private float Score(Gain gain, int k, int offset)
        {
            var candidate = _candidates[k];
            switch (gain)
            {
                case Gain.Coverage:
                    var fresh = 0f;
                    for (var d = 0; d < _covered.Length; d++)
                    {
                        // A run with fewer taps caught counts for more, so that every run gets covered.
                        var weight = 1f + ((_bins - CoveredCount(d)) / (float)_bins);
                        foreach (var b in candidate.Caught[d])
                        {
                            fresh += _covered[d][TapSweep.Mod(b - offset, _bins)] ? 0f : weight;
                        }
                    }

                    return fresh;
                case Gain.Crossings:
                    // Any offset will do; the first one that meets nobody.
                    var crossings = candidate.Stream.Loop.Crossings.Count(c => !Chosen.Any(o => o.Stream.Loop.Crossings.Any(x => MathF.Abs(x.RouteAt - c.RouteAt) < 15f)));
                    return crossings + (1f / (offset + 2f));
                default:
                    var clear = 0;
                    foreach (var b in candidate.Caught[0])
                    {
                        clear += _covered[0][TapSweep.Mod(b - offset, _bins)] ? 1 : 0;
                    }

                    return 1f + _bins - (candidate.Caught[0].Length - clear);
            }
        }
    }
}
