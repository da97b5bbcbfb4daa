using Curbside.Platform.Scenes;

namespace Curbside.Platform.Ui;

/// <summary>Root of a UI tree; canvases with a higher sort order draw on top and take the pointer first.</summary>
public sealed class Canvas : Component
{
    private int _sortOrder;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder != value)
            {
                _sortOrder = value;
                if (IsAttached)
                {
                    Engine.Ui.MarkLayoutDirty();
                }
            }
        }
    }

    /// <summary>Whether the keys move a visible focus over this canvas's buttons (the menus).</summary>
    public bool KeyboardNavigation { get; set; }

    protected override void OnAttached() => Engine.Ui.Register(this);

    protected override void OnObjectDestroyed() => Engine.Ui.Unregister(this);
}
