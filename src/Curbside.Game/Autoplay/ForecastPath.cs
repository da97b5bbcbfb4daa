using System.Numerics;

namespace Curbside.Game.Autoplay;

/// <summary>
/// One way a traffic car may go, as the forecast reckons it: from <see cref="Start"/> along <see cref="Heading"/> for
/// <see cref="Straight"/> units, then through <see cref="Angle"/> on a circle of <see cref="Radius"/> (to the right when
/// <see cref="Side"/> is 1), then straight on, at <see cref="Speed"/>. Kept so that its footprints are worked out only
/// when the planner comes near the car.
/// </summary>
internal readonly record struct ForecastPath(Vector3 Start, Vector3 Heading, float Speed, float Straight, float Radius, float Side, float Angle);
