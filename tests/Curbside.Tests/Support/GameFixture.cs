using Curbside.Game.Ads;
using Curbside.Game.Boot;
using Curbside.Game.Foundation;
using Curbside.Platform;
using Curbside.Platform.Device;
using Curbside.Platform.Hosting;
using Curbside.Platform.Logging;
using Curbside.Platform.Scenes;
using Curbside.Platform.Services;
using Curbside.Platform.Ui;

namespace Curbside.Tests.Support;

/// <summary>
/// The game on the headless host with a fresh data folder: step frames or seconds, press keys and buttons
/// as a player would, and read the log, the saved values and the ad requests.
/// </summary>
public sealed class GameFixture : IDisposable
{
    private readonly TempFolder _folder;
    private readonly bool _ownsFolder;

    /// <summary>Services whose ads never fill: play is never covered by a full-screen ad.</summary>
    public static readonly ServiceOptions NoAds = new() { AdFill = 0 };

    /// <summary>
    /// A fresh run; with <paramref name="start"/> the start-up scene is loaded as at app start. A data folder passed in
    /// stays the caller's (a later run can open it again); otherwise a fresh one is made and removed on dispose.
    /// Unless other <paramref name="services"/> are given, no ad ever fills, so nothing covers the game.
    /// </summary>
    public GameFixture(bool start = true, TempFolder? folder = null, Action<Engine>? beforeStart = null, ServiceOptions? services = null)
    {
        _ownsFolder = folder is null;
        _folder = folder ?? new TempFolder();
        Device = new RecordingDevice();
        Engine = GameBoot.CreateEngine(_folder.Path, console: null, Device, captureLog: true, services ?? NoAds);
        Host = new HeadlessHost(Engine) { SettleWrites = true };
        beforeStart?.Invoke(Engine);
        if (start)
        {
            GameBoot.Start(Engine);
        }
    }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public RecordingDevice Device { get; }

    public string DataDirectory => _folder.Path;

    public IReadOnlyList<string> LogLines => Engine.Log.Lines;

    /// <summary>Lines logged as errors (exceptions inside behaviours land here).</summary>
    public IReadOnlyList<string> Errors => Engine.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToArray();

    /// <summary>Ad requests made so far, in order.</summary>
    public IReadOnlyList<string> AdRequests => AllAdsFunctions.Instance.Requests;

    /// <summary>Forgets the ad requests made so far.</summary>
    public void AdRequestsClear() => AllAdsFunctions.Instance.ClearRequests();

    public void Frames(int count) => Host.RunFrames(count);

    public void Seconds(double realSeconds) => Host.RunFor(realSeconds);

    /// <summary>Runs frames until the condition holds; fails the test when it never does.</summary>
    public void Until(Func<bool> condition, int maxFrames, string what)
    {
        Assert.True(Host.RunUntil(condition, maxFrames), "Never happened within " + maxFrames + " frames: " + what);
    }

    public void LoadScene(int index) => Engine.Scenes.LoadNow(index);

    public void KeyDown(string key) => Engine.Input.ReportKey(key, true);

    public void KeyUp(string key) => Engine.Input.ReportKey(key, false);

    /// <summary>The active object with that name; fails when there is none.</summary>
    public GameObject Object(string name) =>
        Engine.FindByName(name) ?? throw new Xunit.Sdk.XunitException("No active object named " + name);

    /// <summary>The button on the active object with that name.</summary>
    public Button Button(string name) =>
        Object(name).GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException(name + " has no button");

    /// <summary>Clicks a visible, selectable button as a player would and runs the frame that takes it.</summary>
    public void Click(string name) => Use(name, Engine.Ui.QueueClick, "clicked");

    /// <summary>Presses (and holds) a button and runs the frame that takes it.</summary>
    public void Press(string name) => Use(name, Engine.Ui.QueuePress, "pressed");

    /// <summary>Releases a held button and runs the frame that takes it.</summary>
    public void Release(string name)
    {
        Engine.Ui.QueueRelease(Button(name));
        Frames(1);
    }

    private void Use(string name, Action<Button> queue, string what)
    {
        var button = Button(name);
        Engine.Ui.Layout();
        Assert.True(Engine.Ui.IsUsable(button), "Button " + name + " cannot be " + what + " now");
        queue(button);
        Frames(1);
    }

    public int Saved(string key) => Engine.Preferences.GetInt(key);

    public void Dispose()
    {
        Engine.Dispose();
        Engine.Log.Dispose();
        ProcessState.ResetForNewRun();
        if (_ownsFolder)
        {
            _folder.Dispose();
        }
    }
}
