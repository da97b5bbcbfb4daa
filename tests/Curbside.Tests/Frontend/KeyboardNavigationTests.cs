/*
 * Drives the menus with keys, a simulated gamepad and one mouse click, then checks which widget
 * has focus, which screen is up and which level gets chosen. Keyboard tests go through Press;
 * gamepad tests go through PadPress, which turns a pad state into key reports with GamepadMapping,
 * so both reach the same engine input. Level buttons are named from 1 while
 * MenuManager.CurrentLevel counts from 0, so level9 is level 8.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Frontend;
using Curbside.Platform.Input;
using Curbside.Tests.Support;

namespace Curbside.Tests.Frontend;

/// <summary>The menus with the keyboard alone, and with a gamepad fed through the same keys the window host feeds.</summary>
public sealed class KeyboardNavigationTests
{
    /// <summary>
    /// Focus starts on level9, index 8, and a row holds six levels: up gives 8 - 6 = 2, and two
    /// lefts give 6. Two tabs pass the locked levels, stop at the back button and wrap round to
    /// level1, index 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "up" }, 2)]
    [InlineData(new[] { "left", "left" }, 6)]
    [InlineData(new[] { "up", "left", "left" }, 0)]
    [InlineData(new[] { "tab", "tab" }, 0)]
    [InlineData(new string[0], 8)]
    public void From_the_main_menu_the_keyboard_alone_reaches_any_unlocked_level(string[] moves, int level)
    {
        using var game = Menu.Open(p => p.SetInt(SavedKeys.UnlockLevel, 8));
        Press(game, "tab");
        Assert.Equal("play", Focused(game));
        Press(game, "return");
        Assert.Equal("storepanel", game.ScreenOnShow());
        Assert.Equal("select", Focused(game));
        Press(game, "return");
        Assert.Equal("levelpanel", game.ScreenOnShow());
        Assert.Equal("level9", Focused(game));

        foreach (var key in moves)
        {
            Press(game, key);
        }

        Press(game, "return");
        Assert.Equal("loading", game.ScreenOnShow());
        Assert.Equal(level, MenuManager.CurrentLevel);
    }

    [Fact]
    public void Locked_levels_take_no_focus_and_escape_goes_back_screen_by_screen()
    {
        // Only level1 and level2 are open here, so right has nowhere to go and down skips the
        // locked rows to the back button. Tab and shift+tab then wrap between the back button and
        // level1.
        using var game = Menu.Open(p => p.SetInt(SavedKeys.UnlockLevel, 1));
        Press(game, "return");
        Press(game, "return");
        Assert.Equal("level2", Focused(game));
        Press(game, "right");
        Assert.Equal("level2", Focused(game));
        Press(game, "down");
        Assert.Equal("level_back", Focused(game));
        Press(game, "tab");
        Assert.Equal("level1", Focused(game));
        game.KeyDown("left shift");
        Press(game, "tab");
        game.KeyUp("left shift");
        Assert.Equal("level_back", Focused(game));

        Press(game, "escape");
        Assert.Equal("storepanel", game.ScreenOnShow());
        Press(game, "escape");
        Assert.Equal("menupanel", game.ScreenOnShow());
        Assert.Equal("play", Focused(game));
    }

    [Fact]
    public void A_mouse_click_hides_the_focus_until_a_key_is_used_again()
    {
        using var game = Menu.Open();
        Press(game, "down");
        Assert.NotNull(game.Engine.Ui.Focus.Focused);
        game.Engine.Input.ReportPointer(new System.Numerics.Vector2(5, 5), true);
        game.Frames(1);
        game.Engine.Input.ReportPointer(new System.Numerics.Vector2(5, 5), false);
        game.Frames(1);
        Assert.Null(game.Engine.Ui.Focus.Focused);
        Assert.All(game.Engine.ObjectsInOrder.Select(o => o.GetComponent<Curbside.Platform.Ui.Button>()).OfType<Curbside.Platform.Ui.Button>(), b => Assert.False(b.HasFocus));
    }

    [Theory]
    [InlineData("south", "space")]
    [InlineData("trigger", "space")]
    [InlineData("east", "escape")]
    [InlineData("start", "escape")]
    [InlineData("pad up", "up")]
    [InlineData("stick up", "up")]
    [InlineData("pad down", "down")]
    [InlineData("stick left", "left")]
    [InlineData("stick right", "right")]
    [InlineData("stick a little right", null)]
    [InlineData("nothing", null)]
    public void A_gamepad_holds_the_keys_the_game_answers(string control, string? key)
    {
        var pad = Pad(control);
        // Going through all mapped keys also proves that the control holds no key besides the
        // expected one. A null key means that none may be held.
        foreach (var name in GamepadMapping.Keys)
        {
            Assert.Equal(name == key, GamepadMapping.Holds(pad, name));
        }

        // A disconnected pad must hold nothing even with its control still pressed; space stands
        // in where the case expects no key.
        Assert.False(GamepadMapping.Holds(pad with { Connected = false }, key ?? "space"));
    }

    [Fact]
    public void A_gamepad_alone_goes_from_the_menu_to_a_level_and_back()
    {
        using var game = Menu.Open(p => p.SetInt(SavedKeys.UnlockLevel, 3));
        PadPress(game, "south");
        Assert.Equal("storepanel", game.ScreenOnShow());
        PadPress(game, "south");
        Assert.Equal("levelpanel", game.ScreenOnShow());
        // Focus starts on level4, the highest open level, so one left by stick and one by pad
        // reach level2.
        PadPress(game, "stick left");
        PadPress(game, "pad left");
        Assert.Equal("level2", Focused(game));
        PadPress(game, "east");
        Assert.Equal("storepanel", game.ScreenOnShow());
        // Reopening the level select puts the focus back on level4 instead of keeping level2, so a
        // single left gives level3, which is index 2.
        PadPress(game, "south");
        PadPress(game, "pad left");
        PadPress(game, "south");
        Assert.Equal("loading", game.ScreenOnShow());
        Assert.Equal(2, MenuManager.CurrentLevel);
    }

    /// <summary>
    /// Up on the stick is negative. A sideways push of 0.7 counts as a key and 0.3 does not, so the
    /// cases bracket the dead zone. A name without a case gives the pad at rest.
    /// </summary>
    private static GamepadState Pad(string control) => control switch
    {
        "south" => Connected with { South = true },
        "trigger" => Connected with { RightTrigger = 0.9f },
        "east" => Connected with { East = true },
        "start" => Connected with { Start = true },
        "pad up" => Connected with { PadUp = true },
        "stick up" => Connected with { StickY = -0.8f },
        "pad down" => Connected with { PadDown = true },
        "pad left" => Connected with { PadLeft = true },
        "stick left" => Connected with { StickX = -1f },
        "stick right" => Connected with { StickX = 0.7f },
        "stick a little right" => Connected with { StickX = 0.3f },
        _ => Connected,
    };

    /// <summary>
    /// A connected pad with nothing held, from which Pad builds its states and to which PadPress
    /// returns to let go.
    /// </summary>
    private static readonly GamepadState Connected = new(true, false, false, false, false, false, false, false, 0f, 0f, -1f);

    /// <summary>A press and release of a gamepad control, fed as the window host feeds the gamepad.</summary>
    private static void PadPress(GameFixture game, string control)
    {
        Feed(game, Pad(control));
        game.Frames(1);
        Feed(game, Connected);
        game.Frames(1);
    }

    /// <summary>
    /// Reports the keys that are up as well as those held; without the false reports a released
    /// control would leave its key down.
    /// </summary>
    private static void Feed(GameFixture game, GamepadState pad)
    {
        foreach (var name in GamepadMapping.Keys)
        {
            game.Engine.Input.ReportKey(name, GamepadMapping.Holds(pad, name));
        }
    }

    /// <summary>
    /// The frame after the release lets the same key count as a new press next time, as the double
    /// tab and double left cases need.
    /// </summary>
    private static void Press(GameFixture game, string key)
    {
        game.KeyDown(key);
        game.Frames(1);
        game.KeyUp(key);
        game.Frames(1);
    }

    /// <summary>
    /// Runs one frame before reading, so that focus has settled after a screen change; gives null
    /// when nothing has focus.
    /// </summary>
    private static string? Focused(GameFixture game)
    {
        game.Frames(1);
        return game.Engine.Ui.Focus.Focused?.GameObject.Name;
    }
}
