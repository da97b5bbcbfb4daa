using System.Numerics;
using System.Runtime.Intrinsics;
using Curbside.Platform;
using Curbside.Platform.Numerics;
using Curbside.Platform.Scenes;

namespace Curbside.Game.Autoplay;

/// <summary>
/// Keeps an eye on the traffic cars of the level being played: their positions and headings as seen each frame,
/// and from one frame to the next how fast each one drives and turns.
/// </summary>
public sealed class TrafficWatch
{
    public const int MaxCars = 32;

    /// <summary>Speed assumed for a car seen only once so far (no slower than any traffic).</summary>
    private const float UnmeasuredSpeed = 13f;

    private readonly GameObject?[] _cars = new GameObject?[MaxCars];

    // What the last look saw of each car: whether it was there, where it stood and how it was turned. Its heading, speed
    // and turn rate are worked out from these only when asked for: most cars are too far off to matter.
    private readonly bool[] _visible = new bool[MaxCars];
    private readonly Vector3[] _position = new Vector3[MaxCars];
    private readonly Quaternion[] _rotation = new Quaternion[MaxCars];

    // The two looks that each car's speed and turn rate were last measured between, and the time between them (none
    // while it has not been seen twice in a row).
    private readonly bool[] _measured = new bool[MaxCars];
    private readonly Vector3[] _fromPosition = new Vector3[MaxCars];
    private readonly Quaternion[] _fromRotation = new Quaternion[MaxCars];
    private readonly Vector3[] _toPosition = new Vector3[MaxCars];
    private readonly Quaternion[] _toRotation = new Quaternion[MaxCars];
    private readonly float[] _measuredOver = new float[MaxCars];

    // The yaws last worked out for each car, two a car (a turn rate wants this look's and the one before), each with the
    // rotation it was worked out from; the older of the two gives way to a new one.
    private readonly Quaternion[] _yawRotation = new Quaternion[MaxCars * 2];
    private readonly float[] _yaw = new float[MaxCars * 2];
    private readonly bool[] _yawKnown = new bool[MaxCars * 2];
    private readonly int[] _olderYaw = new int[MaxCars];

    public int Count { get; private set; }

    public TrafficSighting this[int index] => Sighting(index);

    /// <summary>Whether car <paramref name="index"/> was there at the last look.</summary>
    public bool IsVisible(int index) => _visible[index];

    /// <summary>Where car <paramref name="index"/> stood at the last look (the origin when it was not there).</summary>
    public Vector3 PositionOf(int index) => _visible[index] ? _position[index] : default;

    /// <summary>Looks for the level's traffic cars afresh (a new scene or level).</summary>
    public void Reset(Engine engine, string tag)
    {
        Array.Clear(_cars);
        Array.Clear(_visible);
        Array.Clear(_measured);
        Array.Clear(_yawKnown);
        // Walked by index rather than gathered into a new list: this runs during play, when a frame allocates nothing.
        Count = 0;
        var objects = engine.ObjectsInOrder;
        for (var i = 0; i < objects.Count && Count < MaxCars; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy)
            {
                _cars[Count++] = o;
            }
        }
    }

    /// <summary>
    /// Takes a look after a frame that lasted <paramref name="dt"/> seconds. A car seen at the look before is measured
    /// between the two; after a frame that took no time it keeps its last measure.
    /// </summary>
    public void Observe(float dt)
    {
        for (var i = 0; i < Count; i++)
        {
            var car = _cars[i];
            if (car is null || car.IsDestroyed || !car.ActiveInHierarchy)
            {
                _visible[i] = false;
                _measured[i] = false;
                continue;
            }

            var position = car.Transform.Position;
            var rotation = car.Transform.Rotation;
            if (!_visible[i])
            {
                _measured[i] = false;
            }
            else if (dt > 0f)
            {
                (_fromPosition[i], _fromRotation[i]) = (_position[i], _rotation[i]);
                (_toPosition[i], _toRotation[i]) = (position, rotation);
                _measuredOver[i] = dt;
                _measured[i] = true;
            }

            (_visible[i], _position[i], _rotation[i]) = (true, position, rotation);
        }
    }

    /// <summary>What the last look saw of car <paramref name="index"/>, with its speed and turn rate as last measured.</summary>
    private TrafficSighting Sighting(int index)
    {
        if (!_visible[index])
        {
            return default;
        }

        var yaw = YawOf(index, _rotation[index]);
        if (!_measured[index])
        {
            return new TrafficSighting(_position[index], yaw, UnmeasuredSpeed, 0f, true);
        }

        var dt = _measuredOver[index];
        var moved = _toPosition[index] - _fromPosition[index];
        moved.Y = 0f;
        var speed = moved.Length() / dt;
        var yawRate = GameMath.DeltaAngle(YawOf(index, _fromRotation[index]) * GameMath.Rad2Deg, YawOf(index, _toRotation[index]) * GameMath.Rad2Deg) * GameMath.Deg2Rad / dt;
        return new TrafficSighting(_position[index], yaw, speed, yawRate, true);
    }

    /// <summary>Which way car <paramref name="car"/> faces when turned by <paramref name="rotation"/>: radians from +z towards +x.</summary>
    private float YawOf(int car, Quaternion rotation)
    {
        var bits = rotation.AsVector128().AsUInt32();
        for (var k = car * 2; k < (car * 2) + 2; k++)
        {
            if (_yawKnown[k] && _yawRotation[k].AsVector128().AsUInt32() == bits)
            {
                return _yaw[k];
            }
        }

        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var slot = (car * 2) + _olderYaw[car];
        _olderYaw[car] ^= 1;
        (_yawRotation[slot], _yaw[slot], _yawKnown[slot]) = (rotation, yaw, true);
        return yaw;
    }
}
