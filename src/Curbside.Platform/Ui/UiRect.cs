using System.Numerics;
using Curbside.Platform.Scenes;

namespace Curbside.Platform.Ui;

/// <summary>
/// Where a widget sits: anchors as fractions of the parent rectangle (0,0 top-left, 1,1 bottom-right),
/// a pivot, an offset from the anchor point and a size added to the anchors' span, all in reference
/// pixels (the UI is laid out against 1280 x 720 and scaled to the window).
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _offset;
    private Vector2 _size = new(100f, 40f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Move(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Move(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Move(ref _pivot, value);
    }

    /// <summary>Offset of the pivot from the anchor point, reference pixels.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set => Move(ref _offset, value);
    }

    /// <summary>Size added to the span between the anchors, reference pixels.</summary>
    public Vector2 Size
    {
        get => _size;
        set => Move(ref _size, value);
    }

    /// <summary>
    /// Whether a pointer over this rectangle is caught here (and not by what lies below). Read at each pointer test;
    /// the layout does not depend on it.
    /// </summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>The laid-out rectangle in reference pixels, as of the last layout.</summary>
    public RectangleF Bounds { get; internal set; }

    /// <summary>Frame of the last layout that reached this widget (it was visible then).</summary>
    public long LaidOutFrame { get; internal set; } = -1;

    /// <summary>Place in the last layout's draw list, back to front.</summary>
    public int DrawIndex { get; internal set; }

    /// <summary>The rectangle this widget was last laid out in (its parent's, or the window's).</summary>
    internal RectangleF ParentBounds { get; set; }

    /// <summary>Waiting in the UI's list of widgets that moved since the last layout.</summary>
    internal bool MoveQueued { get; set; }

    protected override void OnAttached() => Engine.Ui.AddRect();

    protected override void OnObjectDestroyed() => Engine.Ui.RemoveRect();

    /// <summary>Computes this widget's rectangle inside its parent's.</summary>
    public RectangleF Compute(RectangleF parent)
    {
        var minX = parent.X + (AnchorMin.X * parent.Width);
        var minY = parent.Y + (AnchorMin.Y * parent.Height);
        var maxX = parent.X + (AnchorMax.X * parent.Width);
        var maxY = parent.Y + (AnchorMax.Y * parent.Height);
        var w = (maxX - minX) + Size.X;
        var h = (maxY - minY) + Size.Y;
        var refX = minX + ((maxX - minX) * Pivot.X) + Offset.X;
        var refY = minY + ((maxY - minY) * Pivot.Y) + Offset.Y;
        return new RectangleF(refX - (w * Pivot.X), refY - (h * Pivot.Y), w, h);
    }

    /// <summary>Stretches the widget over its whole parent.</summary>
    public UiRect Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
        Offset = Vector2.Zero;
        return this;
    }

    // A widget that moves or changes size needs a new layout before the next pointer test or drawing: of itself and
    // what lies under it only, since nothing else depends on its rectangle.
    private void Move(ref Vector2 field, Vector2 value)
    {
        if (field.Equals(value))
        {
            return;
        }

        field = value;
        if (IsAttached)
        {
            Engine.Ui.MarkMoved(this);
        }
    }
}
