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

    /// <summary>Places along the route kept from one choice to the next (a power of two, well over the places one choice looks at).</summary>
    private const int PlaceBits = 10;

    private const int NoCrossing = -1;

    private const int NoTelling = -2;

    private static readonly DriveAction[] Actions = { DriveAction.Full, DriveAction.Crawl, DriveAction.Stop, DriveAction.Reverse };

    /// <summary>Plans tried in one choice: every first action with every following one.</summary>
    private static readonly int Plans = Actions.Length * Actions.Length;

    /// <summary>Every intersection's square of road, by <c>i × Lines + j</c>.</summary>
    private static readonly Footprint[] Crossings = IntersectionSquares();

    // What one choice has found so far, per forecast step: the route distances looked at and whether a car was in
    // the way there. Plans that share their first steps (or meet again at the route's end) look at the same places.
    private readonly int[] _lookedAt = new int[(TrafficForecast.Steps + 1) * Plans];
    private readonly bool[] _wasBlocked = new bool[(TrafficForecast.Steps + 1) * Plans];
    private readonly int[] _looks = new int[TrafficForecast.Steps + 1];

    // Per intersection and step: the choice that last worked out whether a car may be in it at that step, and the answer.
    private readonly long[] _crossingChoice = new long[TownLayout.Lines * TownLayout.Lines * (TrafficForecast.Steps + 1)];
    private readonly bool[] _crossingTaken = new bool[TownLayout.Lines * TownLayout.Lines * (TrafficForecast.Steps + 1)];
    // The player's car at the route distances looked at lately, by the distance's bits (one slot each, a clash replaces
    // the older): its footprint and the intersection whose square it reaches into (-1: none). A car that waits or stands
    // still looks at the same places choice after choice. Kept while the route and the car's grown size stay the same.
    private readonly int[] _placeKey = new int[1 << PlaceBits];
    private readonly long[] _placeKept = new long[1 << PlaceBits];
    private readonly Footprint[] _placeOwn = new Footprint[1 << PlaceBits];
    private readonly int[] _placeCrossing = new int[1 << PlaceBits];
    // The circles that hold the route's table samples looked at lately, by the sample's low bits (one slot each): the
    // sample, the kept places they belong to, each circle's middle, its radius grown by the car's reach, and the
    // intersection it reaches into (NoCrossing: none; NoTelling: too large a circle to tell).
    private readonly int[] _circleSample = new int[1 << PlaceBits];
    private readonly long[] _circleKept = new long[1 << PlaceBits];
    private readonly Vector2[] _circleMiddle = new Vector2[1 << PlaceBits];
    private readonly float[] _circleReach = new float[1 << PlaceBits];
    private readonly int[] _circleCrossing = new int[1 << PlaceBits];
    private long _places;
    private Route? _placesRoute;
    private float _placesLength = float.NaN;
    private float _placesHalfLength = float.NaN;
    private float _placesHalfWidth = float.NaN;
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
        KeepPlacesFor(route, HalfLength + Margin, HalfWidth + Margin);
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
        if (!PlaceKept(s) && SurelyClear(route, s, n, traffic))
        {
            return false;
        }

        ref readonly var own = ref OwnAt(route, s, out var crossing);
        for (var near = traffic.CarsNear(own.Centre, own.Reach, n); near != 0; near &= near - 1)
        {
            var c = BitOperations.TrailingZeroCount(near);
            foreach (ref readonly var footprint in traffic.At(c, n))
            {
                if (own.Overlaps(footprint))
                {
                    return true;
                }
            }
        }

        return crossing >= 0 && CrossingTaken(crossing, n, traffic);
    }

    /// <summary>
    /// Whether the player's car at route distance <paramref name="s"/> is sure to touch no car at step <paramref name="n"/>
    /// and to stand in no taken intersection, told from the circle that holds the route's table sample there, without
    /// working out the car's place: no car may come within reach of that circle, and no intersection's square within
    /// reach of it is taken. False when that does not settle it.
    /// </summary>
    private bool SurelyClear(Route route, float s, int n, TrafficForecast traffic)
    {
        var sample = route.SampleAt(s, ref _sampleHint);
        if (sample < 0)
        {
            return false;
        }

        var slot = sample & ((1 << PlaceBits) - 1);
        if (_circleKept[slot] != _places || _circleSample[slot] != sample)
        {
            KeepCircle(route, sample, slot);
        }

        var crossing = _circleCrossing[slot];
        return crossing != NoTelling && traffic.CarsNear(_circleMiddle[slot], _circleReach[slot], n) == 0
            && (crossing == NoCrossing || !CrossingTaken(crossing, n, traffic));
    }

    /// <summary>
    /// Keeps the circle that holds table sample <paramref name="sample"/> in slot <paramref name="slot"/>, grown by the
    /// car's reach, and which intersection's square it comes within reach of: the intersections lie far enough apart
    /// that a circle this small reaches one at most, the nearest to its centre.
    /// </summary>
    private void KeepCircle(Route route, int sample, int slot)
    {
        route.SampleCircle(sample, out var middle, out var radius);
        var reach = _ownReach + radius;
        var (i, j) = NearestIntersection(middle);
        var index = (i * TownLayout.Lines) + j;
        var centre = new Vector2(middle.X, middle.Z);
        var touching = reach + Crossings[index].Reach;
        var crossing = !(2f * touching < TownLayout.BlockPitch) ? NoTelling
            : Vector2.Distance(centre, Crossings[index].Centre) >= touching ? NoCrossing
            : index;
        (_circleSample[slot], _circleKept[slot], _circleMiddle[slot], _circleReach[slot], _circleCrossing[slot]) =
            (sample, _places, centre, reach, crossing);
    }

    /// <summary>Whether the player's car's footprint at route distance <paramref name="s"/> is kept from an earlier look.</summary>
    private bool PlaceKept(float s)
    {
        var key = BitConverter.SingleToInt32Bits(s);
        var slot = PlaceSlot(key);
        return _placeKept[slot] == _places && _placeKey[slot] == key;
    }

    private static int PlaceSlot(int key) => (int)(((uint)key * 0x9E3779B1u) >> (32 - PlaceBits));

    /// <summary>
    /// Forgets the kept places when the route, its length or the car's grown half sizes differ from those they were
    /// found for (a crash adds margin; a new level brings a new route).
    /// </summary>
    private void KeepPlacesFor(Route route, float halfLength, float halfWidth)
    {
        var length = route.Length;
        if (ReferenceEquals(route, _placesRoute) && length == _placesLength && halfLength == _placesHalfLength && halfWidth == _placesHalfWidth)
        {
            return;
        }

        _places++;
        (_placesRoute, _placesLength, _placesHalfLength, _placesHalfWidth) = (route, length, halfLength, halfWidth);
    }

    /// <summary>
    /// The player's car's footprint at route distance <paramref name="s"/>, and the intersection whose square it reaches
    /// into (-1 when none), found once for the route and the car's size.
    /// </summary>
    private ref readonly Footprint OwnAt(Route route, float s, out int crossing)
    {
        var key = BitConverter.SingleToInt32Bits(s);
        var slot = PlaceSlot(key);
        if (_placeKept[slot] != _places || _placeKey[slot] != key)
        {
            route.Evaluate(s, ref _sampleHint, out var p, out var heading);
            var own = new Footprint(p, heading, _placesHalfLength, _placesHalfWidth, _ownReach);
            var (i, j) = NearestIntersection(p);
            var index = (i * TownLayout.Lines) + j;
            (_placeKey[slot], _placeKept[slot], _placeOwn[slot]) = (key, _places, own);
            _placeCrossing[slot] = own.Overlaps(Crossings[index]) ? index : -1;
        }

        crossing = _placeCrossing[slot];
        return ref _placeOwn[slot];
    }

    /// <summary>Whether any car may be in intersection <paramref name="index"/> at step <paramref name="n"/> or within <see cref="CrossingSlack"/> steps after.</summary>
    private bool CrossingTaken(int index, int n, TrafficForecast traffic)
    {
        var last = Math.Min(TrafficForecast.Steps, n + CrossingSlack);
        for (var k = n; k <= last; k++)
        {
            if (CarInCrossing(index, k, traffic))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether any car may be in intersection <paramref name="index"/> at step <paramref name="k"/>, worked out once per
    /// choice: the steps after several looked-at steps overlap. Only cars that may have come near it by then are looked at.
    /// </summary>
    private bool CarInCrossing(int index, int k, TrafficForecast traffic)
    {
        var slot = (index * (TrafficForecast.Steps + 1)) + k;
        if (_crossingChoice[slot] == _choice)
        {
            return _crossingTaken[slot];
        }

        ref readonly var crossing = ref Crossings[index];
        var taken = false;
        for (var near = traffic.CarsNear(crossing.Centre, crossing.Reach, k); near != 0 && !taken; near &= near - 1)
        {
            var c = BitOperations.TrailingZeroCount(near);
            foreach (ref readonly var footprint in traffic.At(c, k))
            {
                if (crossing.Overlaps(footprint))
                {
                    taken = true;
                    break;
                }
            }
        }

        _crossingChoice[slot] = _choice;
        _crossingTaken[slot] = taken;
        return taken;
    }

    /// <summary>The intersection nearest to <paramref name="p"/>.</summary>
    private static (int I, int J) NearestIntersection(Vector3 p) =>
        (Math.Clamp((int)MathF.Round((p.X - TownLayout.Origin) / TownLayout.BlockPitch), 0, TownLayout.Lines - 1),
            Math.Clamp((int)MathF.Round((p.Z - TownLayout.Origin) / TownLayout.BlockPitch), 0, TownLayout.Lines - 1));

    /// <summary>The square of road at every intersection (i, j), at <c>i × Lines + j</c>.</summary>
    private static Footprint[] IntersectionSquares()
    {
        var squares = new Footprint[TownLayout.Lines * TownLayout.Lines];
        for (var i = 0; i < TownLayout.Lines; i++)
        {
            for (var j = 0; j < TownLayout.Lines; j++)
            {
                squares[(i * TownLayout.Lines) + j] = new Footprint(TownLayout.Intersection(i, j), Vector3.UnitZ, IntersectionHalf, IntersectionHalf);
            }
        }

        return squares;
    }
}
