namespace Curbside.Game.Records;

/// <summary>What the records keep of one level: its best winning time (seconds from the tap), the most stars won and how many wins.</summary>
public readonly record struct LevelBest(double BestSeconds, int Stars, int Wins)
{
    public static readonly LevelBest None = new(0d, 0, 0);

    public bool Won => Wins > 0;
}
