namespace Curbside.Game.Content;

/// <summary>Everything the scene builders lay out that is not code: the levels, the cars and the ad identifiers.</summary>
public sealed record GameContent(IReadOnlyList<LevelData> Levels, IReadOnlyList<CarData> Cars)
{
    /// <summary>The ad networks' identifiers of the start-up scene.</summary>
    public AdSettings? Ads { get; init; }

    /// <summary>The content of this run, loaded once at boot.</summary>
    public static GameContent? Current { get; set; }
}
