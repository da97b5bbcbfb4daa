/*
 * Builds the scene the mission tests share and gives them short ways to read its state. The
 * constructor starts a game, sets the level, then registers and loads a scene whose Build callback
 * creates the objects and wires them into the mission's fields. Tests then act on Mission directly
 * and read the outcome through the slot, indicator, sound and pending-call helpers. The caller
 * must dispose the rig, which disposes the game it owns.
 */
using System.Numerics;
using Curbside.Game.Foundation;
using Curbside.Game.Frontend;
using Curbside.Game.Gameplay;
using Curbside.Platform.Audio;
using Curbside.Platform.Physics;
using Curbside.Platform.Routes;
using Curbside.Platform.Scenes;
using Curbside.Platform.Visuals;
using Curbside.Tests.Support;

namespace Curbside.Tests.Mission;

/// <summary>
/// A small scene with one player car carrying the mission, every tagged object of a level, the message panel,
/// the indicators, the outcome panels and the sounds, so each contact can be driven on its own.
/// </summary>
public sealed class MissionRig : IDisposable
{
    /// <summary>
    /// Holds the one object made for each tag, keyed by the tag it was built with, so a zone can
    /// still be found after the mission has changed its tag.
    /// </summary>
    private readonly Dictionary<string, GameObject> _byTag = new();

    public MissionRig(int level, TempFolder? folder = null)
    {
        // The start-up scene boots the ad placements that the outcome's requests reach.
        Game = new GameFixture(folder: folder);
        // Set before the scene loads, so components created in Build already see the right level.
        MenuManager.CurrentLevel = level;
        Game.Engine.Scenes.Register(new SceneDefinition(9, "mission", Build));
        Game.LoadScene(9);
        Game.Frames(1);
    }

    public GameFixture Game { get; }

    /// <summary>
    /// Filled in by Build, like the other scene properties that start as null, so it is usable only
    /// once the scene has loaded.
    /// </summary>
    public GameObject Car { get; private set; } = null!;

    public stopcar Mission { get; private set; } = null!;

    public PathInputDemo Throttle => Car.GetComponent<PathInputDemo>()!;

    public GameObject Panel { get; private set; } = null!;

    public Dictionary<string, GameObject> Indicators { get; } = new();

    public Dictionary<string, SoundSource> Sounds { get; } = new();

    public GameObject Tagged(string tag) => _byTag[tag];

    /// <summary>Indices of the message slots now shown.</summary>
    public int[] ShownSlots() =>
        Enumerable.Range(0, 16).Where(i => Panel.Transform.GetChild(i).GameObject.ActiveSelf).ToArray();

    /// <summary>
    /// Sorted by name so that tests can compare against a fixed array whatever the dictionary
    /// order.
    /// </summary>
    public string[] LitIndicators() => Indicators.Where(p => p.Value.ActiveSelf).Select(p => p.Key).Order().ToArray();

    /// <summary>
    /// Lists only calls scheduled on the mission component, and a name appears once for each
    /// scheduled run.
    /// </summary>
    public IReadOnlyList<string> Pending() => Game.Engine.Scheduler.PendingNames(Mission);

    public void Dispose() => Game.Dispose();

    private void Build(Curbside.Platform.Engine e)
    {
        var route = e.CreateObject("route");
        e.CreateObject("a", route.Transform).Transform.Position = new Vector3(0, 0, -50);
        e.CreateObject("b", route.Transform).Transform.Position = new Vector3(0, 0, 150);
        var routeComponent = route.AddComponent<Route>();

        Car = e.CreateObject("Car");
        Car.Tag = "Player";
        var mover = Car.AddComponent<RouteMover>();
        mover.setRoute(routeComponent);
        Car.AddComponent<PathInputDemo>();
        // The crash test divides its expected push by this mass, so changing it changes the
        // velocities asserted there.
        Car.AddComponent<Rigidbody>().Mass = 60f;
        Car.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 4);
        Mission = Car.AddComponent<stopcar>();

        foreach (var tag in new[] { "pickpass", "pickpass1", "droppass", "droppass1", "pass", "pass1", "dropPassObj", "droppassobj1", "picknav", "picknav1", "dropnav", "dropnav1" })
        {
            var obj = e.CreateObject(tag + "-object");
            obj.Tag = tag;
            // Puts the objects ten units apart at x = 40, from z = 0 to z = 110. The car's route
            // runs along x = 0, so it does not touch them by itself.
            obj.Transform.Position = new Vector3(40, 0, _byTag.Count * 10);
            // Matches only "pass" and "pass1", the figures that walk to the car; "pickpass" does
            // not begin with "pass".
            if (tag.StartsWith("pass", StringComparison.Ordinal))
            {
                obj.AddComponent<AnimationController>();
            }

            _byTag[tag] = obj;
        }

        // These figures are children of the car and separate from the zone objects that carry the
        // same words as tags.
        Mission.droppass = Figure(e, "droppass");
        Mission.droppass1 = Figure(e, "droppass1");
        Panel = e.CreateObject("message1");
        // The count and the creation order must agree with ShownSlots, which reads sixteen
        // children by index.
        for (var i = 0; i < 16; i++)
        {
            e.CreateObject("slot" + i, Panel.Transform).SetActive(false);
        }

        Mission.message1 = Panel;
        foreach (var name in new[] { "red", "green", "red1", "green1", "red2", "green2" })
        {
            // Lights start off, so one found lit was turned on by the mission.
            var indicator = e.CreateObject(name);
            indicator.SetActive(false);
            Indicators[name] = indicator;
        }

        Mission.red = Indicators["red"];
        Mission.green = Indicators["green"];
        Mission.red1 = Indicators["red1"];
        Mission.green1 = Indicators["green1"];
        Mission.red2 = Indicators["red2"];
        Mission.green2 = Indicators["green2"];
        foreach (var name in new[] { "carcrash", "gateopen", "note", "note1", "wins", "lose" })
        {
            Sounds[name] = e.CreateObject(name).AddComponent<SoundSource>();
        }

        Mission.carcrash = Sounds["carcrash"];
        Mission.gateopen = Sounds["gateopen"];
        Mission.note = Sounds["note"];
        Mission.note1 = Sounds["note1"];
        Mission.wins = Sounds["wins"];
        Mission.lose = Sounds["lose"];
        // The outcome panels start hidden, so finding one active proves that the win or loss step
        // ran.
        Mission.win = Hidden(e, "win");
        Mission.fail = Hidden(e, "fail");
        Mission.crash = e.CreateObject("crash", Car.Transform);
    }

    private GameObject Figure(Curbside.Platform.Engine e, string name)
    {
        var figure = e.CreateObject(name, Car.Transform);
        figure.AddComponent<AnimationController>();
        figure.SetActive(false);
        return figure;
    }

    private static GameObject Hidden(Curbside.Platform.Engine e, string name)
    {
        var obj = e.CreateObject(name);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// The object must have an AnimationController; without one this throws instead of returning a
    /// value.
    /// </summary>
    public static int Walk(GameObject obj) => obj.GetComponent<AnimationController>()!.GetInteger(AnimationController.WalkParameter);

    public int Saved(string key) => Game.Saved(key);

    public void Save(string key, int value) => Game.Engine.Preferences.SetInt(key, value);

    /// <summary>
    /// Every argument other than "cash" gives the unlock key, so a misspelt name is not reported.
    /// </summary>
    public static string Key(string k) => k == "cash" ? SavedKeys.TotalCash : SavedKeys.UnlockLevel;
}
