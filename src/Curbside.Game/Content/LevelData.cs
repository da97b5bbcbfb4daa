using System.Numerics;

namespace Curbside.Game.Content;

/// <summary>One level as read from its file: the route through the town and the start pose at its beginning.</summary>
public sealed record LevelData(int Level, Vector3 StartPosition, float StartYaw, IReadOnlyList<Vector3> Route, string File);
