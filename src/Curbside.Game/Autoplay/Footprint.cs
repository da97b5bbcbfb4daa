using System.Numerics;

namespace Curbside.Game.Autoplay;

/// <summary>
/// A car's rectangle on the ground: its centre, its heading (unit, in the x-z plane) and half its length and width.
/// Two footprints overlap unless one of their four edge directions separates them.
/// </summary>
public readonly struct Footprint
{
    public Footprint(Vector3 centre, Vector3 heading, float halfLength, float halfWidth)
        : this(centre, heading, halfLength, halfWidth, ReachOf(halfLength, halfWidth))
    {
    }

    /// <summary>A footprint whose <see cref="Reach"/> is already known (<see cref="ReachOf"/> of the same half sizes), for many of one size.</summary>
    internal Footprint(Vector3 centre, Vector3 heading, float halfLength, float halfWidth, float reach)
        : this(new Vector2(centre.X, centre.Z), FlatForward(heading), halfLength, halfWidth, reach)
    {
    }

    /// <summary>A footprint whose <see cref="Forward"/> is already known (<see cref="FlatForward"/> of its heading), for many of one heading.</summary>
    internal Footprint(Vector2 centre, Vector2 forward, float halfLength, float halfWidth, float reach)
    {
        Centre = centre;
        Forward = forward;
        HalfLength = halfLength;
        HalfWidth = halfWidth;
        Reach = reach;
    }

    public Vector2 Centre { get; }

    public Vector2 Forward { get; }

    public float HalfLength { get; }

    public float HalfWidth { get; }

    /// <summary>Sideways unit direction (to the car's right when <see cref="Forward"/> is +z and right is +x).</summary>
    public Vector2 Side => new(Forward.Y, -Forward.X);

    /// <summary>Radius of the circle round the centre that holds the whole rectangle.</summary>
    public float Reach { get; }

    /// <summary>The unit direction on the ground that <paramref name="heading"/> points in (+z when it points nowhere on the ground).</summary>
    public static Vector2 FlatForward(Vector3 heading)
    {
        var flat = new Vector2(heading.X, heading.Z);
        var length = flat.Length();
        return length > 1e-6f ? flat / length : Vector2.UnitY;
    }

    /// <summary>Radius of the circle that holds a rectangle of these half sizes.</summary>
    public static float ReachOf(float halfLength, float halfWidth) => MathF.Sqrt((halfLength * halfLength) + (halfWidth * halfWidth));

    /// <summary>The same rectangle grown by <paramref name="margin"/> on every side.</summary>
    public Footprint Grown(float margin) =>
        new(new Vector3(Centre.X, 0f, Centre.Y), new Vector3(Forward.X, 0f, Forward.Y), HalfLength + margin, HalfWidth + margin);

    public bool Overlaps(in Footprint other)
    {
        var gap = other.Centre - Centre;
        var reach = Reach + other.Reach;
        if (gap.LengthSquared() >= reach * reach)
        {
            return false;
        }

        return !Separates(Forward, gap, other) && !Separates(Side, gap, other)
            && !Separates(other.Forward, gap, other) && !Separates(other.Side, gap, other);
    }

    /// <summary>True when the two rectangles' shadows on <paramref name="axis"/> do not meet.</summary>
    private bool Separates(Vector2 axis, Vector2 gap, in Footprint other)
    {
        var distance = MathF.Abs(Vector2.Dot(gap, axis));
        return distance >= Extent(axis) + other.Extent(axis);
    }

    private float Extent(Vector2 axis) =>
        (HalfLength * MathF.Abs(Vector2.Dot(Forward, axis))) + (HalfWidth * MathF.Abs(Vector2.Dot(Side, axis)));
}
