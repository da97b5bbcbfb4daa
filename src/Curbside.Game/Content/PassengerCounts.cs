namespace Curbside.Game.Content;

/// <summary>How many passengers each level carries: one on a few early levels, two everywhere else.</summary>
public static class PassengerCounts
{
    /// <summary>Level indices (0-based) with a single passenger, set B.</summary>
    private static readonly int[] OnePassengerIndices = { 0, 1, 3, 5, 7, 8, 15 };

    /// <summary>Passengers of the level with this number (1 to 30).</summary>
    public static int ForLevel(int level) => Array.IndexOf(OnePassengerIndices, level - 1) >= 0 ? 1 : 2;
}
