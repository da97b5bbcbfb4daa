using Curbside.Game.Autoplay;
using Curbside.Game.Boot;
using Curbside.Game.Foundation;
using Curbside.Game.Gameplay;
using Curbside.Game.Monkey;
using Curbside.Desktop.Reporting;
using Curbside.Game.Reporting;
using Curbside.Platform;

namespace Curbside.Desktop;

/// <summary>What a run does between frames: the jump to a level, the scripted keys, the autopilot, the report.</summary>
internal sealed class RunSession
{
    private readonly Engine _engine;
    private readonly RunOptions _options;
    private readonly Autopilot? _autopilot;
    private readonly RunReport? _report;
    private readonly MonkeyPlayer? _monkey;
    private readonly MonkeyInvariants _invariants = new();
    private readonly KeyScript? _keys;
    private readonly SoakWatch? _soak;
    private bool _jumped;
    private bool _played;
    private bool _levelEnded;

    public RunSession(Engine engine, RunOptions options)
    {
        _engine = engine;
        _options = options;
        _autopilot = options.Autoplay is null ? null : new Autopilot(engine, options.Autoplay);
        _report = options.Report is null ? null : new RunReport(engine);
        _monkey = options.Monkey is { } seed ? new MonkeyPlayer(engine, seed) : null;
        _keys = options.Keys is null ? null : new KeyScript(engine, options.Keys);
        _soak = options.Soak > 0 ? new SoakWatch(engine, options.Soak, Console.Out) : null;
        if (options.OneLevel)
        {
            LevelOutcomes.For(engine).Ended += _ => _levelEnded = true;
        }

        AfterFrame = OnAfterFrame;
    }

    public Action AfterFrame { get; }

    /// <summary>The soak's summary line, once a soak has run; null otherwise.</summary>
    public string? SoakSummary => _soak?.Summary();

    /// <summary>The invariant the monkey broke, or null.</summary>
    public string? MonkeyBroke { get; private set; }

    /// <summary>Writes the report when one was asked for; false (said on standard error) when it could not be written.</summary>
    public bool WriteReport()
    {
        if (_report is null || _options.Report is null)
        {
            return true;
        }

        try
        {
            _report.Write(_options.Report);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine("curbside: cannot write the report " + _options.Report + ": " + ex.Message);
            return false;
        }
    }

    private void OnAfterFrame()
    {
        // --level: once the start-up scene has had its first frame, go to the level with the saved car.
        if (!_jumped && _options.Level > 0 && _engine.Time.FrameCount >= 1)
        {
            _jumped = true;
            if (_options.Car is { } car)
            {
                _engine.Preferences.SetInt(SavedKeys.SelectedCar, car);
            }

            LevelJump.Go(_engine, _options.Level);
        }

        _report?.Observe();
        if (_levelEnded)
        {
            _engine.Log.Info("The level has ended, stopping");
            _engine.Device.Quit();
            return;
        }

        _keys?.Act();
        _soak?.Observe();
        if (_monkey is not null && MonkeyBroke is null)
        {
            MonkeyBroke = _invariants.Check(_engine);
            if (MonkeyBroke is not null)
            {
                _engine.Log.Error("Monkey: " + MonkeyBroke);
                _engine.Device.Quit();
                return;
            }

            _monkey.Act();
        }

        if (_autopilot is null)
        {
            return;
        }

        // An autopilot run ends by itself when play returns to the main menu (next after the last level);
        // a soak starts the thirty levels over again until it has played its number of levels.
        if (_engine.Scenes.LoadedIndex == SceneIndex.Gameplay)
        {
            _played = true;
        }
        else if (_played && _engine.Scenes.LoadedIndex == SceneIndex.MainMenu)
        {
            if (_soak is { Done: false })
            {
                _played = false;
                LevelJump.Go(_engine, 1);
                return;
            }

            _engine.Log.Info("Autopilot: back at the main menu, stopping");
            _engine.Device.Quit();
            return;
        }

        if (_soak is { Done: true })
        {
            _engine.Log.Info("Soak: " + _options.Soak + " levels played, stopping");
            _engine.Device.Quit();
            return;
        }

        _autopilot.Act();
    }
}
