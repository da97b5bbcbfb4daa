using Curbside.Game.Foundation;
using Curbside.Platform;
using Curbside.Platform.Services;
using Curbside.Platform.Ui;

namespace Curbside.Game.Autoplay;

/// <summary>
/// Presses a list of keys one after another, as a player at the keyboard would, once the start-up scene has
/// handed over to the next scene: each key goes down, stays down for a moment and comes up before the next.
/// Used to reach a screen from the command line (for a screenshot, or to try the menus by keyboard alone).
/// Full-screen ads that come up on the way are closed first.
/// </summary>
public sealed class KeyScript
{
    /// <summary>Real seconds between one key and the next.</summary>
    public const double Gap = 0.4;

    private readonly Engine _engine;
    private readonly IReadOnlyList<string> _keys;
    private int _next;
    private string? _held;
    private double _nextAt = -1d;

    public KeyScript(Engine engine, IReadOnlyList<string> keys)
    {
        _engine = engine;
        _keys = keys;
    }

    /// <summary>Whether every key has been pressed and released.</summary>
    public bool Done => _next >= _keys.Count && _held is null;

    /// <summary>Runs after every frame.</summary>
    public void Act()
    {
        var now = _engine.Time.UnscaledNow;
        if (_engine.Ui.GameSuspended)
        {
            // A full-screen ad is no screen of the game: close it as a player would, then go on.
            CloseAd();
            _nextAt = _nextAt < 0d ? -1d : now + Gap;
            return;
        }

        if (_nextAt < 0d)
        {
            if (_engine.Scenes.LoadedIndex is < 0 or SceneIndex.Startup)
            {
                return;
            }

            _nextAt = now + Gap;
        }

        if (_held is not null && now >= _nextAt - (Gap / 2d))
        {
            _engine.Input.ReportKey(_held, false);
            _held = null;
        }

        if (now >= _nextAt && _next < _keys.Count)
        {
            _held = _keys[_next++];
            _engine.Input.ReportKey(_held, true);
            _nextAt = now + Gap;
        }
    }

    private void CloseAd()
    {
        foreach (var name in new[] { AdScreen.SkipButtonName, AdScreen.CloseButtonName })
        {
            if (_engine.FindByName(name)?.GetComponent<Button>() is { } button && _engine.Ui.IsUsable(button))
            {
                _engine.Ui.QueueClick(button);
                return;
            }
        }
    }
}
