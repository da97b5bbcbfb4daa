using Curbside.Platform.Scenes;

namespace Curbside.Game.Frontend;

/// <summary>
/// Controller of the main menu scene. Its two static fields carry the chosen level and the sound toggle
/// across scene loads for the whole run.
/// </summary>
public class MenuManager : Behaviour
{
    /// <summary>Index of the level being played, 0 to 29.</summary>
    public static int CurrentLevel;

    /// <summary>State of the sound toggle: true = sound on.</summary>
    public static bool IsSound = true;
}
