using Curbside.Game.Gameplay;

namespace Curbside.Game.Content;

/// <summary>How many passengers each level carries: one on a few early levels, two everywhere else.</summary>
public static class PassengerCounts
{
    /// <summary>Passengers of the level with this number (1 to 30).</summary>
    public static int ForLevel(int level) => MessageSlots.IsOnePassenger(level - 1) ? 1 : 2;
}
