namespace Curbside.Platform.Input;

/// <summary>One frame of a gamepad as the window library reports it: the buttons the game uses and the left stick and right trigger.</summary>
public readonly record struct GamepadState(
    bool Connected,
    bool South,
    bool East,
    bool Start,
    bool PadUp,
    bool PadDown,
    bool PadLeft,
    bool PadRight,
    float StickX,
    float StickY,
    float RightTrigger);
