namespace Curbside.Game.Reporting;

/// <summary>
/// The performance part of one played level: the load (building the scene and its first frame, where the
/// behaviours are created and started) and the play after it, in bytes the main thread allocated and in
/// garbage collections.
/// </summary>
public sealed class LevelPerformance
{
    /// <summary>Scene objects right after the load, kept ones included.</summary>
    public int ObjectsAtLoad { get; set; }

    /// <summary>Bytes allocated by building the scene and running its first frame.</summary>
    public long LoadBytes { get; set; }

    /// <summary>Frames played after the first one.</summary>
    public long PlayFrames { get; set; }

    /// <summary>Bytes allocated in those frames.</summary>
    public long PlayBytes { get; set; }

    /// <summary>How many of those frames allocated anything.</summary>
    public long AllocatingFrames { get; set; }

    /// <summary>The most one of those frames allocated.</summary>
    public long MaxFrameBytes { get; set; }

    /// <summary>Garbage collections (of any generation) during those frames.</summary>
    public int PlayCollections { get; set; }
}
