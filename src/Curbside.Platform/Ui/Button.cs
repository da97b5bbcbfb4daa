using Curbside.Platform.Scenes;

namespace Curbside.Platform.Ui;

/// <summary>
/// A pressable widget. A press on it raises <see cref="Pressed"/>, the release raises
/// <see cref="Released"/>, and a release over the same button also raises <see cref="Clicked"/>.
/// A button that is not <see cref="Interactable"/> (not selectable) takes no input and looks greyed.
/// </summary>
public sealed class Button : Component
{
    private readonly List<Action> _clicked = new();
    private readonly List<Action> _pressed = new();
    private readonly List<Action> _released = new();

    /// <summary>Selectable: takes input. A non-selectable button is drawn greyed out.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Keys that press and release this button while its screen shows (for example the go button's Space).</summary>
    public List<string> HoldKeys { get; } = new();

    /// <summary>Keys that click this button while its screen shows (Enter on a main button, Esc on a back button).</summary>
    public List<string> ClickKeys { get; } = new();

    /// <summary>True between a press and its release.</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>Whether the keyboard focus is on this button (for the focus ring).</summary>
    public bool HasFocus { get; internal set; }

    /// <summary>Pointer over the button this frame (for the hover look).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>How many times the button was clicked (for tests and tools).</summary>
    public int ClickCount { get; private set; }

    public Button OnClick(Action action)
    {
        _clicked.Add(action);
        return this;
    }

    public Button OnPress(Action action)
    {
        _pressed.Add(action);
        return this;
    }

    public Button OnRelease(Action action)
    {
        _released.Add(action);
        return this;
    }

    internal void RaisePressed()
    {
        IsHeld = true;
        Raise(_pressed, "press");
    }

    internal void RaiseReleased(bool click)
    {
        IsHeld = false;
        Raise(_released, "release");
        if (click)
        {
            ClickCount++;
            Raise(_clicked, "click");
        }
    }

    private void Raise(List<Action> handlers, string what)
    {
        for (var i = 0; i < handlers.Count; i++)
        {
            Engine.Guard(handlers[i], this, what);
        }
    }
}
