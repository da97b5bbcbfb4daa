using Curbside.Game.Content;

namespace Curbside.LevelTool;

/// <summary>
/// A level's planned traffic: the cars, the period it repeats with, how many streams, and for each steady run (every
/// car holding go, in shop order, then the crawl) the share of tap moments at which that run meets a car.
/// </summary>
public sealed record TrafficPlan(List<TrafficData> Cars, float Period, int Streams, float[] CaughtShare);
