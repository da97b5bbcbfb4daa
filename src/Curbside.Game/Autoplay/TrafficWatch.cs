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
    private readonly TrafficSighting[] _sightings = new TrafficSighting[MaxCars];

    public int Count { get; private set; }

    public TrafficSighting this[int index] => _sightings[index];

    /// <summary>Looks for the level's traffic cars afresh (a new scene or level).</summary>
    public void Reset(Engine engine, string tag)
    {
        Array.Clear(_cars);
        Array.Clear(_sightings);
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

    /// <summary>Takes a look after a frame that lasted <paramref name="dt"/> seconds.</summary>
    public void Observe(float dt)
    {
        for (var i = 0; i < Count; i++)
        {
            var car = _cars[i];
            if (car is null || car.IsDestroyed || !car.ActiveInHierarchy)
            {
                _sightings[i] = default;
                continue;
            }

            var position = car.Transform.Position;
            var forward = car.Transform.Forward;
            var yaw = MathF.Atan2(forward.X, forward.Z);
            var before = _sightings[i];
            var speed = UnmeasuredSpeed;
            var yawRate = 0f;
            if (before.Visible && dt > 0f)
            {
                var moved = position - before.Position;
                moved.Y = 0f;
                speed = moved.Length() / dt;
                yawRate = GameMath.DeltaAngle(before.Yaw * GameMath.Rad2Deg, yaw * GameMath.Rad2Deg) * GameMath.Deg2Rad / dt;
            }
            else if (before.Visible)
            {
                (speed, yawRate) = (before.Speed, before.YawRate);
            }

            _sightings[i] = new TrafficSighting(position, yaw, speed, yawRate, true);
        }
    }
}
