using System.Globalization;
using Curbside.Game.Content;
using Curbside.Game.Foundation;
using Curbside.Game.Frontend;
using Curbside.Game.Gameplay;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Records;

/// <summary>
/// Keeps the records of the level being played: notes whether the player backs up, and when the level is won,
/// counts the stars, writes the level's time to the records and fills the win card (stars with their rules, time,
/// best time, the reward and the total cash counting up).
/// </summary>
public class RecordKeeper : Behaviour
{
    /// <summary>Seconds the cash takes to count up on the win card.</summary>
    public const float CountUpTime = 1.2f;

    public static readonly Color MetRule = new(235, 240, 250);
    public static readonly Color UnmetRule = new(120, 130, 150);

    private static readonly Sprite StarSprite = new("star");
    private static readonly Sprite EmptyStarSprite = new("star-empty");

    public List<GameObject> cars = new();

    /// <summary>One picture per star rule, in the rules' order.</summary>
    public Image[] stars = Array.Empty<Image>();

    /// <summary>The rule under each star.</summary>
    public TextLabel[] rules = Array.Empty<TextLabel>();

    public TextLabel? timeLabel;

    public TextLabel? bestLabel;

    /// <summary>The reward, counting up from +0.</summary>
    public TextLabel? rewardLabel;

    /// <summary>The total cash, counting up to the new total.</summary>
    public TextLabel? totalLabel;

    private PathInputDemo? _throttle;
    private double _par;
    private float _countUp = -1f;
    private int _cashAfter;
    private RecordsBook? _savingTo;

    /// <summary>Whether the player has backed up during this level.</summary>
    public bool BackedUp { get; private set; }

    /// <summary>What the win did to the records, once the level was won.</summary>
    public WinResult? Result { get; private set; }

    protected override void OnEnable() => LevelOutcomes.For(Engine).Ended += OnEnded;

    protected override void OnDisable() => LevelOutcomes.For(Engine).Ended -= OnEnded;

    protected override void OnStart()
    {
        // The records are read with the level, not in the frame of its win.
        RecordsBook.Open(Engine);
        var levels = GameContent.Current?.Levels;
        var index = MenuManager.CurrentLevel;
        _par = levels is not null && index >= 0 && index < levels.Count ? ParTime.For(levels[index]) : 0d;
        if (rules.Length > 1)
        {
            rules[1].Text = "Par " + ClockText.Seconds(_par);
        }
    }

    protected override void OnUpdate()
    {
        _throttle ??= cars.Find(c => c.ActiveSelf)?.GetComponent<PathInputDemo>();
        if (_throttle is { Enabled: true } && Engine.Input.GetKey("left"))
        {
            BackedUp = true;
        }

        if (_countUp >= 0f)
        {
            CountUp();
        }

        if (_savingTo is { WritePending: false })
        {
            SaveSettled(_savingTo);
        }
    }

    // The records' writer has done the win's write: the card says so if it failed (or if it went through after all).
    private void SaveSettled(RecordsBook book)
    {
        _savingTo = null;
        if (Result is not { } result || result.Saved != book.WriteFailed)
        {
            return;
        }

        Result = result with { Saved = !book.WriteFailed };
        ShowBest(Result.Value);
    }

    private void OnEnded(LevelOutcome outcome)
    {
        if (outcome.Result != LevelResult.Won || Result is not null)
        {
            return;
        }

        var seconds = outcome.Seconds;
        var count = StarRules.Count(true, seconds, _par, BackedUp);
        var book = RecordsBook.Open(Engine);
        var result = book.RecordWin(outcome.Level, seconds, count);
        Result = result;
        _savingTo = book.WritePending ? book : null;
        for (var i = 0; i < stars.Length && i < StarRules.Rules.Length; i++)
        {
            var met = StarRules.Met(i, true, seconds, _par, BackedUp);
            stars[i].Sprite = met ? StarSprite : EmptyStarSprite;
            if (i < rules.Length)
            {
                rules[i].Color = met ? MetRule : UnmetRule;
            }
        }

        timeLabel?.SetText(TimeLine("Time ", seconds, string.Empty, stackalloc char[LineRoom]));
        ShowBest(result);
        _cashAfter = Engine.Preferences.GetInt(SavedKeys.TotalCash);
        _countUp = 0f;
        CountUp();
    }

    private const int LineRoom = 64;

    private void ShowBest(WinResult result)
    {
        if (bestLabel is null)
        {
            return;
        }

        Span<char> line = stackalloc char[LineRoom];
        bestLabel.SetText(!result.Saved ? "Best time could not be saved" :
            result.NewBest ? (result.PreviousBest > 0d ? TimeLine("New best! (was ", result.PreviousBest, ")", line) : "First win!") :
            TimeLine("Best ", result.Now.BestSeconds, string.Empty, line));
    }

    /// <summary>A line of the win card with a time in it, written into <paramref name="line"/>.</summary>
    private static ReadOnlySpan<char> TimeLine(string before, double seconds, string after, Span<char> line)
    {
        before.AsSpan().CopyTo(line);
        var length = before.Length + ClockText.Precise(seconds, line[before.Length..]);
        after.AsSpan().CopyTo(line[length..]);
        return line[..(length + after.Length)];
    }

    private void CountUp()
    {
        _countUp = Math.Min(CountUpTime, _countUp + Time.UnscaledDeltaTime);
        var shown = (int)Math.Round(GameCounts.WinReward * (_countUp / CountUpTime));
        rewardLabel?.SetText("+", shown);
        totalLabel?.SetText("Cash ", _cashAfter - GameCounts.WinReward + shown);

        if (_countUp >= CountUpTime)
        {
            _countUp = -1f;
        }
    }
}
