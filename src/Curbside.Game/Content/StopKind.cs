namespace Curbside.Game.Content;

/// <summary>What happens at a stop: a passenger gets in, or gets out.</summary>
public enum StopKind
{
    Pickup,
    Dropoff,
}
