using System.Numerics;
using Curbside.Platform.Routes;

namespace Curbside.Game.World;

/// <summary>
/// Where the things of a stop stand, worked out from the route: the zone across the lane at the stop's distance,
/// the place where the car comes to rest (its front just touching the zone), the waiting passenger on the kerb
/// beside that place and the drop-off object a little further in on the sidewalk.
/// </summary>
public static class StopLayout
{
    /// <summary>The zone's trigger box: across the lane, up, along the lane.</summary>
    public static readonly Vector3 ZoneSize = new(5f, 3f, 4f);

    /// <summary>Half the player car's box length (the box is 2 wide and 4 long, centred on the car).</summary>
    public const float CarHalfLength = 2f;

    public const float CarHalfWidth = 1f;

    /// <summary>Sideways distance from the lane's centre to a waiting passenger: just onto the sidewalk.</summary>
    public const float PassengerOffset = 3.1f;

    /// <summary>Sideways distance from the lane's centre to a drop-off object, on the sidewalk.</summary>
    public const float DropObjectOffset = 3.6f;

    /// <summary>Radius of a waiting passenger's trigger sphere.</summary>
    public const float PassengerRadius = 0.45f;

    /// <summary>Size of a drop-off object's trigger box.</summary>
    public static readonly Vector3 DropObjectSize = new(1.2f, 2f, 1.2f);

    /// <summary>Route distance of the car's centre when it stops at the zone centred at <paramref name="at"/>.</summary>
    public static float CarStandsAt(float at) => at - (ZoneSize.Z / 2f) - CarHalfLength;

    /// <summary>
    /// The kerb-side spot <paramref name="offset"/> from the lane beside where the car stands, raised to
    /// <paramref name="height"/> (the sidewalk's top), and the heading that faces the road.
    /// </summary>
    public static (Vector3 Position, Vector3 FacingRoad) BesideCar(Route route, float at, float offset, float height)
    {
        route.Evaluate(CarStandsAt(at), out var lane, out var tangent);
        var kerbSide = new Vector3(tangent.Z, 0f, -tangent.X);
        var spot = lane + (kerbSide * offset);
        spot.Y = height;
        return (spot, -kerbSide);
    }
}
