using System.Numerics;
using Curbside.Platform.Numerics;

namespace Curbside.Tests.Physics;

/// <summary>
/// Two unit boxes placed so that one direction, not a world axis, separates them by <c>gap</c>
/// (negative: they overlap by that much), while their world-aligned bounds overlap either way.
/// </summary>
public readonly record struct BoxLayout(Quaternion RotationA, Quaternion RotationB, Vector3 OffsetB, Vector3 SeparatingAxis)
{
    private static readonly float Root2 = MathF.Sqrt(2f);

    /// <summary>Tilt of the whole "edges" layout, so that its separating axis is not a world axis.</summary>
    private static readonly Quaternion EdgesTilt = GameMath.Euler(35f, 0f, 25f);

    /// <param name="name">"faces": both turned 45 degrees about y, apart along a diagonal face normal;
    /// "edges": one turned about z, the other about x (then both tilted), so only the axis across their
    /// nearest edges separates them.</param>
    public static BoxLayout Make(string name, float gap) => name switch
    {
        "faces" => new BoxLayout(
            GameMath.Euler(0f, 45f, 0f),
            GameMath.Euler(0f, 45f, 0f),
            new Vector3(1f, 0f, 1f) * ((1f + gap) / Root2),
            Vector3.Normalize(new Vector3(1f, 0f, 1f))),
        "edges" => new BoxLayout(
            EdgesTilt * GameMath.Euler(0f, 0f, 45f),
            EdgesTilt * GameMath.Euler(45f, 0f, 0f),
            Vector3.Transform(new Vector3(0f, Root2 + gap, 0f), EdgesTilt),
            Vector3.Transform(Vector3.UnitY, EdgesTilt)),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such layout"),
    };
}
