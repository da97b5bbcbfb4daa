namespace Curbside.Platform.Input;

/// <summary>
/// Turns a gamepad into the keys the game already answers, so every screen works with it as with the keyboard:
/// the south face button and the right trigger are Space (go while held; confirm in the menus and on the tap),
/// the east face button is Esc (back), Start is Esc too (pause, and resume), and the pad or the left stick are
/// the arrow keys (they move the menus' focus; in a level, up drives and left backs up, as on the keyboard).
/// </summary>
public static class GamepadMapping
{
    /// <summary>How far the stick or the trigger must go to count as pressed.</summary>
    public const float Threshold = 0.5f;

    /// <summary>The key names a gamepad can hold down, in a fixed order.</summary>
    public static readonly string[] Keys = { "space", "escape", "up", "down", "left", "right" };

    /// <summary>Whether the gamepad holds down the key <see cref="Keys"/>[<paramref name="key"/>].</summary>
    public static bool Holds(in GamepadState pad, int key)
    {
        if (!pad.Connected)
        {
            return false;
        }

        return key switch
        {
            0 => pad.South || pad.RightTrigger > Threshold,
            1 => pad.East || pad.Start,
            2 => pad.PadUp || pad.StickY < -Threshold,
            3 => pad.PadDown || pad.StickY > Threshold,
            4 => pad.PadLeft || pad.StickX < -Threshold,
            5 => pad.PadRight || pad.StickX > Threshold,
            _ => false,
        };
    }

    /// <summary>Whether the gamepad holds down the key of that name.</summary>
    public static bool Holds(in GamepadState pad, string name) => Holds(pad, Array.IndexOf(Keys, name));
}
