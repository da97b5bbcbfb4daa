using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Curbside.Game.World;

namespace Curbside.Game.Autoplay;

/// <summary>
/// Where each traffic car may be over the next few seconds, as a careful driver reckons it: cars keep their speed
/// and their lane; one that is turning finishes its turn; one coming up to an intersection may go straight on or
/// turn either way onto a street that exists. Each way is a path of footprints at even time steps.
/// </summary>
public sealed class TrafficForecast
{
    public const float StepTime = 0.1f;

    public const int Steps = 30;

    /// <summary>At most three ways per car: straight on, right, left.</summary>
    public const int MaxWays = 3;

    /// <summary>Radius of a right turn from lane to lane at an intersection.</summary>
    private const float RightTurnRadius = TurnInset - TownLayout.LaneOffset;

    /// <summary>Radius of a left turn from lane to lane.</summary>
    private const float LeftTurnRadius = TurnInset + TownLayout.LaneOffset;

    /// <summary>Turns begin and end this far from the intersection's centre.</summary>
    private const float TurnInset = 6f;

    /// <summary>A heading this close to a street's direction (radians) and turning this slowly counts as straight.</summary>
    private const float StraightAngle = 0.1f;

    private const float StraightTurnRate = 0.3f;

    /// <summary>Cars further than this from the player's car cannot reach it within the forecast.</summary>
    private const float Relevant = 75f;

    /// <summary>
    /// Room added round the circle that holds a car's every footprint, far more than rounding could ever take, so that
    /// a shape turned away on that circle could not have touched any of them.
    /// </summary>
    private const float ReachSlack = 1f;

    /// <summary>
    /// How far behind where it was seen a car's footprints may lie, along the direction its ways start in, as a share of
    /// the distance driven: a way that turns a fiftieth of a radian past a quarter turn falls back by that share at most.
    /// </summary>
    private const float BackShare = 0.05f;

    /// <summary>Every car's footprints, step after step and at each step way after way, in one flat array (a many-dimensional one costs a call per write).</summary>
    private readonly Footprint[] _paths = new Footprint[TrafficWatch.MaxCars * MaxWays * (Steps + 1)];
    private readonly ForecastPath[] _plannedWays = new ForecastPath[TrafficWatch.MaxCars * MaxWays];
    private readonly ForecastWay[] _readyWays = new ForecastWay[TrafficWatch.MaxCars * MaxWays];
    private readonly int[] _ways = new int[TrafficWatch.MaxCars];
    // A car's ways are made ready when the planner first comes near it, and each step's footprints when it first
    // looks at that step: most steps of most cars are never looked at.
    private readonly bool[] _filled = new bool[TrafficWatch.MaxCars];
    private readonly bool[] _stepFilled = new bool[TrafficWatch.MaxCars * (Steps + 1)];
    // The cars that may come near the player's, one lane each in the order of the cars (a car too far off or out of
    // sight has none, so that a few lanes hold all there is to look at): which car, where it was seen, the direction
    // its ways start in and how far it may get per step, one array per figure so that eight lanes are looked at at once.
    private readonly int[] _laneCar = new int[TrafficWatch.MaxCars];
    private readonly float[] _originX = new float[TrafficWatch.MaxCars];
    private readonly float[] _originZ = new float[TrafficWatch.MaxCars];
    private readonly float[] _headingX = new float[TrafficWatch.MaxCars];
    private readonly float[] _headingZ = new float[TrafficWatch.MaxCars];
    private readonly float[] _reachPerStep = new float[TrafficWatch.MaxCars];
    // How far every way of the car runs straight ahead before any of them turns (the largest number when none turns).
    private readonly float[] _straightFor = new float[TrafficWatch.MaxCars];
    private int _lanes;

    // Per car, the yaw it was last seen at (by its bits) and the directions worked out from it.
    private readonly bool[] _headingKept = new bool[TrafficWatch.MaxCars];
    private readonly int[] _headingYaw = new int[TrafficWatch.MaxCars];
    private readonly Vector3[] _facing = new Vector3[TrafficWatch.MaxCars];
    private readonly Vector3[] _streetFacing = new Vector3[TrafficWatch.MaxCars];
    private float _footprintReach;
    private float _carReach;
    private float _margin;
    private float _halfLength;
    private float _halfWidth;

    public int Cars { get; private set; }

    /// <summary>How many ways car <paramref name="car"/> may go (0 when it is out of sight or far away).</summary>
    public int Ways(int car) => _ways[car];

    /// <summary>Car <paramref name="car"/>'s footprint on way <paramref name="way"/> after <paramref name="step"/> steps.</summary>
    public ref readonly Footprint At(int car, int way, int step) => ref At(car, step)[way];

    /// <summary>Car <paramref name="car"/>'s footprints after <paramref name="step"/> steps, one for each of its ways.</summary>
    public ReadOnlySpan<Footprint> At(int car, int step)
    {
        if (!_filled[car])
        {
            Fill(car);
        }

        if (!_stepFilled[(car * (Steps + 1)) + step])
        {
            FillStep(car, step);
        }

        return new ReadOnlySpan<Footprint>(_paths, Index(car, 0, step), _ways[car]);
    }

    /// <summary>
    /// The cars (bit c for car c) that a circle round <paramref name="centre"/> (x, z) of radius <paramref name="reach"/>
    /// may touch on some way up to step <paramref name="step"/>. Every other car is sure to touch it nowhere: all its ways
    /// run straight ahead from where it was seen as far as the first of them turns, so each footprint's centre lies
    /// within what it has driven beyond that point of the place it would have reached straight ahead, and never further
    /// behind where it was seen, along the direction its ways start in, than a fiftieth of the distance driven (a way turns
    /// through a quarter turn at most, a car already turning a fiftieth of a radian more); the test leaves room to spare.
    /// Anything not a number counts as near.
    /// <para>Compiled fully at its first call: code written for the processor's vector width is not compiled ahead, and
    /// the first, plain compile of it calls out for every vector it makes, through the early frames of a run.</para>
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public uint CarsNear(Vector2 centre, float reach, int step)
    {
        var lanes = 0u;
        var k = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var (x, z) = (Vector256.Create(centre.X), Vector256.Create(centre.Y));
            var fixedReach = Vector256.Create(reach + _footprintReach);
            var steps = Vector256.Create((float)step);
            var backShare = Vector256.Create(-BackShare);
            // The last eight may run past the last lane (the arrays hold a whole number of eights): what they find
            // there is dropped.
            for (; k < _lanes; k += 8)
            {
                var (originX, originZ) = (Vector256.Create(_originX, k), Vector256.Create(_originZ, k));
                var (headingX, headingZ) = (Vector256.Create(_headingX, k), Vector256.Create(_headingZ, k));
                var straightFor = Vector256.Create(_straightFor, k);
                var driven = Vector256.Create(_reachPerStep, k) * steps;
                var ahead = Vector256.Min(driven, straightFor);
                var dx = x - (originX + (headingX * ahead));
                var dz = z - (originZ + (headingZ * ahead));
                var apart = fixedReach + Vector256.Max(driven - straightFor, Vector256<float>.Zero);
                var along = ((x - originX) * headingX) + ((z - originZ) * headingZ);
                var far = Vector256.GreaterThanOrEqual((dx * dx) + (dz * dz), apart * apart)
                    | Vector256.LessThan(along, (backShare * driven) - fixedReach);
                lanes |= (~far.ExtractMostSignificantBits() & 0xFFu) << k;
            }

            lanes = _lanes == TrafficWatch.MaxCars ? lanes : lanes & ((1u << _lanes) - 1u);
        }
        else
        {
            for (; k < _lanes; k++)
            {
                var driven = _reachPerStep[k] * step;
                var ahead = MathF.Min(driven, _straightFor[k]);
                var (dx, dz) = (centre.X - (_originX[k] + (_headingX[k] * ahead)), centre.Y - (_originZ[k] + (_headingZ[k] * ahead)));
                var apart = reach + _footprintReach + MathF.Max(driven - _straightFor[k], 0f);
                var along = ((centre.X - _originX[k]) * _headingX[k]) + ((centre.Y - _originZ[k]) * _headingZ[k]);
                if (!((dx * dx) + (dz * dz) >= apart * apart || along < (-BackShare * driven) - (reach + _footprintReach)))
                {
                    lanes |= 1u << k;
                }
            }
        }

        var near = 0u;
        for (; lanes != 0; lanes &= lanes - 1)
        {
            near |= 1u << _laneCar[BitOperations.TrailingZeroCount(lanes)];
        }

        return near;
    }

    /// <summary>Whether any car near the player's may go anywhere (otherwise nothing can be in the way).</summary>
    public bool AnyNear { get; private set; }

    /// <summary>Works out the paths of the watched cars near <paramref name="near"/>, each footprint grown by <paramref name="margin"/>.</summary>
    public void Predict(TrafficWatch watch, Vector3 near, float margin, float halfLength, float halfWidth)
    {
        Cars = watch.Count;
        AnyNear = false;
        (_margin, _halfLength, _halfWidth) = (margin, halfLength, halfWidth);
        _carReach = Footprint.ReachOf(halfLength + margin, halfWidth + margin);
        _footprintReach = _carReach + ReachSlack;
        _lanes = 0;
        for (var c = 0; c < watch.Count; c++)
        {
            _ways[c] = 0;
            _filled[c] = false;
            var gap = watch.PositionOf(c) - near;
            if (!watch.IsVisible(c) || (gap.X * gap.X) + (gap.Z * gap.Z) > Relevant * Relevant)
            {
                continue;
            }

            var seen = watch[c];

            AnyNear = true;
            var lane = _lanes++;
            (_laneCar[lane], _originX[lane], _originZ[lane]) = (c, seen.Position.X, seen.Position.Z);
            var perStep = seen.Speed * StepTime * 1.001f;
            _reachPerStep[lane] = perStep;
            _straightFor[lane] = float.MaxValue;
            if (!float.IsFinite(perStep) || perStep < 0f)
            {
                // Where such a car may get is not worked out: it is near wherever the player's car is.
                (_originX[lane], _reachPerStep[lane]) = (float.NaN, 0f);
            }

            var heading = Heading(c, seen.Yaw, out var along);
            var street = MathF.Round(seen.Yaw / (MathF.PI / 2f)) * (MathF.PI / 2f);
            if (MathF.Abs(seen.Yaw - street) < StraightAngle && MathF.Abs(seen.YawRate) < StraightTurnRate)
            {
                (_headingX[lane], _headingZ[lane]) = (along.X, along.Z);
                PredictAlongStreet(c, seen, along);
            }
            else
            {
                (_headingX[lane], _headingZ[lane]) = (heading.X, heading.Z);
                // Mid-turn: keep turning at the rate seen until the car faces along the next street.
                var side = seen.YawRate >= 0f ? 1f : -1f;
                var target = side > 0f
                    ? MathF.Ceiling((seen.Yaw + 0.02f) / (MathF.PI / 2f)) * (MathF.PI / 2f)
                    : MathF.Floor((seen.Yaw - 0.02f) / (MathF.PI / 2f)) * (MathF.PI / 2f);
                var radius = MathF.Abs(seen.YawRate) > 1e-3f ? MathF.Min(seen.Speed / MathF.Abs(seen.YawRate), 60f) : 60f;
                Path(c, 0, seen.Position, heading, seen.Speed, 0f, radius, side, MathF.Abs(target - seen.Yaw));
                _ways[c] = 1;
            }
        }
    }

    /// <summary>
    /// The unit direction car <paramref name="c"/> faces at <paramref name="yaw"/>, and in <paramref name="along"/> that
    /// of the street nearest to it, kept from the look before while the yaw stays the same (a car driving straight on).
    /// </summary>
    private Vector3 Heading(int c, float yaw, out Vector3 along)
    {
        var bits = BitConverter.SingleToInt32Bits(yaw);
        if (!_headingKept[c] || _headingYaw[c] != bits)
        {
            var street = MathF.Round(yaw / (MathF.PI / 2f)) * (MathF.PI / 2f);
            _facing[c] = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            _streetFacing[c] = new Vector3(MathF.Round(MathF.Sin(street)), 0f, MathF.Round(MathF.Cos(street)));
            (_headingKept[c], _headingYaw[c]) = (true, bits);
        }

        along = _streetFacing[c];
        return _facing[c];
    }

    private void PredictAlongStreet(int c, TrafficSighting seen, Vector3 heading)
    {
        var p = seen.Position;
        Path(c, 0, p, heading, seen.Speed, float.PositiveInfinity, 0f, 0f, 0f);
        _ways[c] = 1;
        if (!NextIntersection(p, heading, out var centre, out var toTurn))
        {
            return;
        }

        TurnIfStreet(c, seen, heading, centre, toTurn, 1f, RightTurnRadius);
        TurnIfStreet(c, seen, heading, centre, toTurn, -1f, LeftTurnRadius);
    }

    /// <summary>Adds the way that turns at the intersection ahead, when a street leads off on that side.</summary>
    private void TurnIfStreet(int c, TrafficSighting seen, Vector3 heading, Vector3 centre, float toTurn, float side, float radius)
    {
        var exit = centre + (Right(heading) * side * TownLayout.BlockPitch);
        if (MathF.Abs(exit.X) <= TownLayout.HalfExtent + 1f && MathF.Abs(exit.Z) <= TownLayout.HalfExtent + 1f)
        {
            Path(c, _ways[c]++, seen.Position, heading, seen.Speed, toTurn, radius, side, MathF.PI / 2f);
        }
    }

    /// <summary>
    /// Notes the way of a car that drives <paramref name="straight"/> units ahead, then turns through
    /// <paramref name="angle"/> on a circle of <paramref name="radius"/> (to the right when <paramref name="side"/> is 1),
    /// then drives straight on.
    /// </summary>
    private void Path(int c, int way, Vector3 start, Vector3 heading, float speed, float straight, float radius, float side, float angle)
    {
        _plannedWays[(c * MaxWays) + way] = new ForecastPath(start, heading, speed, straight, radius, side, angle);
        _straightFor[_lanes - 1] = MathF.Min(_straightFor[_lanes - 1], straight);
    }

    /// <summary>Makes the ways noted by <see cref="Path"/> of car <paramref name="c"/> ready for their footprints; none is worked out yet.</summary>
    private void Fill(int c)
    {
        _filled[c] = true;
        Array.Clear(_stepFilled, c * (Steps + 1), Steps + 1);
        for (var way = 0; way < _ways[c]; way++)
        {
            _readyWays[(c * MaxWays) + way] = new ForecastWay(_plannedWays[(c * MaxWays) + way]);
        }
    }

    /// <summary>Works out the footprints of every way of car <paramref name="c"/> after <paramref name="step"/> steps.</summary>
    private void FillStep(int c, int step)
    {
        _stepFilled[(c * (Steps + 1)) + step] = true;
        for (var way = 0; way < _ways[c]; way++)
        {
            _paths[Index(c, way, step)] = _readyWays[(c * MaxWays) + way].At(step, _halfLength + _margin, _halfWidth + _margin, _carReach);
        }
    }

    /// <summary>The next intersection ahead of a car driving along a street, and how far it is to where a turn there would begin.</summary>
    private static bool NextIntersection(Vector3 p, Vector3 heading, out Vector3 centre, out float toTurn)
    {
        var along = (p.X * heading.X) + (p.Z * heading.Z);
        var across = MathF.Abs(heading.X) > 0.5f ? p.Z : p.X;
        var streetLine = NearestLine(across);
        centre = default;
        toTurn = float.MaxValue;
        for (var k = 0; k < TownLayout.Lines; k++)
        {
            var line = TownLayout.Line(k);
            var lineAlong = line * (heading.X + heading.Z);
            var distance = lineAlong - TurnInset - along;
            if (distance > -0.5f && distance < toTurn)
            {
                toTurn = MathF.Max(0f, distance);
                centre = MathF.Abs(heading.X) > 0.5f ? new Vector3(line, 0f, streetLine) : new Vector3(streetLine, 0f, line);
            }
        }

        return toTurn < float.MaxValue;
    }

    private static float NearestLine(float v)
    {
        var k = Math.Clamp((int)MathF.Round((v - TownLayout.Origin) / TownLayout.BlockPitch), 0, TownLayout.Lines - 1);
        return TownLayout.Line(k);
    }

    private static Vector3 Right(Vector3 d) => new(d.Z, 0f, -d.X);

    private static int Index(int car, int way, int step) => (((car * (Steps + 1)) + step) * MaxWays) + way;
}
