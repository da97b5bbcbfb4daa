using Curbside.Game.Foundation;
using Curbside.Platform.Numerics;
using Curbside.Platform.Routes;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Hud;

/// <summary>
/// A soft glow on the road where traffic will cross the route ahead within a few seconds: one marker per crossing that
/// is due (<see cref="CrossingForecast.IsDue"/>), the nearest first, turned the way the traffic will come through;
/// and, since a crossing far ahead sits near the horizon, a glow with a chevron at the screen's edge on the side the
/// traffic comes from, stronger as the traffic and the car near the crossing (<see cref="CrossingForecast.Strength"/>).
/// It shows that a car is coming, not the moment to go.
/// </summary>
public class CrossingCue : Behaviour
{
    /// <summary>The player's cars, in shop order; the active one is followed.</summary>
    public List<GameObject> cars = new();

    /// <summary>The glow markers, shown one per due crossing and hidden otherwise.</summary>
    public List<GameObject> markers = new();

    /// <summary>The edge glows for traffic coming from the left and from the right.</summary>
    public Image? leftWarning;

    public Image? rightWarning;

    /// <summary>Colour of the edge glows at full strength; a glow's opacity is its strength times this one's.</summary>
    public Color warningColor = new(255, 176, 64, 210);

    private readonly List<RouteMover> _traffic = new();
    private List<Crossing> _crossings = new();
    private RouteMover? _mover;

    /// <summary>How many markers showed in the last frame (for tests).</summary>
    public int Shown { get; private set; }

    /// <summary>Strength of the left and right edge glows in the last frame, 0 (hidden) to 1.</summary>
    public float LeftStrength { get; private set; }

    public float RightStrength { get; private set; }

    protected override void OnUpdate()
    {
        if (_mover is null)
        {
            // The level flow activates the chosen car and hands it its route in its own first frame.
            Find();
        }

        var distance = _mover is null ? float.NegativeInfinity : _mover.CurrentTime * _mover.Speed;
        var shown = 0;
        float left = 0f, right = 0f;
        // The crossings are in order along the route: only those from the nearest one in range on can be due, and none
        // past the first that lies too far ahead.
        for (var i = FirstInRange(distance); i < _crossings.Count && shown < markers.Count; i++)
        {
            var crossing = _crossings[i];
            if (crossing.RouteDistance - distance > CrossingForecast.FarthestAhead)
            {
                break;
            }

            var traffic = _traffic[crossing.Traffic];
            var speed = traffic.IsMoving ? traffic.Speed : 0f;
            var strength = CrossingForecast.Strength(crossing, distance, traffic.CurrentTime * traffic.Speed, traffic.totalTime() * traffic.Speed, speed);
            if (strength > 0f)
            {
                var marker = markers[shown++].Transform;
                marker.Position = crossing.Point;
                marker.Rotation = GameMath.LookRotation(crossing.TrafficHeading, System.Numerics.Vector3.UnitY);
                if (crossing.FromLeft)
                {
                    left = MathF.Max(left, strength);
                }
                else
                {
                    right = MathF.Max(right, strength);
                }
            }
        }

        LeftStrength = left;
        RightStrength = right;
        ShowWarning(leftWarning, left);
        ShowWarning(rightWarning, right);

        for (var m = 0; m < markers.Count; m++)
        {
            if (markers[m].ActiveSelf != (m < shown))
            {
                markers[m].SetActive(m < shown);
            }
        }

        Shown = shown;
    }

    /// <summary>The first crossing at least <see cref="CrossingForecast.NearestAhead"/> ahead of a car <paramref name="distance"/> along the route.</summary>
    private int FirstInRange(float distance)
    {
        var (low, high) = (0, _crossings.Count);
        while (low < high)
        {
            var mid = (low + high) >> 1;
            if (_crossings[mid].RouteDistance - distance < CrossingForecast.NearestAhead)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }

    private void ShowWarning(Image? warning, float strength)
    {
        if (warning is null)
        {
            return;
        }

        if (strength > 0f)
        {
            warning.Color = warningColor.WithAlpha((byte)(warningColor.A * Math.Clamp(strength, 0f, 1f)));
        }

        if (warning.GameObject.ActiveSelf != strength > 0f)
        {
            warning.GameObject.SetActive(strength > 0f);
        }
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
