using System.Numerics;

namespace Curbside.LevelTool;

/// <summary>A level's way through the street grid: the intersections visited and the lane waypoints.</summary>
public sealed record RoutePlan(IReadOnlyList<(int I, int J)> Nodes, IReadOnlyList<Vector3> Waypoints, float Length);
