using System.Numerics;

namespace Curbside.Game.Autoplay;

/// <summary>
/// What a player sees of one traffic car at a glance: where it is, which way it faces (yaw in radians, 0 facing +z,
/// positive towards +x), how fast it goes and how fast it is turning (radians per second).
/// </summary>
public readonly record struct TrafficSighting(Vector3 Position, float Yaw, float Speed, float YawRate, bool Visible);
