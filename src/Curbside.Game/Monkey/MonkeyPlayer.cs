using System.Numerics;
using Curbside.Platform;
using Curbside.Platform.Ui;

namespace Curbside.Game.Monkey;

/// <summary>
/// A player pressing at random what a person could: the keys the game binds and some it does not, short taps
/// and long holds, clicks and drags anywhere on the window or on a button that is there, and now and then the
/// window losing the focus, all at random moments. The same seed always gives the same player.
/// Call <see cref="Act"/> between frames, where a host feeds input.
/// </summary>
public sealed class MonkeyPlayer
{
    /// <summary>Keys the game reads.</summary>
    public static readonly string[] BoundKeys = { "space", "up", "w", "right", "left", "return", "escape", "f11", "left alt" };

    /// <summary>Keys a person may hit that the game does not use.</summary>
    public static readonly string[] OtherKeys = { "a", "z", "q", "s", "down", "tab", "backspace", "1", "f1", "left shift", "right ctrl" };

    private const double KeyChance = 0.06;
    private const double PointerChance = 0.04;
    private const double FocusLossChance = 0.0005;

    private readonly Engine _engine;
    private readonly Random _random;
    private readonly Dictionary<string, long> _heldUntil = new(StringComparer.Ordinal);
    private readonly List<string> _released = new();
    private long _frame;
    private long _pointerUntil = -1;
    private Vector2 _pointer;
    private Vector2 _drag;

    public MonkeyPlayer(Engine engine, int seed)
    {
        _engine = engine;
        _random = new Random(seed);
        _pointer = engine.Ui.ScreenSize / 2f;
    }

    /// <summary>Key presses, clicks and focus losses so far.</summary>
    public long Actions { get; private set; }

    /// <summary>Decides this frame's input.</summary>
    public void Act()
    {
        _frame++;
        var input = _engine.Input;
        if (_random.NextDouble() < FocusLossChance)
        {
            // As the desktop does when the window loses the focus: everything held is let go.
            input.ReleaseAll();
            _heldUntil.Clear();
            _pointerUntil = -1;
            _engine.ReportFocusLost();
            Actions++;
            return;
        }

        ReleaseDueKeys();
        if (_random.NextDouble() < KeyChance)
        {
            var keys = _random.NextDouble() < 0.75 ? BoundKeys : OtherKeys;
            var key = keys[_random.Next(keys.Length)];
            _heldUntil[key] = _frame + HoldFrames();
            input.ReportKey(key, true);
            Actions++;
        }

        MovePointer();
    }

    // Mostly short taps, sometimes long holds (up to ten seconds).
    private int HoldFrames() => _random.NextDouble() < 0.6 ? _random.Next(1, 6) : _random.Next(20, 600);

    private void ReleaseDueKeys()
    {
        _released.Clear();
        foreach (var (key, until) in _heldUntil)
        {
            if (until <= _frame)
            {
                _released.Add(key);
            }
        }

        foreach (var key in _released)
        {
            _heldUntil.Remove(key);
            _engine.Input.ReportKey(key, false);
        }
    }

    private void MovePointer()
    {
        var input = _engine.Input;
        var screen = _engine.Ui.ScreenSize;
        if (_pointerUntil >= _frame)
        {
            // A drag goes on: the pointer moves with the button down, and may leave the window.
            _pointer += _drag;
            input.ReportPointer(_pointer, down: _pointerUntil > _frame);
            return;
        }

        if (_random.NextDouble() >= PointerChance)
        {
            input.ReportPointer(_pointer, down: false);
            return;
        }

        _pointer = _random.NextDouble() < 0.5 && ButtonCentre() is { } centre
            ? centre
            : new Vector2((float)_random.NextDouble() * screen.X, (float)_random.NextDouble() * screen.Y);
        _drag = _random.NextDouble() < 0.5 ? Vector2.Zero : new Vector2(_random.Next(-30, 31), _random.Next(-30, 31));
        _pointerUntil = _frame + HoldFrames();
        input.ReportPointer(_pointer, down: true);
        Actions++;
    }

    // The middle of a button the player could use now, in window pixels.
    private Vector2? ButtonCentre()
    {
        _engine.Ui.Layout();
        var usable = _engine.FindAll<Button>().Where(_engine.Ui.IsUsable).ToList();
        if (usable.Count == 0)
        {
            return null;
        }

        var rect = usable[_random.Next(usable.Count)].GameObject.GetComponent<UiRect>();
        if (rect is null)
        {
            return null;
        }

        var bounds = rect.Bounds;
        return new Vector2(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f)) * _engine.Ui.Scale;
    }
}
