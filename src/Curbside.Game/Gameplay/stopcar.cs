/*
 * Turns trigger contacts into a chain of timed steps. A zone contact takes the throttle off, sets
 * one of four static walk flags and queues delayed calls; OnUpdate then moves that figure each
 * frame until another contact clears the flag. Set A's drop-off hands the car back, while set B's
 * leads to the win 2 s later; a collision with traffic leads to the fail panel after 2.5 s. Both
 * endings log an event, ask for ads and announce the result through LevelOutcomes.
 * MenuManager.CurrentLevel selects the messages, indicators and event names throughout.
 */
using System.Globalization;
using System.Numerics;
using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Frontend;
using Curbside.Platform.Audio;
using Curbside.Platform.Numerics;
using Curbside.Platform.Physics;
using Curbside.Platform.Routes;
using Curbside.Platform.Scenes;
using Curbside.Platform.Visuals;

namespace Curbside.Game.Gameplay;

/// <summary>
/// The passenger mission on each player car: turns the car's contacts with the level's tagged zones, passengers
/// and drop-off objects into pick-ups and drop-offs, shows the level's messages, lights the indicators, ends
/// the level (<see cref="winlevel"/>, <see cref="l_fail"/>) and handles a crash into traffic.
/// </summary>
public class stopcar : Behaviour
{
    /// <summary>Walking speed of passengers and drop figures, units per second.</summary>
    public const float WalkSpeed = 0.9f;

    // The walk line last written, while that walk goes on.
    private string? _walkLogged;

    // The level's clock, found when the car starts, not searched for among all objects in the frame of the outcome.
    private GameManager? _gameManager;

    /// <summary>
    /// These four flags say which figure is walking: passenger1 to the car, passenger2 to the car,
    /// droppass to dropObj, droppass1 to dropObj1. Being static, they are shared by all cars and
    /// outlive a scene load, so OnStart has to clear them.
    /// </summary>
    public static bool walkapass;
    public static bool walkapass1;
    public static bool dropwalkapass;
    public static bool dropwalkapass1;

    /// <summary>
    /// The numbers cross here: passenger2 is the object tagged Pass1 and walks under walkapass1,
    /// while passenger1 is the one tagged Pass and walks under walkapass. OnStart replaces whatever
    /// was assigned to either.
    /// </summary>
    public GameObject? passenger2;
    public GameObject? passenger1;
    /// <summary>
    /// Unlike the passengers, the two drop figures are not looked up by tag in OnStart; they must
    /// be assigned from outside. Each is shown when its drop-off begins and hidden when it arrives.
    /// </summary>
    public GameObject? droppass;
    public GameObject? droppass1;
    public GameObject? dropObj;
    public GameObject? dropObj1;
    public GameObject? picknav;
    public GameObject? dropnav;
    public GameObject? picknav1;
    public GameObject? dropnav1;
    public GameObject? win;
    public GameObject? fail;
    /// <summary>
    /// Parent of all message slots: child i is slot i of MessageSlots, so the order of the children
    /// matters.
    /// </summary>
    public GameObject? message1;
    public SoundSource? carcrash;
    public SoundSource? gateopen;
    public SoundSource? note;
    public SoundSource? note1;
    public SoundSource? wins;
    public SoundSource? lose;
    /// <summary>
    /// Green marks drop-offs and red marks pick-ups. The plain ones serve set B on one-passenger
    /// levels, those ending in 1 serve set A, and those ending in 2 serve set B on the other
    /// levels.
    /// </summary>
    public GameObject? green;
    public GameObject? red;
    public GameObject? green1;
    public GameObject? green2;
    public GameObject? red1;
    public GameObject? red2;
    public GameObject? crash;

    /// <summary>
    /// The prefix does two jobs: it starts the event name, and EventName compares against it to
    /// pick the win or lose table.
    /// </summary>
    private const string WinEventPrefix = "zelo_win";
    private const string LoseEventPrefix = "zelo_lose";

    protected override void OnCreate()
    {
        carcrash?.Stop();
        gateopen?.Stop();
        note?.Stop();
        note1?.Stop();
        wins?.Stop();
        lose?.Stop();
        // The crash object has to be inactive beforehand, because an effect that plays on being
        // shown, as EffectOnEnable does, needs the change from hidden to shown.
        crash?.SetActive(false);
    }

    protected override void OnStart()
    {
        Log.Info("Current level Gameplay ", MenuManager.CurrentLevel);
        walkapass = false;
        dropwalkapass = false;
        walkapass1 = false;
        dropwalkapass1 = false;
        dropObj = Engine.FindWithTag(Tags.DropPassObj);
        dropObj1 = Engine.FindWithTag(Tags.DropPassObj1);
        picknav = Engine.FindWithTag(Tags.PickNav);
        dropnav = Engine.FindWithTag(Tags.DropNav);
        picknav1 = Engine.FindWithTag(Tags.PickNav1);
        dropnav1 = Engine.FindWithTag(Tags.DropNav1);
        passenger2 = Engine.FindWithTag(Tags.Pass1);
        passenger1 = Engine.FindWithTag(Tags.Pass);
        _gameManager = Engine.FindFirst<GameManager>();
    }

    protected override void OnUpdate()
    {
        // Scaling by the frame time keeps the pace independent of the frame rate: at 60 frames a
        // second a step is 0.9 / 60 = 0.015 units, or 3.6 units in the 4 s a pick-up holds the
        // car.
        var step = WalkSpeed * Time.DeltaTime;
        var car = Transform.Position;
        // One walk advances per frame, and pick-ups come first: a drop figure waits while a
        // pick-up flag is still set. The car's position is read anew each frame, so a passenger
        // follows a car that has moved on.
        if (walkapass)
        {
            Walk(passenger1, car, step);
        }
        else if (walkapass1)
        {
            Walk(passenger2, car, step);
        }
        else if (dropwalkapass)
        {
            LogWalkOnce("pass is walkimg");
            if (dropObj is not null)
            {
                Walk(droppass, dropObj.Transform.Position, step);
            }
        }
        else if (dropwalkapass1)
        {
            LogWalkOnce("pass is walking towards 2nd point");
            if (dropObj1 is not null)
            {
                Walk(droppass1, dropObj1.Transform.Position, step);
            }
        }
        else
        {
            // With no walk going on the memory is cleared, so the next drop-off walk writes its
            // lines again.
            _walkLogged = null;
        }
    }

    // The drop-off walk lines are written once each time a walk begins, not every frame of it: a walk would
    // otherwise fill the log with the same two lines.
    private void LogWalkOnce(string line)
    {
        // Comparing references is enough because the callers pass string literals, which are the
        // same instance every frame. A line built at run time would be a new instance each time
        // and be logged every frame.
        if (ReferenceEquals(_walkLogged, line))
        {
            return;
        }

        _walkLogged = line;
        Log.Info(line);
        Log.Info("showf");
    }

    protected override void OnTriggerEnter(GameObject other) => Contact(other);

    protected override void OnCollisionEnter(GameObject other) => Crash(other);

    /// <summary>The contact step: one handler per tag of the other object; other tags do nothing.</summary>
    public void Contact(GameObject other)
    {
        switch (other.Tag)
        {
            case Tags.PickPass:
                Log.Info("pick pass");
                walkapass = true;
                SetThrottle(false);
                SetWalk(passenger1, AnimationController.Walking);
                message2_active();
                Invoke(nameof(gate), 2.3f);
                picknav?.SetActive(false);
                Invoke(nameof(resumeCarControl), 4f);
                // Removing the tag makes the zone work once: driving through it again matches no
                // case. The car is released by the 4 s timer, whether or not the passenger has
                // arrived.
                other.Tag = GameObject.Untagged;
                Invoke(nameof(hide_message), 1.5f);
                break;
            case Tags.PickPass1:
                Log.Info("pick pass1");
                walkapass1 = true;
                SetThrottle(false);
                picknav1?.SetActive(false);
                SetWalk(passenger2, AnimationController.Walking);
                message1_active();
                other.Tag = GameObject.Untagged;
                Invoke(nameof(gate), 2.3f);
                Invoke(nameof(resumeCarControl), 4f);
                Invoke(nameof(hide_message), 1.5f);
                break;
            case Tags.Pass:
                // Reaching the passenger ends the walk, but does not release the car; the timer
                // set by the pick-up zone does that.
                passenger1?.SetActive(false);
                walkapass = false;
                break;
            case Tags.Pass1:
                passenger2?.SetActive(false);
                walkapass1 = false;
                break;
            case Tags.DropPass:
                // No release is queued here, unlike at a pick-up: the car stands until the
                // DropPassObj contact calls resumeCarControl.
                SetThrottle(false);
                dropnav?.SetActive(false);
                droppass?.SetActive(true);
                SetWalk(droppass, AnimationController.Walking);
                dropwalkapass = true;
                message4_active();
                other.Tag = GameObject.Untagged;
                Invoke(nameof(hide_message), 1.5f);
                break;
            case Tags.DropPass1:
                SetThrottle(false);
                dropnav1?.SetActive(false);
                droppass1?.SetActive(true);
                SetWalk(droppass1, AnimationController.Walking);
                dropwalkapass1 = true;
                // The message comes 1 s late, so hiding it at 2.5 s leaves it up for the same 1.5
                // s as the others.
                Invoke(nameof(message3_active), 1f);
                other.Tag = GameObject.Untagged;
                Invoke(nameof(hide_message), 2.5f);
                break;
            case Tags.DropPassObj:
                SetWalk(droppass, AnimationController.Arrived);
                dropwalkapass = false;
                resumeCarControl();
                droppass?.SetActive(false);
                break;
            case Tags.DropPassObj1:
                SetWalk(droppass1, AnimationController.Arrived);
                dropwalkapass1 = false;
                wins?.Play();
                // Set B's drop-off ends the level, so the throttle stays off and the win follows
                // after 2 s.
                Invoke(nameof(winlevel), 2f);
                droppass1?.SetActive(false);
                break;
        }
    }

    /// <summary>Set B's pick-up message.</summary>
    public void message1_active() => ShowMessage(MissionStep.PickUpB, note, red, red2);

    /// <summary>Set A's pick-up message.</summary>
    public void message2_active() => ShowMessage(MissionStep.PickUpA, note, null, red1);

    /// <summary>Set B's drop-off message (a delayed call, 1 s after the contact).</summary>
    public void message3_active() => ShowMessage(MissionStep.DropOffB, note1, green, green2);

    /// <summary>Set A's drop-off message.</summary>
    public void message4_active() => ShowMessage(MissionStep.DropOffA, note1, null, green1);

    /// <summary>Switches every message slot off.</summary>
    public void hide_message()
    {
        if (message1 is null)
        {
            return;
        }

        // The smaller count keeps GetChild in range on a panel with fewer than sixteen children,
        // and leaves any children beyond the slots alone.
        var slots = Math.Min(MessageSlots.Count, message1.Transform.ChildCount);
        for (var i = 0; i < slots; i++)
        {
            message1.Transform.GetChild(i).GameObject.SetActive(false);
        }
    }

    /// <summary>The door sound after a pick-up.</summary>
    public void gate() => gateopen?.Play();

    /// <summary>Releases the car.</summary>
    public void resumeCarControl() => SetThrottle(true);

    /// <summary>The level is won: panel, reward, unlock, analytics, ads.</summary>
    public void winlevel()
    {
        win?.SetActive(true);
        var prefs = Engine.Preferences;
        prefs.SetInt(SavedKeys.TotalCash, SavedValueRules.AddCash(prefs.GetInt(SavedKeys.TotalCash), GameCounts.WinReward));
        Log.Info("check level score ::: ", prefs.GetInt(SavedKeys.TotalCash));
        var unlocked = prefs.GetInt(SavedKeys.UnlockLevel);
        // Only a win at or beyond the saved unlock level raises it, by one: with 3 saved, winning
        // level index 3 stores 4, while replaying index 2 changes nothing. The first test stops
        // the value at LastLevel.
        if (unlocked <= GameCounts.LastLevel - 1 && MenuManager.CurrentLevel >= unlocked)
        {
            prefs.SetInt(SavedKeys.UnlockLevel, unlocked + 1);
        }

        Log.Info("Current lvl in comp", MenuManager.CurrentLevel);
        LogOutcome(WinEventPrefix);
        EndOfLevelAds();
        // Announced last, so that listeners, which are called at once, find the cash and the
        // unlock already stored.
        Announce(LevelResult.Won);
    }

    /// <summary>The level is lost: the scene all but freezes behind the fail panel.</summary>
    public void l_fail()
    {
        // A scale below 1 also keeps GameManager from pausing on lost focus and PhotoMode from
        // opening over the panel. GameManager's restart and home set it back to 1.
        Time.TimeScale = 0.0001f;
        fail?.SetActive(true);
        LogOutcome(LoseEventPrefix);
        EndOfLevelAds();
        Announce(LevelResult.Lost);
    }

    private void Crash(GameObject other)
    {
        if (other.Tag != Tags.OpponentCar)
        {
            return;
        }

        Log.Info("MyTag");
        crash?.SetActive(true);
        carcrash?.Play();
        // Both cars must leave their routes for the impulses to show: the traffic car's mover is
        // stopped here, and SetThrottle below keeps PathInputDemo from placing this car on its
        // route again each frame.
        other.GetComponent<RouteMover>()?.stop();
        Engine.Device.Vibrate();
        var body = GameObject.GetComponent<Rigidbody>();
        var otherBody = other.GetComponent<Rigidbody>();
        body?.AddImpulse(new Vector3(5f, 500f, 100f));
        otherBody?.AddImpulse(new Vector3(0.5f, 0.5f, 0.5f));
        SetThrottle(false);
        if (otherBody is not null)
        {
            otherBody.Mass = 500f;
        }

        if (body is not null)
        {
            body.Mass = 500f;
        }

        // The delay leaves the crash visible at normal speed before l_fail all but stops time.
        Invoke(nameof(l_fail), 2.5f);
        lose?.Play();
    }

    private void ShowMessage(MissionStep step, SoundSource? sound, GameObject? onePassengerIndicator, GameObject? twoPassengerIndicator)
    {
        var level = MenuManager.CurrentLevel;
        // The slot table has one row per level and would throw outside it, so an unknown level
        // shows no message, sound or indicator.
        if (level < 0 || level > GameCounts.LastLevel)
        {
            return;
        }

        // For example, level index 4 with PickUpB reads row 4, column 1, giving slot 13; as 4 is
        // not a one-passenger level, red2 lights. Level index 5 gives slot 6 and lights red. Set A
        // passes null for one-passenger levels, so nothing lights there.
        var slot = MessageSlots.Slot(level, step);
        if (message1 is not null && slot < message1.Transform.ChildCount)
        {
            message1.Transform.GetChild(slot).GameObject.SetActive(true);
        }

        sound?.Play();
        var indicator = MessageSlots.IsOnePassenger(level) ? onePassengerIndicator : twoPassengerIndicator;
        indicator?.SetActive(true);
    }

    // The sixty event names are made once, so that the outcome frame makes none.
    private static readonly string[] WinEvents = EventNames(WinEventPrefix);
    private static readonly string[] LoseEvents = EventNames(LoseEventPrefix);

    /// <summary>
    /// The + 1 makes LastLevel itself a valid index, and the invariant culture keeps the names the
    /// same under every system language.
    /// </summary>
    private static string[] EventNames(string prefix) =>
        Enumerable.Range(0, GameCounts.LastLevel + 1).Select(l => prefix + l.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// Any prefix other than the win one yields a lose name, and the level must already be in
    /// range, which LogOutcome checks.
    /// </summary>
    private static string EventName(string prefix, int level) => (prefix == WinEventPrefix ? WinEvents : LoseEvents)[level];

    private void LogOutcome(string prefix)
    {
        var level = MenuManager.CurrentLevel;
        if (level >= 0 && level <= GameCounts.LastLevel)
        {
            Engine.Analytics.LogEvent(EventName(prefix, level));
        }
    }

    /// <summary>Tells the listeners how the level ended, with the level flow's clock.</summary>
    private void Announce(LevelResult result)
    {
        // The time falls back to 0 when no GameManager was found at the start or it has since been
        // destroyed.
        var seconds = _gameManager is { IsDestroyed: false } manager ? manager.LevelSeconds : 0.0;
        LevelOutcomes.For(Engine).Raise(new LevelOutcome(MenuManager.CurrentLevel, result, seconds));
    }

    private static void EndOfLevelAds()
    {
        AllAdsFunctions.Instance.showVidInterstital();
        AllAdsFunctions.Instance.showRectangle();
        AllAdsFunctions.Instance.hideBanner();
    }

    private void SetThrottle(bool on)
    {
        // Switching the component off keeps its progress value, so the car later drives on from
        // where it stood.
        var throttle = GameObject.GetComponent<PathInputDemo>();
        if (throttle is not null)
        {
            throttle.Enabled = on;
        }
    }

    private static void SetWalk(GameObject? figure, int value) =>
        figure?.GetComponent<AnimationController>()?.SetInteger(AnimationController.WalkParameter, value);

    /// <summary>
    /// Moves the position only and does not notice arrival; a contact has to clear the walk flag.
    /// </summary>
    private static void Walk(GameObject? figure, Vector3 target, float step)
    {
        if (figure is not null)
        {
            figure.Transform.Position = GameMath.MoveTowards(figure.Transform.Position, target, step);
        }
    }
}
