using System.Numerics;

namespace Curbside.Game.Hud;

/// <summary>
/// A place where a traffic car's loop crosses the player's route: how far along the route (<see cref="RouteDistance"/>)
/// and along the loop of traffic car <see cref="Traffic"/> (<see cref="LoopDistance"/>), where on the ground, and which
/// way the traffic drives through it; <see cref="FromLeft"/> when, seen by a driver coming up to it along the route, the traffic
/// comes from the left.
/// </summary>
public readonly record struct Crossing(float RouteDistance, int Traffic, float LoopDistance, Vector3 Point, Vector3 TrafficHeading, bool FromLeft = false);
