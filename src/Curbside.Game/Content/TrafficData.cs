using System.Numerics;

namespace Curbside.Game.Content;

/// <summary>
/// One crossing-traffic car: it drives round the closed <see cref="Loop"/> of lane waypoints for ever at
/// <see cref="Speed"/> units per second, starting <see cref="Start"/> units along the loop when the level begins.
/// </summary>
public sealed record TrafficData(IReadOnlyList<Vector3> Loop, float Speed, float Start);
