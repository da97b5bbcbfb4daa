namespace Curbside.Game.Content;

/// <summary>Everything the scene builders lay out that is not code: the levels and the cars.</summary>
public sealed record GameContent(IReadOnlyList<LevelData> Levels, IReadOnlyList<CarData> Cars)
{
    /// <summary>The content of this run, loaded once at boot.</summary>
    public static GameContent? Current { get; set; }
}
