using System.Numerics;
using Curbside.Platform.Input;
using Curbside.Platform.Scenes;

namespace Curbside.Platform.Ui;

/// <summary>
/// Lays out the widget trees of the canvases against the 1280 x 720 reference resolution, scaled to the
/// window, and routes the pointer and the bound keys to the top-most widget. The layout's draw list is
/// what the renderer draws, back to front.
/// </summary>
public sealed class UiSystem
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>Room made up front for the clicks, presses and releases queued in one frame.</summary>
    private const int QueueCapacity = 16;

    /// <summary>Widgets that can move between two layouts and still be laid out alone; more make a whole layout.</summary>
    private const int MovedCapacity = 32;

    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiRect> _drawList = new();
    private List<(Button Button, UiAction Action)> _queued = new(QueueCapacity);
    private List<(Button Button, UiAction Action)> _taking = new(QueueCapacity);
    private readonly List<Modal> _modals = new();
    private readonly List<UiRect> _moved = new(MovedCapacity);
    private readonly Comparison<Canvas> _bySortOrder = static (a, b) => a.SortOrder.CompareTo(b.SortOrder);
    private int _liveRects;
    private Button? _pointerHeld;
    private long _layoutSerial;
    private Vector2 _screenSize = new(ReferenceWidth, ReferenceHeight);

    // Set by whatever can move a widget (an object switched on or off, moved in the hierarchy, destroyed or given a
    // component; a widget's rectangle; a canvas's order; the window's size): a layout with nothing changed is skipped.
    private bool _layoutDirty = true;

    // Draw-list index of the top-most modal screen in the last layout (0 when none): nothing below it takes input.
    private int _modalFloor;

    // The last whole layout reached a widget twice (a canvas inside another canvas's tree): which of its two places
    // counts depends on the order of the whole walk, so a widget moving then is laid out with all the others.
    private bool _reachedTwice;

    // The hovered button and the layout (draw list) as of the last time the draw list's buttons were marked hovered or not.
    private Button? _hoverMarked;
    private long _hoverMarkedLayout = -1;

    internal UiSystem(Engine engine) => _engine = engine;

    /// <summary>Window size in pixels, set by the host.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set
        {
            if (_screenSize != value)
            {
                _screenSize = value;
                _layoutDirty = true;
            }
        }
    }

    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale => MathF.Max(0.01f, MathF.Min(ScreenSize.X / ReferenceWidth, ScreenSize.Y / ReferenceHeight));

    /// <summary>The whole window in reference pixels.</summary>
    public RectangleF CanvasBounds => new(0, 0, ScreenSize.X / Scale, ScreenSize.Y / Scale);

    /// <summary>Visible widgets of the last layout, back to front.</summary>
    public IReadOnlyList<UiRect> DrawList => _drawList;

    /// <summary>The keyboard focus of the canvases that ask for it.</summary>
    public KeyboardFocus Focus { get; } = new();

    /// <summary>True while the pointer is over a widget that catches it (the 3D world then ignores it).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>True while a modal screen (pause, an outcome panel, a confirmation, a full-screen ad) is shown.</summary>
    public bool ModalShown
    {
        get
        {
            for (var i = 0; i < _modals.Count; i++)
            {
                if (IsShown(_modals[i]))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>True while a modal screen that suspends the game (a full-screen ad) is shown: no game frame advances.</summary>
    public bool GameSuspended
    {
        get
        {
            for (var i = 0; i < _modals.Count; i++)
            {
                if (_modals[i].SuspendsGame && IsShown(_modals[i]))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// A widget was made: the draw list has room for every live widget, so that a layout in play (the first
    /// full-screen ad over the level) never grows it.
    /// </summary>
    internal void AddRect()
    {
        _liveRects++;
        _drawList.EnsureCapacity(_liveRects);
    }

    internal void RemoveRect() => _liveRects--;

    internal void Register(Canvas canvas) => _canvases.Add(canvas);

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(Modal modal) => _modals.Add(modal);

    internal void Unregister(Modal modal) => _modals.Remove(modal);

    /// <summary>Queues a click on a button, taken in the next UI step as a player's press and release.</summary>
    public void QueueClick(Button button) => _queued.Add((button, UiAction.Click));

    /// <summary>Queues a press (the button stays held until <see cref="QueueRelease"/>).</summary>
    public void QueuePress(Button button) => _queued.Add((button, UiAction.Press));

    /// <summary>Queues the release of a held button.</summary>
    public void QueueRelease(Button button) => _queued.Add((button, UiAction.Release));

    /// <summary>A button the player could use now: visible in the last layout and selectable.</summary>
    public bool IsUsable(Button button) =>
        !button.IsDestroyed && button.Interactable && button.GameObject.ActiveInHierarchy &&
        button.GameObject.FirstRect is { } rect && rect.LaidOutFrame == _layoutSerial && rect.DrawIndex >= _modalFloor;

    /// <summary>
    /// Recomputes the visible widgets' rectangles and the draw list. When only the rectangles of some widgets changed
    /// since the last layout (a progress bar's fill), only those widgets and what lies under them are laid out again,
    /// in the rectangles they were laid out in last time: the draw list, which widgets are visible and every other
    /// rectangle stay as they were, as a whole layout would leave them.
    /// </summary>
    public void Layout()
    {
        if (_layoutDirty || (_moved.Count > 0 && _reachedTwice))
        {
            LayoutAll();
        }
        else if (_moved.Count > 0)
        {
            LayoutMoved();
        }
    }

    /// <summary>Something that can move a widget changed: the next layout is worked out anew.</summary>
    internal void MarkLayoutDirty() => _layoutDirty = true;

    /// <summary>A widget's own rectangle changed (anchors, pivot, offset or size): the next layout places it and its subtree again.</summary>
    internal void MarkMoved(UiRect rect)
    {
        if (rect.MoveQueued || _layoutDirty)
        {
            return;
        }

        if (_moved.Count == MovedCapacity)
        {
            // More widgets moved than are worth laying out one by one.
            _layoutDirty = true;
            return;
        }

        rect.MoveQueued = true;
        _moved.Add(rect);
    }

    /// <summary>Converts window pixels to reference pixels.</summary>
    public Vector2 ToReference(Vector2 screen) => screen / Scale;

    /// <summary>Top-most widget that catches the pointer at a reference point, or null.</summary>
    public UiRect? HitTest(Vector2 referencePoint)
    {
        for (var i = _drawList.Count - 1; i >= _modalFloor; i--)
        {
            var rect = _drawList[i];
            if (rect.BlocksPointer && rect.Bounds.Contains(referencePoint))
            {
                return rect;
            }
        }

        return null;
    }

    /// <summary>The UI step of the frame: pointer, bound keys and queued actions reach their buttons.</summary>
    internal void Process(InputState input)
    {
        Layout();
        ReleaseUnderModal();
        var point = ToReference(input.PointerPosition);
        var hit = HitTest(point);
        PointerOverUi = hit is not null;
        var hovered = hit?.GameObject.FirstButton;
        if (hovered is not null && !hovered.Interactable)
        {
            hovered = null;
        }

        MarkHovered(hovered);

        if (_pointerHeld is not null && (_pointerHeld.IsDestroyed || !_pointerHeld.GameObject.ActiveInHierarchy))
        {
            _pointerHeld.IsHeld = false;
            _pointerHeld = null;
        }

        if (input.RawPointerPressed && hovered is not null)
        {
            _pointerHeld = hovered;
            hovered.RaisePressed();
        }
        else if (input.RawPointerReleased && _pointerHeld is not null)
        {
            var held = _pointerHeld;
            _pointerHeld = null;
            held.RaiseReleased(click: held == hovered);
        }

        Focus.Process(input, _drawList, _modalFloor, CanvasBounds);
        ProcessKeys(input);
        ProcessQueued();
    }

    /// <summary>The hovered button of the draw list shows as hovered, the others not (again only when either changed).</summary>
    private void MarkHovered(Button? hovered)
    {
        if (hovered == _hoverMarked && _hoverMarkedLayout == _layoutSerial)
        {
            return;
        }

        _hoverMarked = hovered;
        _hoverMarkedLayout = _layoutSerial;
        for (var i = 0; i < _drawList.Count; i++)
        {
            if (_drawList[i].GameObject.FirstButton is { } b)
            {
                b.IsHovered = b == hovered;
            }
        }
    }

    private void ProcessKeys(InputState input)
    {
        // Each key reaches only the top-most visible button bound to it, and none under a modal screen. A button
        // that an earlier key of the same frame hid (the showroom's "Drive it" when the right arrow moves on to a
        // car not owned) is gone.
        if (!input.AnyKeyChanged)
        {
            return;
        }

        for (var i = _drawList.Count - 1; i >= _modalFloor; i--)
        {
            var b = _drawList[i].GameObject.FirstButton;
            if (b is null || !b.Interactable || b.IsDestroyed || !b.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var key in b.HoldKeys)
            {
                if (input.RawKeyDown(key) && !b.IsHeld)
                {
                    b.RaisePressed();
                }
                else if (input.RawKeyUp(key) && b.IsHeld && b != _pointerHeld)
                {
                    b.RaiseReleased(click: false);
                }
            }

            foreach (var key in b.ClickKeys)
            {
                if (input.RawKeyDown(key) && !Focus.TakesKey(key) && !KeyTakenAbove(key, i))
                {
                    b.RaisePressed();
                    b.RaiseReleased(click: true);
                }
            }
        }
    }

    /// <summary>
    /// A modal screen came up over held buttons (go held with Space): they are let go, as a covered control is.
    /// The engine calls this at the start of a frame (from the last layout) and the UI step again after its own.
    /// </summary>
    internal void ReleaseUnderModal()
    {
        for (var i = 0; i < _modalFloor; i++)
        {
            if (_drawList[i].GameObject.FirstButton is { IsHeld: true } b)
            {
                if (b == _pointerHeld)
                {
                    _pointerHeld = null;
                }

                b.RaiseReleased(click: false);
            }
        }
    }

    private static bool IsShown(Modal modal) => !modal.IsDestroyed && modal.GameObject.ActiveInHierarchy;

    private bool KeyTakenAbove(string key, int index)
    {
        for (var j = _drawList.Count - 1; j > index; j--)
        {
            if (_drawList[j].GameObject.FirstButton is { Interactable: true } above && above.ClickKeys.Contains(key))
            {
                return true;
            }
        }

        return false;
    }

    private void ProcessQueued()
    {
        if (_queued.Count == 0)
        {
            return;
        }

        // The two lists change places: what a click queues goes to the next UI step.
        var pending = _queued;
        _queued = _taking;
        _taking = pending;
        foreach (var (button, action) in pending)
        {
            if (!IsUsable(button))
            {
                // A click that meets a screen opening over its button (a full-screen ad, a panel) is dropped, as a
                // touch is; that is ordinary, so it is noted, not warned about.
                LogIgnored(button, action);
                continue;
            }

            switch (action)
            {
                case UiAction.Press:
                    button.RaisePressed();
                    break;
                case UiAction.Release:
                    button.RaiseReleased(click: false);
                    break;
                default:
                    button.RaisePressed();
                    button.RaiseReleased(click: true);
                    break;
            }
        }

        pending.Clear();
    }

    // "Button next is not usable now; the Click was ignored", composed without making a string.
    private void LogIgnored(Button button, UiAction action)
    {
        var name = button.GameObject.Name.AsSpan();
        Span<char> line = stackalloc char[128];
        name = name[..Math.Min(name.Length, 64)];
        var at = CharLine.Append(line, 0, "Button ");
        at = CharLine.Append(line, at, name);
        at = CharLine.Append(line, at, " is not usable now; the ");
        at = CharLine.Append(line, at, ActionName(action));
        at = CharLine.Append(line, at, " was ignored");
        _engine.Log.Info(line[..at]);
    }

    private static string ActionName(UiAction action) => action switch
    {
        UiAction.Press => nameof(UiAction.Press),
        UiAction.Release => nameof(UiAction.Release),
        _ => nameof(UiAction.Click),
    };

    private void LayoutAll()
    {
        _layoutDirty = false;
        ForgetMoved();
        _reachedTwice = false;
        _layoutSerial++;
        _drawList.Clear();
        _modalFloor = 0;
        _canvases.Sort(_bySortOrder);
        var bounds = CanvasBounds;
        foreach (var canvas in _canvases)
        {
            if (canvas.IsDestroyed || !canvas.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            LayoutTree(canvas.Transform, bounds, listed: true);
        }
    }

    private void LayoutMoved()
    {
        // Nothing was switched on or off, moved in the hierarchy or destroyed since the last layout (that makes a
        // whole one), so each moved widget that was visible then still stands in the same place of the same tree.
        for (var i = 0; i < _moved.Count; i++)
        {
            var rect = _moved[i];
            if (!rect.IsDestroyed && rect.LaidOutFrame == _layoutSerial)
            {
                LayoutTree(rect.Transform, rect.ParentBounds, listed: false);
            }
        }

        ForgetMoved();
    }

    private void ForgetMoved()
    {
        for (var i = 0; i < _moved.Count; i++)
        {
            _moved[i].MoveQueued = false;
        }

        _moved.Clear();
    }

    /// <summary>
    /// Lays out the visible part of the tree under <paramref name="node"/>; <paramref name="listed"/> also builds the
    /// draw list (a whole layout), otherwise only the rectangles are worked out again.
    /// </summary>
    private void LayoutTree(Transform node, RectangleF parentBounds, bool listed)
    {
        var go = node.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        var bounds = parentBounds;
        var rect = go.FirstRect;
        if (rect is not null)
        {
            bounds = go.HasCanvas ? parentBounds : rect.Compute(parentBounds);
            rect.ParentBounds = parentBounds;
            rect.Bounds = bounds;
            if (listed)
            {
                _reachedTwice |= rect.LaidOutFrame == _layoutSerial;
                rect.LaidOutFrame = _layoutSerial;
                rect.DrawIndex = _drawList.Count;
                if (go.HasModal)
                {
                    _modalFloor = _drawList.Count;
                }

                _drawList.Add(rect);
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            LayoutTree(node.GetChild(i), bounds, listed);
        }
    }
}
