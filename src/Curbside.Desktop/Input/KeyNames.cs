/*
 * Builds one fixed table pairing Raylib keys with the lower-case names the engine knows them by.
 * InputFeeder walks it each time it feeds the player and reports a state under every name, so a
 * key left out reaches the game neither from the keyboard nor through GamepadMapping.
 */
using Raylib_cs;

namespace Curbside.Desktop.Input;

/// <summary>The keyboard keys the game may ask for, with their engine names (lower case).</summary>
public static class KeyNames
{
    public static readonly (KeyboardKey Key, string Name)[] All = Build();

    private static (KeyboardKey, string)[] Build()
    {
        var keys = new List<(KeyboardKey, string)>
        {
            (KeyboardKey.Left, "left"),
            (KeyboardKey.Right, "right"),
            (KeyboardKey.Up, "up"),
            (KeyboardKey.Down, "down"),
            (KeyboardKey.Space, "space"),
            (KeyboardKey.Enter, "return"),
            (KeyboardKey.Escape, "escape"),
            (KeyboardKey.Backspace, "backspace"),
            (KeyboardKey.Tab, "tab"),
            (KeyboardKey.LeftShift, "left shift"),
            (KeyboardKey.RightShift, "right shift"),
            (KeyboardKey.LeftControl, "left ctrl"),
            (KeyboardKey.RightControl, "right ctrl"),
            (KeyboardKey.LeftAlt, "left alt"),
            (KeyboardKey.RightAlt, "right alt"),
        };

        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++)
        {
            // Works because Raylib numbers A to Z without gaps: C is 2 above A, and 'a' + 2 gives
            // "c".
            keys.Add((k, ((char)('a' + (k - KeyboardKey.A))).ToString()));
        }

        for (var k = KeyboardKey.Zero; k <= KeyboardKey.Nine; k++)
        {
            keys.Add((k, ((char)('0' + (k - KeyboardKey.Zero))).ToString()));
        }

        for (var k = KeyboardKey.F1; k <= KeyboardKey.F12; k++)
        {
            // Counts from 1, so F12, 11 above F1, becomes "f12".
            keys.Add((k, "f" + (1 + (k - KeyboardKey.F1))));
        }

        return keys.ToArray();
    }
}
