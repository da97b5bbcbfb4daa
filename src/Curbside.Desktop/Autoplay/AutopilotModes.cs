namespace Curbside.Desktop.Autoplay;

/// <summary>The autopilot's modes that the command line accepts.</summary>
public static class AutopilotModes
{
    /// <summary>Tap to start, then hold go whatever comes.</summary>
    public const string Hold = "hold";

    /// <summary>The mode that a bare --autoplay means.</summary>
    public const string Default = Hold;

    private static readonly string[] Known = { Hold };

    public static bool IsKnown(string mode) => Array.IndexOf(Known, mode) >= 0;

    public static string Describe() => string.Join(" or ", Known.Select(k => "\"" + k + "\""));
}
