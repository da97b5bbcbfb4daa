using System.Globalization;
using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Foundation;
using Curbside.Game.Frontend;
using Curbside.Game.Gameplay;
using Curbside.Game.World;
using Curbside.Platform.Routes;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Hud;

/// <summary>
/// The readouts of the gameplay screen: the player's cash, the route progress bar with a mark at every stop,
/// "Stop N of M" for the stop the car is heading to, and the level flow's clock, held at the level's time once
/// the level has ended. Text is only rebuilt when what it says changes.
/// </summary>
public class LevelHud : Behaviour
{
    public static readonly Color PickupMark = new(235, 80, 70);
    public static readonly Color DropoffMark = new(70, 200, 110);
    public static readonly Color PassedMark = new(150, 160, 175);

    /// <summary>Car distance past a stop's standing point after which the stop counts as done.</summary>
    private const float PassedMargin = 0.5f;

    /// <summary>The player's cars, in shop order; the active one is followed.</summary>
    public List<GameObject> cars = new();

    public TextLabel? cashLabel;

    public TextLabel? stopLabel;

    public TextLabel? timerLabel;

    /// <summary>The bar's fill, anchored to its left edge.</summary>
    public UiRect? progressFill;

    /// <summary>The bar's track: the stop marks are laid on it.</summary>
    public Transform? progressTrack;

    /// <summary>The level flow, whose clock runs from the tap.</summary>
    public GameManager? manager;

    private readonly List<Panel> _marks = new();
    private float[] _stopDistances = Array.Empty<float>();
    private string[] _stopTexts = Array.Empty<string>();
    private RouteMover? _mover;
    private int _shownCash = int.MinValue;
    private int _shownStop = -1;
    private int _shownSeconds = -1;
    private double _endedAt;

    /// <summary>Whether the clock has stopped (the level has ended).</summary>
    public bool Stopped { get; private set; }

    /// <summary>Seconds of game time since the tap, held at the level's time once it ended.</summary>
    public double LevelSeconds => Stopped ? _endedAt : manager?.LevelSeconds ?? 0d;

    /// <summary>Fraction of the route behind the car, 0 to 1.</summary>
    public float RouteFraction { get; private set; }

    /// <summary>The stop the car is heading to, counted from 1 (the last stop once all are done).</summary>
    public int StopNumber { get; private set; }

    /// <summary>How many stops the level has.</summary>
    public int StopCount => _stopDistances.Length;

    /// <summary>Where the marks sit on the bar, as fractions of the route (for tests).</summary>
    public IReadOnlyList<float> MarkFractions { get; private set; } = Array.Empty<float>();

    protected override void OnEnable() => LevelOutcomes.For(Engine).Ended += OnEnded;

    protected override void OnDisable() => LevelOutcomes.For(Engine).Ended -= OnEnded;

    protected override void OnUpdate()
    {
        if (_mover is null)
        {
            // The level flow activates the chosen car in its own first frame, which may come after this one.
            FindCar();
        }

        ShowCash();
        RunClock();
        ShowProgress();
    }

    private void FindCar()
    {
        var car = cars.Find(c => c.ActiveSelf);
        if (car is null)
        {
            return;
        }

        _mover = car?.GetComponent<RouteMover>();
        var levels = GameContent.Current?.Levels;
        var index = MenuManager.CurrentLevel;
        var length = _mover?.Route?.Length ?? 0f;
        if (levels is null || index < 0 || index >= levels.Count || length <= 0f)
        {
            return;
        }

        var stops = levels[index].Stops;
        _stopDistances = new float[stops.Count];
        _stopTexts = new string[stops.Count];
        var fractions = new float[stops.Count];
        var total = stops.Count.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < stops.Count; i++)
        {
            _stopDistances[i] = StopLayout.CarStandsAt(stops[i].At);
            _stopTexts[i] = "Stop " + (i + 1).ToString(CultureInfo.InvariantCulture) + " of " + total;
            fractions[i] = Math.Clamp(_stopDistances[i] / length, 0f, 1f);
            _marks.Add(Mark(i, fractions[i], stops[i].Kind));
        }

        MarkFractions = fractions;
    }

    private void ShowCash()
    {
        var cash = Engine.Preferences.GetInt(SavedKeys.TotalCash);
        if (cash != _shownCash && cashLabel is not null)
        {
            _shownCash = cash;
            cashLabel.SetText(string.Empty, cash);
        }
    }

    private void OnEnded(LevelOutcome outcome)
    {
        if (!Stopped)
        {
            Stopped = true;
            _endedAt = outcome.Seconds;
        }
    }

    private void RunClock()
    {
        var whole = ClockText.WholeSeconds(LevelSeconds);
        if (whole != _shownSeconds && timerLabel is not null)
        {
            _shownSeconds = whole;
            Span<char> text = stackalloc char[ClockText.SecondsRoom];
            timerLabel.SetText(text[..ClockText.Seconds(whole, text)]);
        }
    }

    private void ShowProgress()
    {
        if (_mover is null)
        {
            return;
        }

        var total = _mover.totalTime();
        RouteFraction = total > 0f ? Math.Clamp(_mover.CurrentTime / total, 0f, 1f) : 0f;
        if (progressFill is not null)
        {
            progressFill.AnchorMax = new Vector2(RouteFraction, 1f);
        }

        var distance = _mover.CurrentTime * _mover.Speed;
        var passed = 0;
        while (passed < _stopDistances.Length && distance > _stopDistances[passed] + PassedMargin)
        {
            passed++;
        }

        var number = Math.Min(passed + 1, _stopDistances.Length);
        if (number == _shownStop)
        {
            return;
        }

        _shownStop = number;
        StopNumber = number;
        if (stopLabel is not null && number > 0)
        {
            stopLabel.Text = _stopTexts[number - 1];
        }

        for (var i = 0; i < _marks.Count; i++)
        {
            if (i < passed)
            {
                _marks[i].Color = PassedMark;
            }
        }
    }

    private Panel Mark(int index, float fraction, StopKind kind)
    {
        var mark = Engine.CreateObject("StopMark" + index.ToString(CultureInfo.InvariantCulture), progressTrack);
        var rect = mark.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(fraction, 0.5f);
        rect.Size = new Vector2(8f, 24f);
        rect.BlocksPointer = false;
        var panel = mark.AddComponent<Panel>();
        panel.Color = kind == StopKind.Pickup ? PickupMark : DropoffMark;
        panel.Roundness = 0.5f;
        return panel;
    }
}
