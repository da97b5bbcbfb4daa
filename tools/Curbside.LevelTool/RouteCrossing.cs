namespace Curbside.LevelTool;

/// <summary>A place where a traffic loop crosses the route: the distance along each.</summary>
public readonly record struct RouteCrossing(float RouteAt, float LoopAt);
