using Curbside.Game.Foundation;
using Curbside.Game.Gameplay;
using Curbside.Platform;
using Curbside.Platform.Routes;
using Curbside.Platform.Scenes;
using Curbside.Platform.Services;
using Curbside.Platform.Ui;

namespace Curbside.Game.Autoplay;

/// <summary>
/// A player that uses only what a player sees and can do. It closes a full-screen ad with its close or skip
/// button once one shows, taps to start, clicks "next" on the win panel and "try again" on the fail panel, and
/// drives with the go button and the "left" key.
/// <para>"hold" mode holds go whatever comes and "crawl" mode never touches it (both give up on a lost level). "smart" mode watches the traffic
/// cars, follows its own car along the road drawn ahead and, every frame, picks full speed, crawl, standing
/// still (go and "left" together) or backing up ("left" alone), whichever makes the most progress while keeping
/// clear of the cars over the next few seconds. After a crash it tries again with more room to spare.</para>
/// </summary>
public sealed class Autopilot
{
    public const string HoldMode = "hold";
    public const string SmartMode = "smart";
    public const string CrawlMode = "crawl";

    private const string ReverseKey = "left";

    /// <summary>Room kept round the player's car on a first try, and added for every crash in a row.</summary>
    private const float FirstMargin = 0.4f;

    private const float MarginPerCrash = 0.3f;

    /// <summary>Margin round each traffic car's forecast footprint.</summary>
    private const float TrafficMargin = 0.3f;

    /// <summary>Real seconds it reads the win card (time, stars, the cash counting up) before going on.</summary>
    public const double WinCardReadTime = 1.5;

    private readonly Engine _engine;
    private readonly TrafficWatch _watch = new();
    private readonly TrafficForecast _forecast = new();
    private readonly DrivePlanner _planner = new();
    private readonly RouteTracker _tracker = new();
    private readonly List<GameObject> _playerCars = new();
    private Button? _tap;
    private Button? _winNext;
    private Button? _failRestart;
    private Button? _go;
    private Button? _adSkip;
    private Button? _adClose;
    private int _seenLoads = -1;
    private double _winSeenAt = -1d;
    private double _loadedAt;
    private int _crashesInARow;
    private bool _lookForTraffic;
    private bool _reversing;
    private float _fullSpeed;
    private float _lastDistance;
    private DriveAction _applied;
    private LevelResult? _outcome;

    public Autopilot(Engine engine, string mode)
    {
        _engine = engine;
        Mode = mode;
        LevelOutcomes.For(engine).Ended += outcome => _outcome ??= outcome.Result;
        // The key it backs up with is made known now, so that the first reverse during play adds nothing.
        engine.Input.ReportKey(ReverseKey, false);
    }

    public string Mode { get; }

    /// <summary>Game seconds it waits after a level has loaded before it taps to start (0: at once).</summary>
    public double TapAfter { get; set; }

    /// <summary>Looks at the screen and acts, once after every frame.</summary>
    public void Act()
    {
        if (_engine.Ui.GameSuspended)
        {
            // An ad covers the game: nothing else can be used until it is closed.
            _ = TryClick(AdButton(ref _adSkip, AdScreen.SkipButtonName)) || TryClick(AdButton(ref _adClose, AdScreen.CloseButtonName));
            return;
        }

        if (_engine.Scenes.LoadCount != _seenLoads)
        {
            // A freshly loaded scene has not had its first frame yet: like a player, look before acting.
            _seenLoads = _engine.Scenes.LoadCount;
            NewLevel();
            return;
        }

        // The outcome panels' buttons matter only once the level has ended.
        if ((_engine.Time.Now - _loadedAt >= TapAfter && TryClick(_tap)) || (_outcome == LevelResult.Won && ReadThenClick(_winNext)))
        {
            _crashesInARow = 0;
            return;
        }

        if (_outcome == LevelResult.Lost && Usable(_failRestart) is { } restart)
        {
            if (Mode == SmartMode)
            {
                _crashesInARow++;
                _engine.Ui.QueueClick(restart);
            }

            return;
        }

        var go = Usable(_go);
        if (go is null)
        {
            SetReverse(false);
            return;
        }

        if (Mode != SmartMode)
        {
            SetGo(go, Mode == HoldMode);
            return;
        }

        Drive(go);
    }

    /// <summary>Once the button can be used, waits <see cref="WinCardReadTime"/> before clicking it; true while it waits or clicks.</summary>
    private bool ReadThenClick(Button? button)
    {
        if (Usable(button) is null)
        {
            _winSeenAt = -1d;
            return false;
        }

        var now = _engine.Time.UnscaledNow;
        if (_winSeenAt < 0d)
        {
            _winSeenAt = now;
        }

        if (now - _winSeenAt < WinCardReadTime)
        {
            return true;
        }

        _winSeenAt = -1d;
        return TryClick(button);
    }

    private void NewLevel()
    {
        _loadedAt = _engine.Time.Now;
        FindControls();
        // The traffic is looked for once the level is in play: while a scene is being set up, the roots of the
        // levels not played are still switched on.
        _lookForTraffic = true;
        _outcome = null;
        _fullSpeed = 10f;
        _lastDistance = -1f;
        _applied = DriveAction.Crawl;
        SetReverse(false);
    }

    private void Drive(Button go)
    {
        var car = ActivePlayerCar();
        var mover = car?.GetComponent<RouteMover>();
        var route = mover?.Route;
        if (car is null || route is null)
        {
            return;
        }

        if (_lookForTraffic)
        {
            _lookForTraffic = false;
            _watch.Reset(_engine, Tags.OpponentCar);
        }

        var dt = _engine.Time.DeltaTime;
        _tracker.Follow(route, car.Transform.Position, mover!.HasMovement ? mover.CurrentTime * mover.Speed : -1f);
        LearnFullSpeed(_tracker.Distance, dt);
        _watch.Observe(dt);
        _planner.Margin = FirstMargin + (MarginPerCrash * _crashesInARow);
        _forecast.Predict(_watch, car.Transform.Position, TrafficMargin, _planner.HalfLength, _planner.HalfWidth);
        var action = _planner.Choose(route, _tracker.Distance, _fullSpeed, _forecast);
        SetGo(go, action is DriveAction.Full or DriveAction.Stop);
        SetReverse(action is DriveAction.Stop or DriveAction.Reverse);
        _applied = action;
    }

    /// <summary>The car's own full speed, as seen while go was held and the car moved on.</summary>
    private void LearnFullSpeed(float distance, float dt)
    {
        if (_applied == DriveAction.Full && _lastDistance >= 0f && dt > 0f)
        {
            var speed = (distance - _lastDistance) / dt;
            if (speed > DrivePlanner.CrawlSpeed + 1f && speed < 40f)
            {
                _fullSpeed = speed;
            }
        }

        _lastDistance = distance;
    }

    private void SetGo(Button go, bool held)
    {
        if (held && !go.IsHeld)
        {
            _engine.Ui.QueuePress(go);
        }
        else if (!held && go.IsHeld)
        {
            _engine.Ui.QueueRelease(go);
        }
    }

    private void SetReverse(bool held)
    {
        if (held != _reversing)
        {
            _reversing = held;
            _engine.Input.ReportKey(ReverseKey, held);
        }
    }

    /// <summary>
    /// Finds the buttons it presses and the player's cars once per scene load, shown or not, so that a frame
    /// only asks whether they can be used now.
    /// </summary>
    private void FindControls()
    {
        _tap = _winNext = _failRestart = _go = null;
        _playerCars.Clear();
        var objects = _engine.ObjectsInOrder;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed)
            {
                continue;
            }

            if (o.Tag == Tags.Player)
            {
                _playerCars.Add(o);
            }

            switch (o.Name)
            {
                case "tap": _tap ??= o.GetComponent<Button>(); break;
                case "winnext": _winNext ??= o.GetComponent<Button>(); break;
                case "failrestart": _failRestart ??= o.GetComponent<Button>(); break;
                case "go": _go ??= o.GetComponent<Button>(); break;
            }
        }
    }

    private GameObject? ActivePlayerCar()
    {
        foreach (var car in _playerCars)
        {
            if (!car.IsDestroyed && car.ActiveInHierarchy)
            {
                return car;
            }
        }

        return null;
    }

    private bool TryClick(Button? button)
    {
        if (Usable(button) is not { } usable)
        {
            return false;
        }

        _engine.Ui.QueueClick(usable);
        return true;
    }

    /// <summary>
    /// The full-screen ad's button of that name, shown or not, looked for until it is found: the ad's screen is made
    /// once and kept for the whole run, so a frame under an ad does not search every object.
    /// </summary>
    private Button? AdButton(ref Button? kept, string name)
    {
        if (kept is null || kept.IsDestroyed)
        {
            kept = _engine.FindByName(name, includeInactive: true)?.GetComponent<Button>();
        }

        return kept;
    }

    private Button? Usable(Button? button) => button is not null && _engine.Ui.IsUsable(button) ? button : null;
}
