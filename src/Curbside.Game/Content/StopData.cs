namespace Curbside.Game.Content;

/// <summary>A pick-up or drop-off zone of a level, <see cref="At"/> units along the route's curve from its start.</summary>
public sealed record StopData(StopKind Kind, PassengerSet Set, float At);
