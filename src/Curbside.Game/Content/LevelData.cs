using System.Numerics;
using Curbside.Game.World;

namespace Curbside.Game.Content;

/// <summary>
/// One level as read from its file: the route through the town, the start pose at its beginning, the pick-up and
/// drop-off stops in route order, the crossing traffic, the cash markers (route distances), the time of day and the weather.
/// </summary>
public sealed record LevelData(int Level, Vector3 StartPosition, float StartYaw, IReadOnlyList<Vector3> Route, string File)
{
    public IReadOnlyList<StopData> Stops { get; init; } = Array.Empty<StopData>();

    public IReadOnlyList<TrafficData> Traffic { get; init; } = Array.Empty<TrafficData>();

    public IReadOnlyList<float> Cash { get; init; } = Array.Empty<float>();

    /// <summary>The light the level is played in.</summary>
    public TimeOfDay Time { get; init; } = TimeOfDay.Day;

    public Weather Weather { get; init; } = Weather.Clear;
}
