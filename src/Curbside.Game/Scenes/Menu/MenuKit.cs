using System.Numerics;
using Curbside.Platform;
using Curbside.Platform.Audio;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Scenes.Menu;

/// <summary>
/// Makes the menu scene's buttons: each plays the click sound, then runs its handlers, and answers its
/// keys (Enter on a screen's main button, Esc on its back button, the arrows in the shop).
/// </summary>
public sealed class MenuKit
{
    private readonly SoundSource _click;

    public MenuKit(Engine engine, SoundSource click)
    {
        Engine = engine;
        _click = click;
    }

    public Engine Engine { get; }

    /// <summary>A button with a caption.</summary>
    public Button Button(string name, Transform parent, string caption, Vector2 anchor, Vector2 size, Color color, Action onClick, params string[] keys) =>
        Wire(UiBuilder.Button(Engine, name, parent, caption, anchor, size, color), onClick, keys);

    /// <summary>A button that shows a picture.</summary>
    public Button IconButton(string name, Transform parent, string sprite, Vector2 anchor, Vector2 size, Color color, Action onClick, params string[] keys) =>
        Wire(UiBuilder.IconButton(Engine, name, parent, sprite, anchor, size, color), onClick, keys);

    /// <summary>A label in the soft text colour.</summary>
    public TextLabel SoftLabel(string name, Transform parent, string text, float fontSize, Vector2 anchor, Vector2 size)
    {
        var label = UiBuilder.Label(Engine, name, parent, text, fontSize, anchor, size).GetComponent<TextLabel>()!;
        label.Color = MenuPalette.SoftText;
        return label;
    }

    private Button Wire(Button button, Action onClick, string[] keys)
    {
        button.OnClick(_click.Play);
        button.OnClick(onClick);
        button.ClickKeys.AddRange(keys);
        return button;
    }
}
