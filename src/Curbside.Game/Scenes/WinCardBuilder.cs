using System.Numerics;
using Curbside.Game.Records;
using Curbside.Platform;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Scenes;

/// <summary>
/// The win card's records: the total cash under the reward, three stars with the rule each stands for, the
/// level's time and the best time; and the behaviour that fills them when the level is won.
/// </summary>
public static class WinCardBuilder
{
    private const float StarSpacing = 140f;

    public static RecordKeeper Build(Engine engine, MissionHud mission)
    {
        var shade = mission.Win.Transform;
        var card = shade.GetChild(0);
        // The keeper watches the whole level (backing up), so it lives outside the panel that is hidden until the win.
        var keeper = engine.CreateObject("RecordKeeper").AddComponent<RecordKeeper>();
        keeper.rewardLabel = Find(card, "winSubtitle")?.GameObject.GetComponent<TextLabel>();
        keeper.totalLabel = Text(engine, card, "winTotal", 22f, 160f, new Color(255, 214, 110));

        var stars = new Image[StarRules.MaxStars];
        var rules = new TextLabel[StarRules.MaxStars];
        for (var i = 0; i < StarRules.MaxStars; i++)
        {
            var x = (i - 1) * StarSpacing;
            stars[i] = UiBuilder.Image(engine, "winStar" + i, card, "star-empty", new Vector2(0.5f, 0f), new Vector2(46, 46));
            stars[i].GetComponent<UiRect>()!.Offset = new Vector2(x, 204);
            rules[i] = Text(engine, card, "winRule" + i, 15f, 237f, RecordKeeper.UnmetRule);
            rules[i].Text = StarRules.Rules[i];
            rules[i].GetComponent<UiRect>()!.Offset = new Vector2(x, 237);
            rules[i].GetComponent<UiRect>()!.Size = new Vector2(136, 22);
        }

        keeper.stars = stars;
        keeper.rules = rules;
        keeper.timeLabel = Text(engine, card, "winTime", 24f, 270f, Color.White);
        keeper.bestLabel = Text(engine, card, "winBest", 19f, 298f, new Color(190, 204, 230));
        return keeper;
    }

    private static TextLabel Text(Engine engine, Transform card, string name, float size, float top, Color color)
    {
        var label = UiBuilder.Label(engine, name, card, string.Empty, size, new Vector2(0.5f, 0f), new Vector2(440, size + 8f));
        label.GetComponent<UiRect>()!.Offset = new Vector2(0, top);
        var text = label.GetComponent<TextLabel>()!;
        text.Color = color;
        return text;
    }

    private static Transform? Find(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).GameObject.Name == name)
            {
                return parent.GetChild(i);
            }
        }

        return null;
    }
}
