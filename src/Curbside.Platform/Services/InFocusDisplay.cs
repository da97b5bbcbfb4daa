namespace Curbside.Platform.Services;

/// <summary>How the push service shows a notification that arrives while the game is in the foreground.</summary>
public enum InFocusDisplay
{
    None = 0,
    InAppAlert = 1,
    Notification = 2,
}
