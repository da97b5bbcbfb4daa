/*
 * Boots one headless engine, takes it to a named screen by loading scenes and clicking buttons
 * found by name, then steps it in fixed frames. Reach begins with a scene load each time, so one
 * instance can visit the screens in any order. Frames go through Frame, where the autopilot left
 * by Reach, if there is one, acts after the engine.
 */
using Curbside.Game.Autoplay;
using Curbside.Game.Boot;
using Curbside.Game.Foundation;
using Curbside.Game.Frontend;
using Curbside.Game.Gameplay;
using Curbside.Platform;
using Curbside.Platform.Services;
using Curbside.Platform.Ui;

namespace Curbside.Bench;

/// <summary>Brings a headless game to one of the screens the benchmarks measure, as a player would get there.</summary>
public sealed class ScreenStates : IDisposable
{
    public const float Step = 1f / 60f;

    public static readonly string[] Names = { "menu", "showroom", "level select", "waiting", "driving", "pick-up", "win panel" };

    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "curbside-bench-" + Guid.NewGuid().ToString("N"));

    public ScreenStates()
    {
        // No ad fills: a full-screen test ad would stand over the screen being measured.
        Engine = GameBoot.CreateEngine(_dataDirectory, console: null, services: new ServiceOptions { AdFill = 0 });
        GameBoot.Start(Engine);
        Run(1);
    }

    public Engine Engine { get; }

    /// <summary>Acts after every frame on the driving screens (null elsewhere).</summary>
    public Autopilot? Autopilot { get; private set; }

    /// <summary>Goes to <paramref name="screen"/> and lets it settle.</summary>
    public void Reach(string screen)
    {
        // Cleared first, so that an autopilot left from an earlier driving screen does not act
        // during the frames that lead to this one.
        Autopilot = null;
        switch (screen)
        {
            case "menu":
                Menu();
                break;
            case "showroom":
                Menu();
                Click("play");
                break;
            case "level select":
                Menu();
                Click("play");
                Click("select");
                break;
            case "waiting":
                Level(29);
                break;
            case "driving":
                Level(29);
                // Set only once the level is loaded, so it acts in the 60 settling frames below
                // and in the caller's frames after them.
                Autopilot = new Autopilot(Engine, Autopilot.SmartMode);
                break;
            case "pick-up":
                Level(0);
                Click("tap");
                Engine.Ui.Layout();
                Engine.Ui.QueuePress(Find("go"));
                // The wait ends when this component becomes disabled, which is taken as the sign
                // that the pick-up has begun.
                var throttle = Engine.FindFirst<PathInputDemo>()!;
                RunUntil(() => !throttle.Enabled);
                break;
            // Takes "win panel" and also any name not listed above. The autopilot here is a local
            // one, so none acts once the win object exists.
            default:
                Level(0);
                var player = new Autopilot(Engine, Autopilot.SmartMode);
                RunUntil(() =>
                {
                    player.Act();
                    return Engine.FindByName("win") is not null;
                });
                break;
        }

        Run(60);
    }

    /// <summary>One frame, with the autopilot's look after it where one drives.</summary>
    public void Frame()
    {
        Engine.RunFrame(Step);
        Autopilot?.Act();
    }

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    public void Dispose()
    {
        Engine.Dispose();
        Engine.Log.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }

    private void Menu()
    {
        Engine.Scenes.LoadNow(SceneIndex.MainMenu);
        Run(1);
    }

    private void Level(int index)
    {
        MenuManager.CurrentLevel = index;
        Engine.Scenes.LoadNow(SceneIndex.Gameplay);
        Run(10);
    }

    private void Click(string name)
    {
        Engine.Ui.Layout();
        Engine.Ui.QueueClick(Find(name));
        Run(2);
    }

    private Button Find(string name) =>
        Engine.FindByName(name)?.GetComponent<Button>() ?? throw new InvalidOperationException("No button " + name + " on this screen");

    private void RunUntil(Func<bool> condition)
    {
        // Gives up silently after 20000 frames, about 333 seconds of game time, so a condition
        // that never holds cannot hang the run. The condition is tested before each frame.
        for (var i = 0; i < 20000 && !condition(); i++)
        {
            Frame();
        }
    }
}
