using System.Numerics;
using Curbside.Game.World;

namespace Curbside.LevelTool;

/// <summary>
/// A rectangle of streets that traffic drives round in the right-hand lane: from intersection (I, J) across
/// <see cref="Width"/> blocks in x and <see cref="Height"/> blocks in z, turning right at every corner (the block
/// on the car's right) or left at every corner.
/// </summary>
public sealed class TrafficLoop
{
    public TrafficLoop(int i, int j, int width, int height, bool rightTurns)
    {
        I = i;
        J = j;
        Width = width;
        Height = height;
        RightTurns = rightTurns;
        Waypoints = BuildWaypoints();
    }

    public int I { get; }

    public int J { get; }

    public int Width { get; }

    public int Height { get; }

    public bool RightTurns { get; }

    /// <summary>Lane waypoints round the loop, starting just after the first corner; the last one (the middle of the first turn) leads back to the first.</summary>
    public IReadOnlyList<Vector3> Waypoints { get; }

    /// <summary>The corner intersections in driving order.</summary>
    public (int I, int J)[] Corners()
    {
        // Up the west side, along the north side, down the east side: every turn a right turn.
        var corners = new[] { (I, J), (I, J + Height), (I + Width, J + Height), (I + Width, J) };
        if (!RightTurns)
        {
            Array.Reverse(corners);
        }

        return corners;
    }

    /// <summary>True when a corner is one of the town's four rounded corners.</summary>
    public bool TouchesTownCorner()
    {
        var last = TownLayout.Lines - 1;
        foreach (var (i, j) in Corners())
        {
            if ((i == 0 || i == last) && (j == 0 || j == last))
            {
                return true;
            }
        }

        return false;
    }

    public override string ToString() => "(" + I + "," + J + ") " + Width + "x" + Height + (RightTurns ? " right" : " left");

    private List<Vector3> BuildWaypoints()
    {
        var corners = Corners();
        var points = new List<Vector3>();
        for (var k = 0; k < corners.Length; k++)
        {
            var from = Centre(corners[k]);
            var to = Centre(corners[(k + 1) % 4]);
            var next = Centre(corners[(k + 2) % 4]);
            var blocks = (int)MathF.Round(Vector3.Distance(from, to) / TownLayout.BlockPitch);
            var d = Vector3.Normalize(to - from);
            points.Add(LaneGeometry.Lane(from + (d * LaneGeometry.TurnInset), d));
            for (var b = 0; b < blocks; b++)
            {
                points.Add(LaneGeometry.Lane(from + (d * ((b + 0.5f) * TownLayout.BlockPitch)), d));
            }

            var entry = LaneGeometry.Lane(to - (d * LaneGeometry.TurnInset), d);
            points.Add(entry);
            points.Add(TurnMiddle(entry, d, Vector3.Normalize(next - to)));
        }

        return points;
    }

    /// <summary>
    /// The middle of the quarter circle from lane to lane round a corner (radius 3.5 turning right, 8.5 turning
    /// left), so that the curve through the waypoints follows the circle instead of swinging wide.
    /// </summary>
    private static Vector3 TurnMiddle(Vector3 entry, Vector3 d, Vector3 nextDirection)
    {
        var right = LaneGeometry.Right(d);
        var side = Vector3.Dot(nextDirection, right) > 0f ? 1f : -1f;
        var radius = LaneGeometry.TurnInset - (side * TownLayout.LaneOffset);
        var centre = entry + (right * side * radius);
        var half = MathF.Sqrt(0.5f);
        return centre + (radius * ((-side * half * right) + (half * d)));
    }

    private static Vector3 Centre((int I, int J) node) => TownLayout.Intersection(node.I, node.J);
}
