using Curbside.Game.Autoplay;

namespace Curbside.Desktop.Autoplay;

/// <summary>The autopilot's modes that the command line accepts.</summary>
public static class AutopilotModes
{
    /// <summary>Tap to start, then hold go whatever comes.</summary>
    public const string Hold = Autopilot.HoldMode;

    /// <summary>Tap to start, then never touch go: the car crawls the whole way.</summary>
    public const string Crawl = Autopilot.CrawlMode;

    /// <summary>Watch the traffic and pick full speed, crawl, standing still or backing up to get through unhurt.</summary>
    public const string Smart = Autopilot.SmartMode;

    /// <summary>The mode that a bare --autoplay means.</summary>
    public const string Default = Smart;

    private static readonly string[] Known = { Smart, Hold, Crawl };

    public static bool IsKnown(string mode) => Array.IndexOf(Known, mode) >= 0;

    public static string Describe() => string.Join(" or ", Known.Select(k => "\"" + k + "\"" + (k == Default ? " (the default)" : string.Empty)));
}
