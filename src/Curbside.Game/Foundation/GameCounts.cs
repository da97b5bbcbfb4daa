namespace Curbside.Game.Foundation;

/// <summary>The fixed counts: one index names a level or a car everywhere.</summary>
public static class GameCounts
{
    public const int Levels = 30;
    public const int LastLevel = Levels - 1;
    public const int Cars = 4;
    public const int LastCar = Cars - 1;

    /// <summary>Cash paid for every won level.</summary>
    public const int WinReward = 500;
}
