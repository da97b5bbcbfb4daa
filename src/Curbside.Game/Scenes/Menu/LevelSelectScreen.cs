using System.Globalization;
using System.Numerics;
using Curbside.Game.Foundation;
using Curbside.Game.Frontend;
using Curbside.Game.Records;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Scenes.Menu;

/// <summary>
/// The level select: thirty numbered buttons in a grid of six by five ("level1" … "level30"), each passing its
/// own index to <see cref="MenuManager.load_level"/>; a locked one is greyed and shows a lock, and a click on it
/// says which level to win first. Under each number the stars won; the rules for stars at the bottom. Every level
/// button answers Enter, and a key reaches only the top-most usable button bound to it, so Enter plays the
/// highest unlocked level. Back (Esc) returns to the shop.
/// </summary>
public static class LevelSelectScreen
{
    public const int Columns = 6;

    private static readonly Vector2 ButtonSize = new(150, 88);
    private static readonly Vector2 Spacing = new(180, 104);

    /// <summary>Builds the screen (inactive) and hands the manager its level buttons.</summary>
    public static GameObject Build(MenuKit kit, Transform canvas, MenuManager manager, NoticeToast toast)
    {
        var engine = kit.Engine;
        var screen = UiBuilder.Screen(engine, "levelpanel", canvas, MenuPalette.Backdrop);
        var t = screen.Transform;
        UiBuilder.Label(engine, "LevelTitle", t, "Choose a level", 52f, new Vector2(0.3f, 0.08f), new Vector2(700, 70));

        var grid = engine.CreateObject("LevelGrid", t);
        var gridRect = grid.AddComponent<UiRect>();
        gridRect.AnchorMin = gridRect.AnchorMax = new Vector2(0.5f, 0.53f);
        gridRect.Size = new Vector2(Spacing.X * Columns, Spacing.Y * (GameCounts.Levels / Columns));
        gridRect.BlocksPointer = false;

        var rows = (GameCounts.Levels + Columns - 1) / Columns;
        var buttons = new GameObject[GameCounts.Levels];
        var board = screen.AddComponent<LevelBoard>();
        board.toast = toast;
        board.buttons = new Button[GameCounts.Levels];
        board.stars = new Image[GameCounts.Levels][];
        board.checks = new GameObject[GameCounts.Levels];
        board.lockedCatchers = new Button[GameCounts.Levels];
        for (var i = 0; i < GameCounts.Levels; i++)
        {
            var level = i;
            var number = (i + 1).ToString(CultureInfo.InvariantCulture);
            var anchor = new Vector2(((i % Columns) + 0.5f) / Columns, ((i / Columns) + 0.5f) / rows);
            var button = kit.Button("level" + number, grid.Transform, number, anchor, ButtonSize, MenuPalette.Secondary, () => manager.load_level(level), "return");
            var lockIcon = UiBuilder.Image(engine, "level" + number + "Lock", button.Transform, "lock", new Vector2(0.86f, 0.22f), new Vector2(30, 30));
            lockIcon.GameObject.SetActive(false);
            var badge = button.GameObject.AddComponent<LockBadge>();
            badge.Button = button;
            badge.Lock = lockIcon.GameObject;
            buttons[i] = button.GameObject;
            board.buttons[i] = button;
            LevelRecordBadges.Add(kit, board, button, i);
        }

        kit.SoftLabel("StarRules", t, "Stars: " + string.Join("  ·  ", StarRules.Rules), 22f, new Vector2(0.6f, 0.94f), new Vector2(820, 34));

        manager.levelsbtn = buttons;
        kit.Button("level_back", t, "Back", new Vector2(0.08f, 0.94f), new Vector2(180, 56), MenuPalette.Neutral, manager.level_back, "escape");
        screen.SetActive(false);
        return screen;
    }
}
