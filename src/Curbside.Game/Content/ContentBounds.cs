namespace Curbside.Game.Content;

/// <summary>
/// The largest values the content files may hold: the shipped files stay far below each (the longest route has
/// under a hundred waypoints and runs about a kilometre, the busiest level has eight traffic cars on loops of
/// twenty waypoints at under 13 units a second), so these only stop a broken or hostile file from making every
/// frame slow or a level endless.
/// </summary>
public static class ContentBounds
{
    /// <summary>Largest content file read, in bytes (the shipped ones are under 5 KB).</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>Waypoints of a route or of a traffic loop.</summary>
    public const int MaxWaypoints = 1000;

    /// <summary>Length of a route, in world units.</summary>
    public const float MaxRouteLength = 20_000f;

    public const int MaxStops = 16;

    public const int MaxTrafficCars = 64;

    public const int MaxCashPickups = 500;

    /// <summary>A traffic car's speed, in world units a second.</summary>
    public const float MaxTrafficSpeed = 100f;

    /// <summary>How far along its loop a traffic car starts, in world units.</summary>
    public const float MaxTrafficStart = 100_000f;

    /// <summary>|yaw| of a level's start, in degrees.</summary>
    public const float MaxYaw = 360f;

    public const float MaxSpeedMultiplier = 100f;

    public const int MaxPrice = 100_000_000;

    public const float MaxMass = 100_000f;
}
