/*
 * Builds the gameplay canvas and keeps references to the widgets that other code needs. Build
 * creates the whole tree, with the play controls and the pause panel switched off, and Bind later
 * connects the buttons to a GameManager. GameplaySceneBuilder hands the tap, start and pause
 * objects to that manager, and other builders hang their own widgets under Canvas and Start.
 * Creation order matters, since a later sibling lies above an earlier one.
 */
using System.Numerics;
using Curbside.Game.Gameplay;
using Curbside.Platform;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Scenes;

/// <summary>The gameplay screen's widgets: level labels, the tap prompt, the go and pause buttons, the pause panel.</summary>
public sealed class GameplayHud
{
    private static readonly Color Accent = new(255, 190, 40);
    private static readonly Color Dark = new(22, 28, 40, 230);
    private static readonly Color GoGreen = new(46, 190, 96);
    /// <summary>
    /// Size and offset are shared by the GO button and its picture on the tap prompt, so the two
    /// cover the same place.
    /// </summary>
    private static readonly Vector2 GoSize = new(170, 170);
    private static readonly Vector2 GoOffset = new(-120, -120);

    /// <summary>
    /// The last five parameters are buttons in a row, and the two labels also share a type: swapped
    /// arguments would compile and wire the wrong widget.
    /// </summary>
    private GameplayHud(Transform canvas, GameObject pausePanel, Button tap, GameObject start, TextLabel level, TextLabel next,
        Button go, Button pauseButton, Button resume, Button restart, Button home)
    {
        Canvas = canvas;
        PausePanel = pausePanel;
        Tap = tap;
        Start = start;
        LevelNumber = level;
        NextLevelNumber = next;
        Go = go;
        PauseButton = pauseButton;
        Resume = resume;
        Restart = restart;
        Home = home;
    }

    /// <summary>The gameplay canvas, for the mission's widgets.</summary>
    public Transform Canvas { get; }

    public GameObject PausePanel { get; }

    public Button Tap { get; }

    /// <summary>
    /// Parent of what belongs to play: the GO button, and the camera and photo buttons that
    /// GameplayCameraBuilder adds. It is inactive after Build, so these can't be used before the
    /// level starts.
    /// </summary>
    public GameObject Start { get; }

    public TextLabel LevelNumber { get; }

    public TextLabel NextLevelNumber { get; }

    public Button Go { get; }

    public Button PauseButton { get; }

    public Button Resume { get; }

    public Button Restart { get; }

    public Button Home { get; }

    public static GameplayHud Build(Engine engine)
    {
        var canvas = UiBuilder.Canvas(engine, "GameplayCanvas", 0).Transform;

        var badge = UiBuilder.Panel(engine, "LevelBadge", canvas, Dark, new Vector2(0.5f, 0f), new Vector2(260, 64));
        badge.GetComponent<UiRect>()!.Offset = new Vector2(0, 44);
        UiBuilder.Label(engine, "LevelCaption", badge.Transform, "LEVEL", 18f, new Vector2(0.3f, 0.5f), new Vector2(90, 30));
        var level = UiBuilder.Label(engine, "lvl_numbar", badge.Transform, "1", 34f, new Vector2(0.52f, 0.5f), new Vector2(60, 40)).GetComponent<TextLabel>()!;
        UiBuilder.Label(engine, "NextCaption", badge.Transform, "NEXT", 14f, new Vector2(0.74f, 0.5f), new Vector2(50, 24));
        var next = UiBuilder.Label(engine, "levelnext", badge.Transform, "2", 20f, new Vector2(0.9f, 0.5f), new Vector2(40, 30)).GetComponent<TextLabel>()!;
        next.Color = new Color(200, 205, 215);

        var tap = UiBuilder.Button(engine, "tap", canvas, string.Empty, new Vector2(0.5f, 0.5f), Vector2.Zero, new Color(0, 0, 0, 70));
        // The prompt is created with zero size and then stretched, so a tap anywhere on the canvas
        // that nothing above it takes will start the level.
        tap.GetComponent<UiRect>()!.Stretch();
        tap.GameObject.GetComponent<Panel>()!.Roundness = 0f;
        tap.ClickKeys.Add("return");
        tap.ClickKeys.Add("space");
        var prompt = UiBuilder.Panel(engine, "TapPrompt", tap.Transform, Dark, new Vector2(0.5f, 0.72f), new Vector2(420, 80));
        // Lets a tap on the prompt's panel reach the tap button beneath; the GO picture and its
        // caption do the same.
        prompt.GetComponent<UiRect>()!.BlocksPointer = false;
        UiBuilder.Label(engine, "TapText", prompt.Transform, "Tap to start", 36f, new Vector2(0.5f, 0.5f), new Vector2(400, 60));

        // Until the tap, a picture of the go button where it will appear teaches the one control; it takes no clicks.
        var goHint = UiBuilder.Panel(engine, "GoHint", tap.Transform, GoGreen with { A = 150 }, new Vector2(1f, 1f), GoSize);
        goHint.GetComponent<UiRect>()!.Offset = GoOffset;
        goHint.GetComponent<UiRect>()!.BlocksPointer = false;
        goHint.GetComponent<Panel>()!.Roundness = 1f;
        UiBuilder.Label(engine, "GoHintText", goHint.Transform, "GO", 36f, new Vector2(0.5f, 0.5f), new Vector2(160, 50));
        var holdHint = UiBuilder.Label(engine, "GoHintCaption", tap.Transform, "Hold GO or Space to speed up", 24f, new Vector2(1f, 1f), new Vector2(380, 40));
        // Gives (-420, -120): level with the GO picture and 300 units to its left.
        holdHint.GetComponent<UiRect>()!.Offset = GoOffset - new Vector2(300, 0);
        holdHint.GetComponent<UiRect>()!.BlocksPointer = false;

        var start = engine.CreateObject("start", canvas);
        start.AddComponent<UiRect>().Stretch();
        // The group fills the canvas, so if it blocked the pointer it would swallow presses meant
        // for the widgets below it.
        start.GetComponent<UiRect>()!.BlocksPointer = false;
        var go = UiBuilder.Button(engine, "go", start.Transform, "GO", new Vector2(1f, 1f), GoSize, GoGreen);
        go.GetComponent<UiRect>()!.Offset = GoOffset;
        go.GameObject.GetComponent<Panel>()!.Roundness = 1f;
        // Space is also a click key of the tap prompt. The two don't compete at first, since GO
        // sits under the inactive start group.
        go.HoldKeys.Add("space");
        go.HoldKeys.Add("up");
        go.HoldKeys.Add("w");
        start.SetActive(false);

        // Pause is reachable while the level waits for the tap as well as during play, so it sits above the
        // tap prompt rather than under the objects shown once play begins.
        var pauseButton = UiBuilder.Button(engine, "pausebutton", canvas, "II", new Vector2(1f, 0f), new Vector2(72, 72), Dark);
        pauseButton.GetComponent<UiRect>()!.Offset = new Vector2(-60, 60);
        pauseButton.ClickKeys.Add("escape");

        // Created after the other widgets so that it lies above them; GameplaySceneBuilder moves
        // it to the end again once more panels exist.
        var pausePanel = UiBuilder.Modal(UiBuilder.Panel(engine, "pausepanel", canvas, new Color(10, 14, 24, 200)));
        pausePanel.GetComponent<UiRect>()!.Stretch();
        pausePanel.GetComponent<Panel>()!.Roundness = 0f;
        // Anchors are fractions of the card, with y growing downwards. Resume at 0.42 and Restart
        // at 0.63 of 380 units are about 80 apart, which leaves room for a 64-unit button.
        var card = UiBuilder.Panel(engine, "PauseCard", pausePanel.Transform, Dark, new Vector2(0.5f, 0.5f), new Vector2(440, 380));
        UiBuilder.Label(engine, "PauseTitle", card.Transform, "Paused", 48f, new Vector2(0.5f, 0.17f), new Vector2(400, 60));
        var resume = UiBuilder.Button(engine, "resume", card.Transform, "Resume", new Vector2(0.5f, 0.42f), new Vector2(300, 64), new Color(46, 190, 96));
        // Escape is also the pause button's key, so one key both opens and closes the panel.
        resume.ClickKeys.Add("escape");
        resume.ClickKeys.Add("return");
        var restart = UiBuilder.Button(engine, "restart", card.Transform, "Restart", new Vector2(0.5f, 0.63f), new Vector2(300, 56), new Color(70, 110, 200));
        var home = UiBuilder.Button(engine, "home", card.Transform, "Home", new Vector2(0.5f, 0.83f), new Vector2(300, 56), new Color(90, 96, 110));
        pausePanel.SetActive(false);

        level.Color = Accent;
        return new GameplayHud(canvas, pausePanel, tap, start, level, next, go, pauseButton, resume, restart, home);
    }

    /// <summary>Wires the buttons to the level flow's operations.</summary>
    public void Bind(GameManager manager)
    {
        // The handlers belong to this one manager. A scene load builds a new HUD and a new
        // manager, which need binding again.
        Tap.OnClick(manager.startplay);
        // GO acts while held: the press speeds the car up and the release slows it down, so both
        // must be wired.
        Go.OnPress(manager.speedupCar).OnRelease(manager.speedDownCar);
        PauseButton.OnClick(manager.pause);
        Resume.OnClick(manager.resume);
        Restart.OnClick(manager.restart);
        Home.OnClick(manager.home);
    }
}
