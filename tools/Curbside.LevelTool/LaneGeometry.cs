using System.Numerics;
using Curbside.Game.World;

namespace Curbside.LevelTool;

/// <summary>Where cars drive: the right-hand lane beside a street's centre line, and the kerb beyond it.</summary>
public static class LaneGeometry
{
    /// <summary>How far a waypoint before or after a turn sits from the intersection's centre (as on the routes).</summary>
    public const float TurnInset = 6f;

    /// <summary>The right-hand side of a direction of travel on the ground.</summary>
    public static Vector3 Right(Vector3 direction) => new(direction.Z, 0f, -direction.X);

    /// <summary>The point of the right-hand lane beside <paramref name="centreLine"/> when heading along <paramref name="direction"/>.</summary>
    public static Vector3 Lane(Vector3 centreLine, Vector3 direction) => centreLine + (Right(direction) * TownLayout.LaneOffset);

    /// <summary>True when a point lies inside the town's outer streets (on a block, not out in the fields).</summary>
    public static bool InsideTown(Vector3 p) => MathF.Abs(p.X) < TownLayout.HalfExtent && MathF.Abs(p.Z) < TownLayout.HalfExtent;
}
