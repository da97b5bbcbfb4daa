using System.Numerics;

namespace Curbside.Game.World;

/// <summary>
/// The town all levels share: a square grid of streets, its blocks grouped into districts (<see cref="TownDistricts"/>). Intersections sit at
/// x, z = <see cref="Origin"/> + i × <see cref="BlockPitch"/> for i = 0..<see cref="Lines"/>-1 on both axes.
/// Streets are <see cref="RoadWidth"/> wide with one lane each way; cars keep to the right-hand lane,
/// <see cref="LaneOffset"/> from the centre line. Between the streets lie square blocks with a sidewalk
/// ring of <see cref="SidewalkWidth"/> and buildings, trees and lamps inside. The outer ring road has
/// rounded corners of <see cref="CornerRadius"/>.
/// </summary>
public static class TownLayout
{
    /// <summary>Streets per axis.</summary>
    public const int Lines = 9;

    /// <summary>Distance between neighbouring street centre lines.</summary>
    public const float BlockPitch = 40f;

    /// <summary>World x and z of the first street's centre line.</summary>
    public const float Origin = -(Lines - 1) * BlockPitch / 2f;

    public const float RoadWidth = 10f;

    public const float LaneOffset = 2.5f;

    public const float SidewalkWidth = 3f;

    public const float CornerRadius = 14f;

    /// <summary>Side length of a block between the streets (sidewalk included).</summary>
    public const float BlockSize = BlockPitch - RoadWidth;

    /// <summary>World coordinate of street line i (x for north-south streets, z for east-west ones).</summary>
    public static float Line(int i) => Origin + (i * BlockPitch);

    /// <summary>Centre of the intersection of street lines (i, j).</summary>
    public static Vector3 Intersection(int i, int j) => new(Line(i), 0f, Line(j));

    /// <summary>Centre of the block whose lower corner is intersection (i, j), for i, j in 0..Lines-2.</summary>
    public static Vector3 BlockCentre(int i, int j) => new(Line(i) + (BlockPitch / 2f), 0f, Line(j) + (BlockPitch / 2f));

    /// <summary>Half the extent of the town, street centre to outer street centre.</summary>
    public static float HalfExtent => -Origin;
}
