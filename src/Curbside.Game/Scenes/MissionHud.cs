/*
 * Creates the mission's on-screen widgets under a canvas and connects the outcome buttons to the
 * level flow. Build makes the message slots, the indicator strip and the two outcome panels,
 * switches off each slot, icon and panel, and returns a MissionHud holding the references other
 * code needs to show them. Outcome lays out both end panels, so win and fail differ only in the
 * texts, colours, buttons and extra height passed to it. Build knows no GameManager, so Bind must
 * run afterwards to give the buttons their click handlers.
 */
using System.Numerics;
using Curbside.Game.Gameplay;
using Curbside.Platform;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Scenes;

/// <summary>
/// The mission's widgets on the gameplay screen: the message panel with its sixteen slots, the six passenger
/// indicators, and the win and fail panels with their buttons.
/// </summary>
public sealed class MissionHud
{
    /// <summary>What each message slot says; even slots (and 13, 15) are pick-ups, the other odd ones drop-offs.</summary>
    public static readonly string[] Messages =
    {
        "Pick up the passenger at the bus stop",
        "Drop your passenger at the door",
        "A passenger is waiting – pull over",
        "Let your passenger out here",
        "Someone needs a ride – stop here",
        "Drop-off point: let them out",
        "Pick up the passenger on the corner",
        "Your passenger gets out here",
        "Stop for the waiting passenger",
        "Drop the passenger at the shop",
        "Pick up the passenger by the park",
        "Drop the passenger at home",
        "A fare is waiting at the stop",
        "Pick up the passenger here",
        "Pull in and let the passenger board",
        "Pick up the passenger at the lights",
    };

    private static readonly Color Card = new(22, 28, 40, 235);

    /// <summary>Room on the win card between its cash line and its buttons, for the stars, the time and the best time.</summary>
    public const float WinRecordsHeight = 165f;

    /// <summary>
    /// Private because the arguments must belong together; Build is what assembles a matching set.
    /// </summary>
    private MissionHud(GameObject messagePanel, GameObject[] indicators, GameObject win, GameObject fail, (Button Button, OutcomeAction Action)[] buttons)
    {
        MessagePanel = messagePanel;
        Indicators = indicators;
        Win = win;
        Fail = fail;
        _buttons = buttons;
    }

    /// <summary>
    /// The win buttons followed by the fail buttons, each with its action, kept from Build so that
    /// Bind can wire them later.
    /// </summary>
    private readonly (Button Button, OutcomeAction Action)[] _buttons;

    /// <summary>
    /// Parent of the message slots. Build hides the slots one by one, not this panel, so showing a
    /// message means activating its slot.
    /// </summary>
    public GameObject MessagePanel { get; }

    /// <summary>red, green, red1, green1, red2, green2.</summary>
    public GameObject[] Indicators { get; }

    /// <summary>
    /// The full-canvas shade with the card as its child, so switching this one object shows or
    /// hides both.
    /// </summary>
    public GameObject Win { get; }

    public GameObject Fail { get; }

    public static MissionHud Build(Engine engine, Transform canvas)
    {
        var panel = engine.CreateObject("message1", canvas);
        var rect = panel.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.22f);
        rect.Size = new Vector2(720, 70);
        rect.BlocksPointer = false;
        // Slot i takes Messages[i], so MessageSlots.Count must not exceed the length of Messages,
        // or this loop throws an index exception.
        for (var i = 0; i < MessageSlots.Count; i++)
        {
            var slot = UiBuilder.Panel(engine, "Message" + i, panel.Transform, Card, new Vector2(0.5f, 0.5f), new Vector2(720, 70));
            slot.GetComponent<UiRect>()!.Stretch().BlocksPointer = false;
            var text = UiBuilder.Label(engine, "MessageText" + i, slot.Transform, Messages[i], 30f, new Vector2(0.5f, 0.5f), Vector2.Zero);
            text.GetComponent<UiRect>()!.Stretch();
            slot.SetActive(false);
        }

        var strip = engine.CreateObject("Indicators", canvas);
        var stripRect = strip.AddComponent<UiRect>();
        stripRect.AnchorMin = stripRect.AnchorMax = new Vector2(0f, 0f);
        stripRect.Pivot = Vector2.Zero;
        stripRect.Offset = new Vector2(24, 24);
        stripRect.Size = new Vector2(300, 56);
        stripRect.BlocksPointer = false;
        // The order here is the order of the Indicators array, and slots below is matched to it by
        // index. The "red" prefix also selects the pick-up colour, so renaming an icon can change
        // how it looks.
        var names = new[] { "red", "green", "red1", "green1", "red2", "green2" };
        // Positions along the strip in steps of 64: a 56 wide icon and a gap of 8. red and red1
        // share place 0, and green and green1 share place 1, so showing both of a pair draws them
        // on top of each other. The last place, 3, ends at 192 + 56 = 248, inside the strip's 300.
        var slots = new[] { 0, 1, 0, 1, 2, 3 };
        var indicators = new GameObject[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var pickUp = names[i].StartsWith("red", StringComparison.Ordinal);
            var icon = engine.CreateObject(names[i], strip.Transform);
            var iconRect = icon.AddComponent<UiRect>();
            iconRect.AnchorMin = iconRect.AnchorMax = new Vector2(0f, 0.5f);
            iconRect.Pivot = new Vector2(0f, 0.5f);
            iconRect.Offset = new Vector2(slots[i] * 64, 0);
            iconRect.Size = new Vector2(56, 56);
            iconRect.BlocksPointer = false;
            var image = icon.AddComponent<Image>();
            image.Sprite = new Sprite("passenger");
            image.Color = pickUp ? new Color(235, 80, 70) : new Color(70, 200, 110);
            icon.SetActive(false);
            indicators[i] = icon;
        }

        var win = Outcome(engine, canvas, "win", "Level complete!", "+500", new Color(255, 200, 60), WinRecordsHeight, out var winButtons,
            ("winnext", "Next level", new Color(46, 190, 96), OutcomeAction.Next), ("winrestart", "Play again", new Color(70, 110, 200), OutcomeAction.Restart),
            ("winhome", "Home", new Color(90, 96, 110), OutcomeAction.Home));
        var fail = Outcome(engine, canvas, "fail", "Crashed!", "Mind the traffic", new Color(235, 90, 80), 0f, out var failButtons,
            ("failrestart", "Try again", new Color(46, 190, 96), OutcomeAction.Restart), ("failhome", "Home", new Color(90, 96, 110), OutcomeAction.Home));
        return new MissionHud(panel, indicators, win, fail, winButtons.Concat(failButtons).ToArray());
    }

    /// <summary>Wires the panels' buttons to the level flow and the panels' keys (Enter: the first button, Esc: home).</summary>
    public void Bind(GameManager manager)
    {
        foreach (var (button, action) in _buttons)
        {
            // The default arm catches every action other than Next and Restart, so a new
            // OutcomeAction goes home until it gets its own arm.
            button.OnClick(action switch
            {
                OutcomeAction.Next => manager.next,
                OutcomeAction.Restart => manager.restart,
                _ => manager.home,
            });
        }
    }

    /// <summary>
    /// Builds one hidden end panel: a stretched modal shade with a centred card on it. The buttons
    /// come back in the order of actions, and that order also decides which one answers the Enter
    /// key.
    /// </summary>
    private static GameObject Outcome(Engine engine, Transform canvas, string name, string title, string subtitle, Color accent,
        float extraHeight, out (Button Button, OutcomeAction Action)[] buttons, params (string Name, string Caption, Color Color, OutcomeAction Action)[] actions)
    {
        var shade = UiBuilder.Panel(engine, name, canvas, new Color(8, 12, 20, 170));
        shade.GetComponent<UiRect>()!.Stretch();
        shade.GetComponent<Panel>()!.Roundness = 0f;
        UiBuilder.Modal(shade);
        // Grows with the button count at 72 per row. Win has three buttons and 165 extra: 188 +
        // 216 + 165 = 569. Fail has two and none extra: 188 + 144 = 332.
        var height = 188 + (actions.Length * 72) + extraHeight;
        var card = UiBuilder.Panel(engine, name + "Card", shade.Transform, Card, new Vector2(0.5f, 0.5f), new Vector2(460, height));
        var titleLabel = UiBuilder.Label(engine, name + "Title", card.Transform, title, 50f, new Vector2(0.5f, 0f), new Vector2(440, 60));
        titleLabel.GetComponent<UiRect>()!.Offset = new Vector2(0, 60);
        titleLabel.GetComponent<TextLabel>()!.Color = accent;
        var sub = UiBuilder.Label(engine, name + "Subtitle", card.Transform, subtitle, 34f, new Vector2(0.5f, 0f), new Vector2(440, 44));
        sub.GetComponent<UiRect>()!.Offset = new Vector2(0, 120);
        buttons = new (Button, OutcomeAction)[actions.Length];
        for (var i = 0; i < actions.Length; i++)
        {
            var b = UiBuilder.Button(engine, actions[i].Name, card.Transform, actions[i].Caption, new Vector2(0.5f, 0f), new Vector2(320, 60), actions[i].Color);
            // extraHeight moves the buttons by the same amount that it adds to the card, which
            // opens the gap after the subtitle. On the win card they sit at 355, 427 and 499.
            // Change the 72 here and in the height together.
            b.GetComponent<UiRect>()!.Offset = new Vector2(0, 190 + extraHeight + (i * 72));
            if (i == 0)
            {
                b.ClickKeys.Add("return");
            }

            // A separate test rather than an else, so a Home button listed first would answer both
            // keys.
            if (actions[i].Action == OutcomeAction.Home)
            {
                b.ClickKeys.Add("escape");
            }

            buttons[i] = (b, actions[i].Action);
        }

        shade.SetActive(false);
        return shade;
    }
}
