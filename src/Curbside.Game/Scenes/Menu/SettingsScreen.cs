/*
 * Builds the settings screen and ties its widgets to one SettingsPanel component. Control runs
 * from the buttons into the panel's methods, and results come back through the value labels stored
 * in the panel's fields. The panel is therefore created first, before the rows that take its
 * methods as handlers, and the confirmation card is attached last. The screen and the card inside
 * it both start switched off, and the caller gets the panel, not the screen object.
 */
using System.Numerics;
using Curbside.Game.Settings;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Scenes.Menu;

/// <summary>
/// The settings screen, opened from the main menu: volumes, fullscreen, the frame-rate readout, reset progress
/// (asks first) and the controls; Back (Esc) returns to the main menu.
/// </summary>
public static class SettingsScreen
{
    /// <summary>The controls as the screen lists them: what, keyboard, gamepad.</summary>
    public static readonly string[] Controls =
    {
        "Go (hold): Space, Up or W  ·  pad: A or right trigger",
        "Back up (hold): Left  ·  pad: left",
        "Brake lights (hold): S or Left",
        "Cameras: C  ·  lamps: L  ·  gates and doors: G",
        "Photo mode: P; mouse, W A S D, Enter saves, Esc",
        "Start a level: Enter or Space  ·  pad: A",
        "Pause, back: Esc  ·  pad: Start, B",
        "Menus: Tab or the arrows, Enter  ·  pad: stick, A",
        "Fullscreen: F11 or Alt+Enter",
    };

    /// <summary>
    /// Shared by the minus and plus buttons, so both ends of a volume row stay the same size.
    /// </summary>
    private static readonly Vector2 StepSize = new(64, 56);

    public static SettingsPanel Build(MenuKit kit, Transform canvas, GameObject menuScreen)
    {
        var engine = kit.Engine;
        var screen = UiBuilder.Screen(engine, "settingspanel", canvas, MenuPalette.Backdrop);
        var t = screen.Transform;
        var panel = screen.AddComponent<SettingsPanel>();
        // The panel keeps the main menu's object so that Back has a screen to return to.
        panel.menuScreen = menuScreen;
        UiBuilder.Label(engine, "SettingsTitle", t, "Settings", 52f, new Vector2(0.3f, 0.09f), new Vector2(600, 70));

        panel.masterValue = VolumeRow(kit, t, "Master", 0.23f, panel.MasterDown, panel.MasterUp);
        panel.musicValue = VolumeRow(kit, t, "Music", 0.33f, panel.MusicDown, panel.MusicUp);
        panel.effectsValue = VolumeRow(kit, t, "Effects", 0.43f, panel.EffectsDown, panel.EffectsUp);
        panel.fullscreenValue = ToggleRow(kit, t, "Fullscreen", 0.55f, panel.ToggleFullscreen);
        panel.frameRateValue = ToggleRow(kit, t, "Show frame rate", 0.65f, panel.ToggleFrameRate);
        kit.Button("resetprogress", t, "Reset progress", new Vector2(0.3f, 0.78f), new Vector2(300, 60), MenuPalette.Danger, panel.AskReset);
        // Starts empty and is handed to the panel, which owns the text from then on.
        panel.resetDone = kit.SoftLabel("ResetDone", t, string.Empty, 20f, new Vector2(0.3f, 0.86f), new Vector2(560, 30));

        var controls = UiBuilder.Panel(engine, "ControlsCard", t, MenuPalette.Card, new Vector2(0.76f, 0.47f), new Vector2(520, 440));
        controls.GetComponent<UiRect>()!.BlocksPointer = false;
        UiBuilder.Label(engine, "ControlsTitle", controls.Transform, "Controls", 34f, new Vector2(0.5f, 0.1f), new Vector2(480, 46));
        // Spreads the lines over 0.7 of the card's height, starting at 0.22. With nine entries the
        // step is 0.7 / 9, about 0.078, so the last line sits near 0.84. On a card 440 high that
        // step is about 34 units, the height of one label, so a tenth entry would make
        // neighbouring labels overlap unless the card grows.
        for (var i = 0; i < Controls.Length; i++)
        {
            var line = kit.SoftLabel("ControlsLine" + i, controls.Transform, Controls[i], 19f, new Vector2(0.5f, 0.22f + (i * (0.7f / Controls.Length))), new Vector2(490, 34));
            line.Align = TextAlign.Left;
        }

        kit.Button("settingsback", t, "Back", new Vector2(0.08f, 0.94f), new Vector2(180, 56), MenuPalette.Neutral, panel.Back, "escape");
        panel.confirmReset = ConfirmCard(kit, t, panel);
        screen.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Lays out minus, value and plus at 0.3, 0.37 and 0.44 of the width, and returns the value
    /// label for the panel to update. The "100%" is a starting text, not the saved volume.
    /// </summary>
    private static TextLabel VolumeRow(MenuKit kit, Transform parent, string name, float y, Action down, Action up)
    {
        RowLabel(kit, parent, name, y);
        kit.Button("settings" + name + "Down", parent, "-", new Vector2(0.3f, y), StepSize, MenuPalette.Secondary, down);
        var value = UiBuilder.Label(kit.Engine, "settings" + name + "Value", parent, "100%", 30f, new Vector2(0.37f, y), new Vector2(110, 48)).GetComponent<TextLabel>()!;
        value.Color = MenuPalette.Accent;
        kit.Button("settings" + name + "Up", parent, "+", new Vector2(0.44f, y), StepSize, MenuPalette.Secondary, up);
        return value;
    }

    /// <summary>
    /// The button's own caption doubles as the on/off readout, so the caption label is returned in
    /// place of a separate value. This relies on the caption being the button's first child; the
    /// null-forgiving mark checks nothing at run time. Spaces are dropped for the object name:
    /// "Show frame rate" gives "settingsShowframerate".
    /// </summary>
    private static TextLabel ToggleRow(MenuKit kit, Transform parent, string name, float y, Action toggle)
    {
        RowLabel(kit, parent, name, y);
        var button = kit.Button("settings" + name.Replace(" ", string.Empty, StringComparison.Ordinal), parent, "Off", new Vector2(0.37f, y), new Vector2(200, 56), MenuPalette.Secondary, toggle);
        return button.Transform.GetChild(0).GameObject.GetComponent<TextLabel>()!;
    }

    private static void RowLabel(MenuKit kit, Transform parent, string name, float y)
    {
        var label = UiBuilder.Label(kit.Engine, "settings" + name.Replace(" ", string.Empty, StringComparison.Ordinal) + "Label", parent, name, 28f, new Vector2(0.145f, y), new Vector2(290, 44)).GetComponent<TextLabel>()!;
        label.Align = TextAlign.Left;
    }

    /// <summary>
    /// Returns the shade, not the card: the card is its child, so switching the shade on or off
    /// takes the whole question with it. The shade's alpha of 200 leaves the settings dimly visible
    /// behind.
    /// </summary>
    private static GameObject ConfirmCard(MenuKit kit, Transform parent, SettingsPanel panel)
    {
        var engine = kit.Engine;
        var shade = UiBuilder.Screen(engine, "ResetConfirm", parent, new Color(8, 12, 20, 200));
        shade.GetComponent<Panel>()!.Roundness = 0f;
        var card = UiBuilder.Panel(engine, "ResetConfirmCard", shade.Transform, MenuPalette.Card, new Vector2(0.5f, 0.5f), new Vector2(640, 300));
        var title = UiBuilder.Label(engine, "ResetConfirmTitle", card.Transform, "Reset all progress?", 40f, new Vector2(0.5f, 0.2f), new Vector2(600, 54));
        title.GetComponent<TextLabel>()!.Color = MenuPalette.Accent;
        kit.SoftLabel("ResetConfirmText", card.Transform, "Cash, unlocked levels, cars and records start again.", 22f, new Vector2(0.5f, 0.4f), new Vector2(600, 32));
        kit.SoftLabel("ResetConfirmCopy", card.Transform, "A copy of the old files is kept in the data folder.", 20f, new Vector2(0.5f, 0.52f), new Vector2(600, 30));
        kit.Button("resetyes", card.Transform, "Reset", new Vector2(0.3f, 0.8f), new Vector2(220, 60), MenuPalette.Danger, panel.ConfirmReset);
        // Both Enter and Esc are bound to Cancel, while Reset has no key of its own, so a habitual
        // key press does not choose the reset.
        kit.Button("resetno", card.Transform, "Cancel", new Vector2(0.7f, 0.8f), new Vector2(220, 60), MenuPalette.Primary, panel.CancelReset, "escape", "return");
        shade.SetActive(false);
        return shade;
    }
}
