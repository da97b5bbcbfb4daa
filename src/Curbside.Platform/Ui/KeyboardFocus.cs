using System.Numerics;
using Curbside.Platform.Input;
using Curbside.Platform.Scenes;

namespace Curbside.Platform.Ui;

/// <summary>
/// Keyboard focus on the canvases that ask for it (<see cref="Canvas.KeyboardNavigation"/>): Tab and Shift+Tab
/// walk the usable buttons in reading order, the arrow keys move to the nearest one that way (an arrow that is
/// itself bound to a button on the screen, such as the showroom's, keeps that binding), and Enter or Space clicks
/// the focused button, or the screen's main button (the one bound to Enter) while nothing has the focus yet.
/// Only the buttons over the top-most screen that covers the window (and over a modal screen) take part, so a
/// card over a screen keeps the focus to itself. The focus shows once a key has been used and moves to the main button of each new screen.
/// </summary>
public sealed class KeyboardFocus
{
    private const string Confirm = "return";
    private const string AltConfirm = "space";

    private static readonly (string Key, Vector2 Direction)[] Arrows =
    {
        ("up", new Vector2(0f, -1f)), ("down", new Vector2(0f, 1f)), ("left", new Vector2(-1f, 0f)), ("right", new Vector2(1f, 0f)),
    };

    private readonly List<Button> _candidates = new();
    private readonly Comparison<Button> _readingOrder = static (a, b) => Compare(a, b);
    private bool _confirmTaken;

    /// <summary>The focused button, or null.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Whether a key has moved the focus since the pointer was last used (the focus then shows).</summary>
    public bool KeyboardMode { get; private set; }

    /// <summary>Whether this frame's Enter went to the focused button (the buttons bound to Enter then do not also take it).</summary>
    internal bool TakesKey(string key) => _confirmTaken && key == Confirm;

    /// <summary>Moves the focus and clicks with this frame's keys (<paramref name="drawList"/> as the list itself: it is read every frame).</summary>
    internal void Process(InputState input, List<UiRect> drawList, int floor, RectangleF canvas)
    {
        _confirmTaken = false;
        Collect(drawList, floor, canvas);
        if (Focused is null ? KeyboardMode : !_candidates.Contains(Focused))
        {
            SetFocus(KeyboardMode ? MainButton() : null);
        }

        if (_candidates.Count == 0)
        {
            return;
        }

        if (input.RawPointerPressed)
        {
            KeyboardMode = false;
            SetFocus(null);
        }

        if (input.RawKeyDown("tab"))
        {
            Step(input.RawKey("left shift") || input.RawKey("right shift") ? -1 : 1);
        }

        foreach (var (key, direction) in Arrows)
        {
            if (input.RawKeyDown(key) && !BoundOnScreen(key))
            {
                Move(direction);
            }
        }

        if (input.RawKeyDown("escape"))
        {
            KeyboardMode = true;
        }

        if (input.RawKeyDown(Confirm) || input.RawKeyDown(AltConfirm))
        {
            KeyboardMode = true;
            var target = Focused ?? (input.RawKeyDown(AltConfirm) ? MainButton() : null);
            if (target is not null)
            {
                _confirmTaken = input.RawKeyDown(Confirm);
                target.RaisePressed();
                target.RaiseReleased(click: true);
            }
        }
    }

    private void Collect(List<UiRect> drawList, int floor, RectangleF canvas)
    {
        _candidates.Clear();
        var first = floor;
        for (var i = drawList.Count - 1; i >= floor; i--)
        {
            var rect = drawList[i];
            if (rect.BlocksPointer && Covers(rect.Bounds, canvas) && rect.GameObject.GetComponent<Panel>() is not null && Navigable(rect.Transform))
            {
                first = i;
                break;
            }
        }

        for (var i = first; i < drawList.Count; i++)
        {
            var rect = drawList[i];
            if (rect.GameObject.FirstButton is { Interactable: true } button && rect.GameObject.GetComponent<Panel>() is not null &&
                !rect.IsDestroyed && Navigable(rect.Transform))
            {
                _candidates.Add(button);
            }
        }
    }

    private void Step(int delta)
    {
        KeyboardMode = true;
        _candidates.Sort(_readingOrder);
        if (Focused is null)
        {
            SetFocus(MainButton() ?? _candidates[0]);
            return;
        }

        var at = _candidates.IndexOf(Focused);
        SetFocus(_candidates[(at + delta + _candidates.Count) % _candidates.Count]);
    }

    private void Move(Vector2 direction)
    {
        KeyboardMode = true;
        if (Focused is null)
        {
            SetFocus(MainButton() ?? _candidates[0]);
            return;
        }

        var from = Centre(Focused);
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in _candidates)
        {
            var offset = Centre(candidate) - from;
            var along = Vector2.Dot(offset, direction);
            if (candidate == Focused || along <= 1f)
            {
                continue;
            }

            var across = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            var score = along + (across * 2f);
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        if (best is not null)
        {
            SetFocus(best);
        }
    }

    /// <summary>The screen's main button: the top-most one bound to Enter, else the first in reading order.</summary>
    private Button? MainButton()
    {
        for (var i = _candidates.Count - 1; i >= 0; i--)
        {
            if (_candidates[i].ClickKeys.Contains(Confirm))
            {
                return _candidates[i];
            }
        }

        return _candidates.Count > 0 ? _candidates[0] : null;
    }

    private bool BoundOnScreen(string key)
    {
        foreach (var candidate in _candidates)
        {
            if (candidate.ClickKeys.Contains(key) || candidate.HoldKeys.Contains(key))
            {
                return true;
            }
        }

        return false;
    }

    private void SetFocus(Button? button)
    {
        if (Focused is not null)
        {
            Focused.HasFocus = false;
        }

        Focused = button;
        if (button is not null)
        {
            button.HasFocus = true;
        }
    }

    private static bool Navigable(Transform node)
    {
        for (var t = node; t is not null; t = t.Parent)
        {
            if (t.GameObject.HasCanvas && t.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                return canvas.KeyboardNavigation;
            }
        }

        return false;
    }

    private static bool Covers(RectangleF rect, RectangleF canvas) =>
        rect.X <= canvas.X + 1f && rect.Y <= canvas.Y + 1f && rect.Right >= canvas.Right - 1f && rect.Bottom >= canvas.Bottom - 1f;

    private static Vector2 Centre(Button button) => button.GameObject.GetComponent<UiRect>()?.Bounds.Center ?? Vector2.Zero;

    private static int Compare(Button a, Button b)
    {
        var ca = Centre(a);
        var cb = Centre(b);
        // Buttons in one row (centres within a few pixels) read left to right.
        return MathF.Abs(ca.Y - cb.Y) > 8f ? ca.Y.CompareTo(cb.Y) : ca.X.CompareTo(cb.X);
    }
}
