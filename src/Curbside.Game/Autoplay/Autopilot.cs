using Curbside.Platform;
using Curbside.Platform.Ui;

namespace Curbside.Game.Autoplay;

/// <summary>
/// A player that uses only what a player sees and can do: the visible buttons. Between frames it taps to
/// start and holds go the whole way ("hold" mode); on an outcome panel it moves on.
/// </summary>
public sealed class Autopilot
{
    private readonly Engine _engine;

    public Autopilot(Engine engine, string mode)
    {
        _engine = engine;
        Mode = mode;
    }

    public string Mode { get; }

    /// <summary>Looks at the screen and acts, once after every frame.</summary>
    public void Act()
    {
        if (TryClick("tap"))
        {
            return;
        }

        if (FindUsable("go") is { IsHeld: false } go)
        {
            _engine.Ui.QueuePress(go);
        }
    }

    private bool TryClick(string name)
    {
        var button = FindUsable(name);
        if (button is null)
        {
            return false;
        }

        _engine.Ui.QueueClick(button);
        return true;
    }

    private Button? FindUsable(string name)
    {
        var button = _engine.FindByName(name)?.GetComponent<Button>();
        return button is not null && _engine.Ui.IsUsable(button) ? button : null;
    }
}
