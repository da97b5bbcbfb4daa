using Curbside.Platform.Scenes;

namespace Curbside.Platform.Ui;

/// <summary>
/// Marks a widget as a modal screen: while it is shown it takes every key, click and held key, and nothing drawn
/// under it reacts (game code that reads keys directly hears "not pressed"). A modal that suspends the game
/// (a full-screen ad) also stops every game frame until it is hidden, as a phone suspends an app that another
/// screen covers.
/// </summary>
public sealed class Modal : Component
{
    public bool SuspendsGame { get; set; }

    protected override void OnAttached() => Engine.Ui.Register(this);

    protected override void OnObjectDestroyed() => Engine.Ui.Unregister(this);
}
