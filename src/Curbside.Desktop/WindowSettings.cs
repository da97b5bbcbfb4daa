using Curbside.Game.Settings;
using Curbside.Platform;
using Raylib_cs;

namespace Curbside.Desktop;

/// <summary>
/// Carries the player's window settings out in the window: borderless fullscreen follows the saved setting (F11 and
/// Alt+Enter flip the setting), and the frame rate is drawn in the bottom-left corner while that setting is on.
/// </summary>
internal sealed class WindowSettings
{
    private readonly GameSettings _settings;
    private bool _fullscreen;

    public WindowSettings(Engine engine) => _settings = GameSettings.For(engine);

    /// <summary>Before a frame: the window takes the fullscreen setting when it changed.</summary>
    public void Apply()
    {
        if (_settings.Fullscreen != _fullscreen)
        {
            _fullscreen = _settings.Fullscreen;
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>The window's own fullscreen key: flips (and saves) the setting.</summary>
    public void ToggleFullscreen() => _settings.SetFullscreen(!_settings.Fullscreen);

    /// <summary>After the UI: the frame rate, when asked for.</summary>
    public void DrawFrameRate(int height)
    {
        if (_settings.ShowFrameRate)
        {
            Raylib.DrawFPS(12, height - 30);
        }
    }
}
