using Curbside.Platform.Scenes;

namespace Curbside.Platform.Services;

/// <summary>
/// What a simulated ad looks like, for the window's painter: a labelled test ad of a network, its unit or
/// placement, its size or full-screen format, and how far a video has played.
/// </summary>
public sealed class TestAdArt : Component
{
    public string Network { get; set; } = string.Empty;

    public string UnitId { get; set; } = string.Empty;

    /// <summary>The banner's size; ignored for a full-screen ad.</summary>
    public AdSize Size { get; set; }

    /// <summary>The full-screen format, or null for a banner-type view.</summary>
    public AdFormat? FullScreen { get; set; }

    /// <summary>0 to 1: how far the ad has played (a countdown or a video).</summary>
    public float Progress { get; set; }

    /// <summary>True once a rewarded video has granted its reward.</summary>
    public bool Rewarded { get; set; }
}
