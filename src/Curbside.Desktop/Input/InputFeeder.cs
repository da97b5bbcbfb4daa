using System.Numerics;
using Curbside.Platform;
using Curbside.Platform.Input;
using Raylib_cs;

namespace Curbside.Desktop.Input;

/// <summary>
/// Feeds the window's keyboard, mouse and first gamepad (as the keys of <see cref="GamepadMapping"/>) into the
/// engine's input state each frame, reports each loss
/// of focus once (releasing what was held), and handles the window's own keys: F11 and Alt+Enter flip
/// the fullscreen setting. While an autopilot plays, the controls are its own: the keyboard and mouse
/// are not fed, so a key the autopilot holds is not released by the idle keyboard, and a loss of focus
/// does not pause a game that nobody at the keyboard is playing.
/// The cursor lock mode the game asked for in the last frame is applied here: a locked cursor is hidden and
/// held in the window and the mouse's movement is fed as the pointer's motion; a confined one is kept inside
/// the window. A window without the focus never holds the cursor.
/// </summary>
public sealed class InputFeeder
{
    private readonly Engine _engine;
    private readonly Action _toggleFullscreen;
    private readonly bool _feedPlayer;
    private bool _focused = true;
    private CursorLockMode _applied = CursorLockMode.None;

    public InputFeeder(Engine engine, Action toggleFullscreen, bool feedPlayer)
    {
        _engine = engine;
        _toggleFullscreen = toggleFullscreen;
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
        ApplyCursorLock(focused ? input.CursorLock : CursorLockMode.None);
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (_feedPlayer)
        {
            FeedPlayer(input, focused, alt);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            _toggleFullscreen();
        }
    }

    /// <summary>The first gamepad, as the game's mapping reads it (not connected when there is none).</summary>
    private static GamepadState ReadGamepad()
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            return default;
        }

        return new GamepadState(
            Connected: true,
            South: Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown),
            East: Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight),
            Start: Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight),
            PadUp: Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp),
            PadDown: Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown),
            PadLeft: Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft),
            PadRight: Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight),
            StickX: Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
            StickY: Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY),
            RightTrigger: Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger));
    }

    private void ApplyCursorLock(CursorLockMode wanted)
    {
        if (wanted != _applied)
        {
            if (wanted == CursorLockMode.Locked)
            {
                Raylib.DisableCursor();
            }
            else if (_applied == CursorLockMode.Locked)
            {
                Raylib.EnableCursor();
            }

            _applied = wanted;
        }

        if (_applied == CursorLockMode.Confined)
        {
            var at = Raylib.GetMousePosition();
            var inside = Vector2.Clamp(at, Vector2.Zero, new Vector2(Raylib.GetScreenWidth() - 1, Raylib.GetScreenHeight() - 1));
            if (inside != at)
            {
                Raylib.SetMousePosition((int)inside.X, (int)inside.Y);
            }
        }
    }

    private void FeedPlayer(InputState input, bool focused, bool alt)
    {
        var pad = focused ? ReadGamepad() : default;
        var keys = KeyNames.All;
        for (var i = 0; i < keys.Length; i++)
        {
            // Alt+Enter belongs to the window, so the game does not also see Enter.
            var down = focused && Raylib.IsKeyDown(keys[i].Key) && !(alt && keys[i].Key == KeyboardKey.Enter);
            input.ReportKey(keys[i].Name, down || GamepadMapping.Holds(pad, keys[i].Name));
        }

        var buttonDown = focused && Raylib.IsMouseButtonDown(MouseButton.Left);
        if (_applied == CursorLockMode.Locked)
        {
            // The held cursor has no place on screen: the pointer stays where it was and only its movement counts.
            input.ReportPointer(input.PointerPosition, buttonDown);
            input.ReportPointerMotion(Raylib.GetMouseDelta());
        }
        else
        {
            input.ReportPointer(Raylib.GetMousePosition(), buttonDown);
        }
    }
}
