using System.Numerics;
using Curbside.Game.Frontend;
using Curbside.Game.Records;
using Curbside.Platform.Ui;

namespace Curbside.Game.Scenes.Menu;

/// <summary>What a level button carries besides its number: three small stars, a check once won, and the invisible catcher of clicks while it is locked.</summary>
public static class LevelRecordBadges
{
    private const float StarSize = 20f;

    public static void Add(MenuKit kit, LevelBoard board, Button button, int level)
    {
        var engine = kit.Engine;
        var t = button.Transform;
        var name = button.GameObject.Name;
        var caption = t.GetChild(0).GameObject.GetComponent<UiRect>();
        if (caption is not null)
        {
            // The number moves up to make room for the stars.
            caption.Offset = new Vector2(0, -10);
        }

        var stars = new Image[StarRules.MaxStars];
        for (var s = 0; s < stars.Length; s++)
        {
            stars[s] = UiBuilder.Image(engine, name + "Star" + s, t, "star-empty", new Vector2(0.5f, 0.8f), new Vector2(StarSize, StarSize));
            stars[s].GetComponent<UiRect>()!.Offset = new Vector2((s - 1) * (StarSize + 4f), 0);
        }

        board.stars[level] = stars;
        var check = UiBuilder.Image(engine, name + "Won", t, "check", new Vector2(0.14f, 0.22f), new Vector2(26, 26), new Color(150, 240, 170));
        check.GameObject.SetActive(false);
        board.checks[level] = check.GameObject;

        // Laid over the button, but it only catches the pointer while the level is locked (the board switches it).
        var catcherObject = engine.CreateObject(name + "Locked", t);
        catcherObject.AddComponent<UiRect>().Stretch().BlocksPointer = false;
        var catcher = catcherObject.AddComponent<Button>();
        catcher.OnClick(() => board.LockedClick(level));
        board.lockedCatchers[level] = catcher;
    }
}
