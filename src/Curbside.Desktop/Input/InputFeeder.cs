using Curbside.Platform;
using Curbside.Platform.Input;
using Raylib_cs;

namespace Curbside.Desktop.Input;

/// <summary>
/// Feeds the window's keyboard and mouse into the engine's input state each frame, reports each loss
/// of focus once (releasing what was held), and handles the window's own keys: F11 and Alt+Enter toggle
/// borderless fullscreen. While an autopilot plays, the controls are its own: the keyboard and mouse
/// are not fed, so a key the autopilot holds is not released by the idle keyboard, and a loss of focus
/// does not pause a game that nobody at the keyboard is playing.
/// </summary>
public sealed class InputFeeder
{
    private readonly Engine _engine;
    private readonly bool _feedPlayer;
    private bool _focused = true;

    public InputFeeder(Engine engine, bool feedPlayer)
    {
        _engine = engine;
        _feedPlayer = feedPlayer;
    }

    public void Feed()
    {
        var input = _engine.Input;
        var focused = Raylib.IsWindowFocused();
        if (_focused && !focused && _feedPlayer)
        {
            input.ReleaseAll();
            _engine.ReportFocusLost();
        }

        _focused = focused;
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (_feedPlayer)
        {
            FeedPlayer(input, focused, alt);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    private static void FeedPlayer(InputState input, bool focused, bool alt)
    {
        var keys = KeyNames.All;
        for (var i = 0; i < keys.Length; i++)
        {
            // Alt+Enter belongs to the window, so the game does not also see Enter.
            var down = focused && Raylib.IsKeyDown(keys[i].Key) && !(alt && keys[i].Key == KeyboardKey.Enter);
            input.ReportKey(keys[i].Name, down);
        }

        input.ReportPointer(Raylib.GetMousePosition(), focused && Raylib.IsMouseButtonDown(MouseButton.Left));
    }
}
