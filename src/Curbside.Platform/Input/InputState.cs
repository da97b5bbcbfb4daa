using System.Numerics;

namespace Curbside.Platform.Input;

/// <summary>
/// Keys by name and the pointer, as the host reports them. At the start of each frame the engine
/// samples the reported state, so "pressed this frame" and "released this frame" hold for exactly
/// one frame however long a key stays down.
/// Key names are lower case: "left", "right", "up", "down", "space", "return", "escape", letters "a".."z".
/// "No key" (null or empty) is never down, pressed or released.
/// While a modal screen is up, game code that asks for keys, pointer buttons or the pointer axes hears
/// "not pressed" and no movement; only the UI, which hands input to the modal screen, reads the real state.
/// </summary>
public sealed class InputState
{
    private readonly Dictionary<string, KeySlot> _keys = new(StringComparer.Ordinal);
    private bool _anyPressed;
    private bool _anyReleased;
    private bool _anyHeld;
    private Vector2 _reportedPointer;
    private bool _reportedPointerDown;
    private Vector2 _reportedWheelOrDelta;

    /// <summary>Pointer position in window pixels, sampled this frame.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the last frame, in window pixels (y down); none while a modal screen is up.</summary>
    public Vector2 PointerDelta => Blocked ? Vector2.Zero : RawPointerDelta;

    public bool PointerHeld => !Blocked && RawPointerHeld;

    public bool PointerPressed => !Blocked && RawPointerPressed;

    public bool PointerReleased => !Blocked && RawPointerReleased;

    /// <summary>True while a modal screen takes the input (the UI tells).</summary>
    public bool Blocked => Blocker?.Invoke() ?? false;

    internal Func<bool>? Blocker { get; set; }

    internal Vector2 RawPointerDelta { get; private set; }

    internal bool RawPointerHeld { get; private set; }

    internal bool RawPointerPressed { get; private set; }

    internal bool RawPointerReleased { get; private set; }

    /// <summary>
    /// The cursor lock mode asked for this frame, which the window applies before the next one: a locked
    /// cursor is hidden and held in the window, a confined one stays visible inside it. It goes back to
    /// <see cref="CursorLockMode.None"/> at the start of every frame, so the cursor is held only while some
    /// behaviour keeps asking (a free-look camera that is switched off lets it go).
    /// </summary>
    public CursorLockMode CursorLock { get; set; }

    /// <summary>Degrees-ish per pixel for the pointer axes.</summary>
    public float PointerAxisScale { get; set; } = 0.1f;

    /// <summary>Host side: a key went down or up.</summary>
    public void ReportKey(string key, bool down)
    {
        Slot(key).Reported = down;
    }

    /// <summary>Host side: where the pointer is and whether its main button is down.</summary>
    public void ReportPointer(Vector2 position, bool down)
    {
        _reportedPointer = position;
        _reportedPointerDown = down;
    }

    /// <summary>Host side: an explicit pointer movement for this frame (used when the cursor is locked).</summary>
    public void ReportPointerMotion(Vector2 delta) => _reportedWheelOrDelta += delta;

    /// <summary>Releases every key and the pointer (on focus loss).</summary>
    public void ReleaseAll()
    {
        foreach (var slot in _keys.Values)
        {
            slot.Reported = false;
        }

        _reportedPointerDown = false;
    }

    /// <summary>True while the key is down (never while a modal screen takes the input).</summary>
    public bool GetKey(string? key) => _anyHeld && !Blocked && Find(key) is { Held: true };

    /// <summary>True in the frame in which the key went down.</summary>
    public bool GetKeyDown(string? key) => RawKeyDown(key) && !Blocked;

    /// <summary>True in the frame in which the key came up.</summary>
    public bool GetKeyUp(string? key) => RawKeyUp(key) && !Blocked;

    /// <summary>True in a frame in which some key went down or came up.</summary>
    internal bool AnyKeyChanged => _anyPressed || _anyReleased;

    // Most frames no key changes and none is held: those answers need no look-up by name.
    internal bool RawKeyDown(string? key) => _anyPressed && Find(key) is { Pressed: true };

    internal bool RawKey(string? key) => _anyHeld && Find(key) is { Held: true };

    internal bool RawKeyUp(string? key) => _anyReleased && Find(key) is { Released: true };

    /// <summary>Raw pointer axes "Mouse X" and "Mouse Y" (movement this frame, y up); 0 for other names.</summary>
    public float GetAxisRaw(string axis) => axis switch
    {
        "Mouse X" => PointerDelta.X * PointerAxisScale,
        "Mouse Y" => -PointerDelta.Y * PointerAxisScale,
        _ => 0f,
    };

    /// <summary>Engine side: takes the reported state as this frame's state.</summary>
    internal void Sample()
    {
        CursorLock = CursorLockMode.None;
        _anyPressed = _anyReleased = _anyHeld = false;
        foreach (var slot in _keys.Values)
        {
            slot.Pressed = slot.Reported && !slot.Held;
            slot.Released = !slot.Reported && slot.Held;
            slot.Held = slot.Reported;
            _anyPressed |= slot.Pressed;
            _anyReleased |= slot.Released;
            _anyHeld |= slot.Held;
        }

        RawPointerDelta = (_reportedPointer - PointerPosition) + _reportedWheelOrDelta;
        _reportedWheelOrDelta = Vector2.Zero;
        PointerPosition = _reportedPointer;
        RawPointerPressed = _reportedPointerDown && !RawPointerHeld;
        RawPointerReleased = !_reportedPointerDown && RawPointerHeld;
        RawPointerHeld = _reportedPointerDown;
    }

    private KeySlot? Find(string? key) =>
        !string.IsNullOrEmpty(key) && _keys.TryGetValue(key, out var slot) ? slot : null;

    private KeySlot Slot(string key)
    {
        if (!_keys.TryGetValue(key, out var slot))
        {
            slot = new KeySlot();
            _keys.Add(key, slot);
        }

        return slot;
    }

    private sealed class KeySlot
    {
        public bool Reported;
        public bool Held;
        public bool Pressed;
        public bool Released;
    }
}
