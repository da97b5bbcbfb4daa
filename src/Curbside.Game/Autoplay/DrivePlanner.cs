using System.Numerics;
using Curbside.Game.World;
using Curbside.Platform.Routes;

namespace Curbside.Game.Autoplay;

/// <summary>
/// Picks what to do next by trying each action for a short while followed by each action for the rest of the
/// forecast, along the road ahead, against the traffic forecast. The first action in the order full speed, crawl,
/// stand still, back up after which some way stays clear of every car for the whole forecast is taken; when none is
/// clear, the one that keeps clear the longest. Besides the cars' own footprints, an intersection counts as taken
/// while any car may be in it (turning cars sweep the whole of it), and the car keeps out of a taken one.
/// </summary>
public sealed class DrivePlanner
{
    /// <summary>How long the chosen action is held before the plan may change course, in forecast steps.</summary>
    public const int CommitSteps = 3;

    /// <summary>The crawl rate of every car, units per second.</summary>
    public const float CrawlSpeed = 7f;

    /// <summary>Half the side of the square an intersection's roads cover, with a little to spare.</summary>
    public const float IntersectionHalf = (TownLayout.RoadWidth / 2f) + 0.5f;

    /// <summary>Forecast steps by which the car keeps out of an intersection ahead of any car that may come into it.</summary>
    public const int CrossingSlack = 3;

    private static readonly DriveAction[] Actions = { DriveAction.Full, DriveAction.Crawl, DriveAction.Stop, DriveAction.Reverse };

    /// <summary>Plans tried in one choice: every first action with every following one.</summary>
    private static readonly int Plans = Actions.Length * Actions.Length;

    // What one choice has found so far, per forecast step: the route distances looked at and whether a car was in
    // the way there. Plans that share their first steps (or meet again at the route's end) look at the same places.
    private readonly int[] _lookedAt = new int[(TrafficForecast.Steps + 1) * Plans];
    private readonly bool[] _wasBlocked = new bool[(TrafficForecast.Steps + 1) * Plans];
    private readonly int[] _looks = new int[TrafficForecast.Steps + 1];

    // Per intersection and step: the choice that last worked out whether a car may be in it, and the answer.
    private readonly long[] _crossingChoice = new long[TownLayout.Lines * TownLayout.Lines * (TrafficForecast.Steps + 1)];
    private readonly bool[] _crossingTaken = new bool[TownLayout.Lines * TownLayout.Lines * (TrafficForecast.Steps + 1)];
    private long _choice;
    private int _sampleHint;
    private float _ownReach;

    /// <summary>Half the player car's length and width.</summary>
    public float HalfLength { get; set; } = 2f;

    public float HalfWidth { get; set; } = 1f;

    /// <summary>Room kept round the player's car.</summary>
    public float Margin { get; set; } = 0.4f;

    /// <summary>
    /// The action to take now, for a car <paramref name="distance"/> along <paramref name="route"/> whose full
    /// speed is <paramref name="fullSpeed"/>.
    /// </summary>
    public DriveAction Choose(Route route, float distance, float fullSpeed, TrafficForecast traffic)
    {
        Array.Clear(_looks);
        _choice++;
        _ownReach = Footprint.ReachOf(HalfLength + Margin, HalfWidth + Margin);
        var fallback = DriveAction.Stop;
        var fallbackClear = -1;
        foreach (var first in Actions)
        {
            var clearest = -1;
            foreach (var then in Actions)
            {
                var clear = StepsClear(route, distance, Rate(first, fullSpeed), Rate(then, fullSpeed), traffic);
                clearest = Math.Max(clearest, clear);
                if (clear > TrafficForecast.Steps)
                {
                    return first;
                }
            }

            if (clearest > fallbackClear)
            {
                (fallback, fallbackClear) = (first, clearest);
            }
        }

        return fallback;
    }

    /// <summary>Route units per second that an action gives.</summary>
    public static float Rate(DriveAction action, float fullSpeed) => action switch
    {
        DriveAction.Full => fullSpeed,
        DriveAction.Crawl => CrawlSpeed,
        DriveAction.Stop => 0f,
        _ => CrawlSpeed - fullSpeed,
    };

    /// <summary>Forecast steps before the plan first touches a car (one past the last step when it never does).</summary>
    private int StepsClear(Route route, float start, float firstRate, float thenRate, TrafficForecast traffic)
    {
        if (!traffic.AnyNear)
        {
            return TrafficForecast.Steps + 1;
        }

        var length = route.Length;
        for (var n = 1; n <= TrafficForecast.Steps; n++)
        {
            var firstTime = Math.Min(n, CommitSteps) * TrafficForecast.StepTime;
            var thenTime = Math.Max(0, n - CommitSteps) * TrafficForecast.StepTime;
            var s = Math.Clamp(start + (firstRate * firstTime) + (thenRate * thenTime), 0f, length);
            if (Blocked(route, s, n, traffic))
            {
                return n;
            }
        }

        return TrafficForecast.Steps + 1;
    }

    /// <summary>Whether a car is in the way of the player's car at route distance <paramref name="s"/> at step <paramref name="n"/>, looked at once per choice.</summary>
    private bool Blocked(Route route, float s, int n, TrafficForecast traffic)
    {
        // Distances are told apart by their bits: the answer is a function of the exact number.
        var key = BitConverter.SingleToInt32Bits(s);
        var first = n * Plans;
        var looks = _looks[n];
        for (var k = first; k < first + looks; k++)
        {
            if (_lookedAt[k] == key)
            {
                return _wasBlocked[k];
            }
        }

        var blocked = CarInTheWay(route, s, n, traffic);
        if (looks < Plans)
        {
            _lookedAt[first + looks] = key;
            _wasBlocked[first + looks] = blocked;
            _looks[n] = looks + 1;
        }

        return blocked;
    }

    /// <summary>
    /// Whether the player's car at route distance <paramref name="s"/> touches a car at step <paramref name="n"/>, or
    /// stands in an intersection that a car may be in then or soon after. Cars that cannot have come near the player's
    /// car by then are passed over without looking at their footprints.
    /// </summary>
    private bool CarInTheWay(Route route, float s, int n, TrafficForecast traffic)
    {
        route.Evaluate(s, ref _sampleHint, out var p, out var heading);
        var own = new Footprint(p, heading, HalfLength + Margin, HalfWidth + Margin, _ownReach);
        for (var near = traffic.CarsNear(own.Centre, own.Reach, n); near != 0; near &= near - 1)
        {
            var c = BitOperations.TrailingZeroCount(near);
            for (var w = 0; w < traffic.Ways(c); w++)
            {
                if (own.Overlaps(traffic.At(c, w, n)))
                {
                    return true;
                }
            }
        }

        var (i, j) = NearestIntersection(p);
        var crossing = IntersectionSquare(i, j);
        return own.Overlaps(crossing) && CrossingTaken(i, j, n, crossing, traffic);
    }

    /// <summary>Whether any car may be in intersection (i, j) at step <paramref name="n"/> or soon after, worked out once per choice.</summary>
    private bool CrossingTaken(int i, int j, int n, in Footprint crossing, TrafficForecast traffic)
    {
        var slot = (((i * TownLayout.Lines) + j) * (TrafficForecast.Steps + 1)) + n;
        if (_crossingChoice[slot] == _choice)
        {
            return _crossingTaken[slot];
        }

        var taken = false;
        var last = Math.Min(TrafficForecast.Steps, n + CrossingSlack);
        for (var near = traffic.CarsNear(crossing.Centre, crossing.Reach, last); near != 0 && !taken; near &= near - 1)
        {
            var c = BitOperations.TrailingZeroCount(near);
            for (var w = 0; w < traffic.Ways(c) && !taken; w++)
            {
                taken = TakenSoon(crossing, traffic, c, w, n);
            }
        }

        _crossingChoice[slot] = _choice;
        _crossingTaken[slot] = taken;
        return taken;
    }

    /// <summary>True when the car may be in the intersection at step <paramref name="n"/> or within <see cref="CrossingSlack"/> steps after.</summary>
    private static bool TakenSoon(in Footprint crossing, TrafficForecast traffic, int c, int w, int n)
    {
        var last = Math.Min(TrafficForecast.Steps, n + CrossingSlack);
        for (var k = n; k <= last; k++)
        {
            if (crossing.Overlaps(traffic.At(c, w, k)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The intersection nearest to <paramref name="p"/>.</summary>
    private static (int I, int J) NearestIntersection(Vector3 p) =>
        (Math.Clamp((int)MathF.Round((p.X - TownLayout.Origin) / TownLayout.BlockPitch), 0, TownLayout.Lines - 1),
            Math.Clamp((int)MathF.Round((p.Z - TownLayout.Origin) / TownLayout.BlockPitch), 0, TownLayout.Lines - 1));

    /// <summary>The square of road at intersection (i, j).</summary>
    private static Footprint IntersectionSquare(int i, int j) =>
        new(TownLayout.Intersection(i, j), Vector3.UnitZ, IntersectionHalf, IntersectionHalf);
}
