namespace Curbside.Game.Gameplay;

/// <summary>
/// Which of the sixteen message slots each step of each level shows, and which levels carry one passenger.
/// </summary>
public static class MessageSlots
{
    /// <summary>Level indices with a single passenger (set B only).</summary>
    public static readonly int[] OnePassengerLevels = { 0, 1, 3, 5, 7, 8, 15 };

    // Per level index: set A pick-up, set B pick-up, set A drop-off, set B drop-off.
    private static readonly int[,] Slots =
    {
        { 5, 0, 3, 1 }, { 6, 12, 5, 3 }, { 14, 13, 7, 5 }, { 5, 15, 1, 7 }, { 4, 13, 5, 9 },
        { 9, 6, 9, 11 }, { 2, 14, 7, 5 }, { 10, 8, 5, 7 }, { 0, 13, 1, 9 }, { 14, 6, 1, 11 },
        { 13, 2, 5, 3 }, { 0, 12, 7, 5 }, { 14, 10, 9, 7 }, { 2, 4, 3, 1 }, { 14, 4, 1, 9 },
        { 10, 10, 5, 7 }, { 4, 10, 7, 9 }, { 12, 0, 3, 1 }, { 13, 8, 9, 3 }, { 6, 12, 11, 5 },
        { 13, 2, 1, 7 }, { 14, 10, 5, 9 }, { 14, 10, 1, 11 }, { 13, 15, 11, 1 }, { 14, 4, 9, 3 },
        { 4, 4, 3, 5 }, { 4, 10, 5, 3 }, { 12, 0, 7, 7 }, { 13, 10, 9, 11 }, { 6, 8, 1, 9 },
    };

    /// <summary>Number of message slots on the message panel.</summary>
    public const int Count = 16;

    public static bool IsOnePassenger(int level) => Array.IndexOf(OnePassengerLevels, level) >= 0;

    /// <summary>Slot of a step for a level index 0..29; the caller checks the range.</summary>
    public static int Slot(int level, MissionStep step) => Slots[level, (int)step];
}
