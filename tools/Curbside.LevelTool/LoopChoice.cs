using Curbside.Platform.Routes;

namespace Curbside.LevelTool;

/// <summary>A traffic loop that suits a level's route: its curve, its samples and where it crosses the route.</summary>
public sealed record LoopChoice(TrafficLoop Loop, Route Curve, CurveSamples Samples, IReadOnlyList<RouteCrossing> Crossings);
