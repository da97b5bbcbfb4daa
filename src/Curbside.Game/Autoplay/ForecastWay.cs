using System.Numerics;

namespace Curbside.Game.Autoplay;

/// <summary>
/// A <see cref="ForecastPath"/> made ready for its footprints: where its turn begins and ends and the heading after it,
/// worked out once, so that the footprint of any one step is found on its own when the planner looks at that step.
/// </summary>
internal readonly struct ForecastWay
{
    private readonly Vector3 _start;
    private readonly Vector3 _heading;
    private readonly Vector3 _right;
    private readonly Vector3 _centre;
    private readonly Vector3 _afterHeading;
    private readonly Vector3 _afterStart;
    // The ground directions of the two straight parts, worked out once: every footprint on one of them faces the same way.
    private readonly Vector2 _forward;
    private readonly Vector2 _afterForward;
    private readonly float _speed;
    private readonly float _straight;
    private readonly float _arc;
    private readonly float _radius;
    private readonly float _side;

    public ForecastWay(in ForecastPath path)
    {
        (_start, _heading, _speed, _straight, _radius, _side) = (path.Start, path.Heading, path.Speed, path.Straight, path.Radius, path.Side);
        _right = new Vector3(_heading.Z, 0f, -_heading.X);
        var turnStart = float.IsPositiveInfinity(_straight) ? _start : _start + (_heading * _straight);
        _arc = _radius * path.Angle;
        _centre = turnStart + (_right * _side * _radius);
        var (sin, cos) = MathF.SinCos(path.Angle);
        _afterHeading = (_heading * cos) + (_right * _side * sin);
        _afterStart = _centre + (_radius * ((-_side * cos * _right) + (sin * _heading)));
        _forward = Footprint.FlatForward(_heading);
        _afterForward = Footprint.FlatForward(_afterHeading);
    }

    /// <summary>The car's footprint after <paramref name="n"/> forecast steps, of the given half sizes and reach.</summary>
    public Footprint At(int n, float halfLength, float halfWidth, float reach)
    {
        var d = _speed * n * TrafficForecast.StepTime;
        if (d <= _straight)
        {
            var p = _start + (_heading * d);
            return new Footprint(new Vector2(p.X, p.Z), _forward, halfLength, halfWidth, reach);
        }

        if (d <= _straight + _arc)
        {
            var theta = (d - _straight) / _radius;
            var (s, k) = MathF.SinCos(theta);
            var p = _centre + (_radius * ((-_side * k * _right) + (s * _heading)));
            var h = (_heading * k) + (_right * _side * s);
            return new Footprint(p, h, halfLength, halfWidth, reach);
        }

        var after = _afterStart + (_afterHeading * (d - _straight - _arc));
        return new Footprint(new Vector2(after.X, after.Z), _afterForward, halfLength, halfWidth, reach);
    }
}
