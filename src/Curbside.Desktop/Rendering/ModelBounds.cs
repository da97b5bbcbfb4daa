using System.Numerics;

namespace Curbside.Desktop.Rendering;

/// <summary>An axis-aligned box in a model's own space that grows to hold every point added to it.</summary>
public struct ModelBounds
{
    private Vector3 _min;
    private Vector3 _max;
    private bool _any;

    public readonly Vector3 Min => _any ? _min : Vector3.Zero;

    public readonly Vector3 Max => _any ? _max : Vector3.Zero;

    public readonly Vector3 Centre => (Min + Max) / 2f;

    /// <summary>Radius of the sphere about <see cref="Centre"/> that holds the box.</summary>
    public readonly float Radius => (Max - Min).Length() / 2f;

    public void Add(Vector3 point)
    {
        _min = _any ? Vector3.Min(_min, point) : point;
        _max = _any ? Vector3.Max(_max, point) : point;
        _any = true;
    }
}
