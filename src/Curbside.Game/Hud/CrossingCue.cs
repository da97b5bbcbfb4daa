using Curbside.Game.Foundation;
using Curbside.Platform.Numerics;
using Curbside.Platform.Routes;
using Curbside.Platform.Scenes;

namespace Curbside.Game.Hud;

/// <summary>
/// A soft glow on the road where traffic will cross the route ahead within a few seconds: one marker per crossing that
/// is due (<see cref="CrossingForecast.IsDue"/>), the nearest first, turned the way the traffic will come through.
/// It shows that a car is coming, not the moment to go.
/// </summary>
public class CrossingCue : Behaviour
{
    /// <summary>The player's cars, in shop order; the active one is followed.</summary>
    public List<GameObject> cars = new();

    /// <summary>The glow markers, shown one per due crossing and hidden otherwise.</summary>
    public List<GameObject> markers = new();

    private readonly List<RouteMover> _traffic = new();
    private List<Crossing> _crossings = new();
    private RouteMover? _mover;

    /// <summary>How many markers showed in the last frame (for tests).</summary>
    public int Shown { get; private set; }

    protected override void OnUpdate()
    {
        if (_mover is null)
        {
            // The level flow activates the chosen car and hands it its route in its own first frame.
            Find();
        }

        var distance = _mover is null ? float.NegativeInfinity : _mover.CurrentTime * _mover.Speed;
        var shown = 0;
        for (var i = 0; i < _crossings.Count && shown < markers.Count; i++)
        {
            var crossing = _crossings[i];
            var traffic = _traffic[crossing.Traffic];
            var speed = traffic.IsMoving ? traffic.Speed : 0f;
            if (CrossingForecast.IsDue(crossing, distance, traffic.CurrentTime * traffic.Speed, traffic.totalTime() * traffic.Speed, speed))
            {
                var marker = markers[shown++].Transform;
                marker.Position = crossing.Point;
                marker.Rotation = GameMath.LookRotation(crossing.TrafficHeading, System.Numerics.Vector3.UnitY);
            }
        }

        for (var m = 0; m < markers.Count; m++)
        {
            if (markers[m].ActiveSelf != (m < shown))
            {
                markers[m].SetActive(m < shown);
            }
        }

        Shown = shown;
    }

    private void Find()
    {
        var car = cars.Find(c => c.ActiveSelf);
        var mover = car?.GetComponent<RouteMover>();
        if (mover?.Route is not { Length: > 0f } route)
        {
            return;
        }

        _mover = mover;
        var loops = new List<Route>();
        foreach (var o in Engine.ObjectsInOrder)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == Tags.OpponentCar && o.GetComponent<RouteMover>() is { Route: { } loop } traffic)
            {
                _traffic.Add(traffic);
                loops.Add(loop);
            }
        }

        _crossings = CrossingForecast.Find(route, loops);
    }
}
