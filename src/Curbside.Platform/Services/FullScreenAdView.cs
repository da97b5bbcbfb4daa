using System.Numerics;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Platform.Services;

/// <summary>
/// The full-screen ad on the window: a modal screen over everything that suspends the game. An interstitial
/// counts down and then offers its close button; a rewarded video plays, grants its reward, then offers close;
/// the video network's video can be skipped once its skip button appears and offers close at its end.
/// Ads asked for while one is up wait their turn. Main loop only.
/// </summary>
internal sealed class FullScreenAdView
{
    /// <summary>Names of the screen's buttons (an autopilot looks for them as a player looks for the buttons).</summary>
    public const string ScreenName = "AdScreen";
    public const string CloseName = "adclose";
    public const string SkipName = "adskip";

    // Made with the view: a static array would be made by the first countdown, in a frame of play.
    private readonly string[] _seconds = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    private readonly char[] _closedLine = new char[64];

    private readonly Queue<FullScreenAd> _waiting = new();
    private readonly Logging.Log _log;
    private readonly GameObject _screen;
    private readonly TestAdArt _art;
    private readonly Button _close;
    private readonly Button _skip;
    private readonly TextLabel _countdown;
    private FullScreenAd? _current;
    private double _elapsed;
    private bool _played;

    public FullScreenAdView(Engine engine, Transform canvas)
    {
        _log = engine.Log;
        _screen = engine.CreateObject(ScreenName, canvas);
        _screen.AddComponent<UiRect>().Stretch();
        _screen.AddComponent<Modal>().SuspendsGame = true;
        _art = _screen.AddComponent<TestAdArt>();
        _close = AdWidgets.Button(engine, CloseName, _screen.Transform, "X", new Vector2(1f, 0f), new Vector2(-28, 28), new Vector2(64, 64), new Color(20, 22, 30, 220));
        _close.OnClick(() => Close(ShowResult.Finished));
        _close.ClickKeys.Add("escape");
        _skip = AdWidgets.Button(engine, SkipName, _screen.Transform, "Skip >", new Vector2(1f, 1f), new Vector2(-40, -40), new Vector2(180, 60), new Color(20, 22, 30, 220));
        _skip.OnClick(() => Close(ShowResult.Skipped));
        var badge = AdWidgets.Pinned(engine, "AdCountdown", _screen.Transform, new Vector2(1f, 0f), new Vector2(-28, 28), new Vector2(64, 64));
        badge.GetComponent<UiRect>()!.BlocksPointer = false;
        var ring = badge.AddComponent<Panel>();
        ring.Color = new Color(10, 12, 20, 150);
        ring.Roundness = 0.5f;
        _countdown = AdWidgets.Label(engine, "AdCountdownText", badge.Transform, string.Empty, 30f);
        _screen.SetActive(false);
    }

    /// <summary>The ad on the screen now, or null.</summary>
    public FullScreenAd? Current => _current;

    /// <summary>Ads waiting for the screen.</summary>
    public int Waiting => _waiting.Count;

    public void Present(FullScreenAd ad)
    {
        if (_current is not null)
        {
            _waiting.Enqueue(ad);
            return;
        }

        _current = ad;
        _elapsed = 0;
        _played = false;
        _art.Network = ad.Network;
        _art.UnitId = ad.UnitId;
        _art.FullScreen = ad.Format;
        _art.Progress = 0f;
        _art.Rewarded = false;
        _screen.SetActive(true);
        _close.GameObject.SetActive(false);
        _skip.GameObject.SetActive(false);
        _countdown.GameObject.Transform.Parent!.GameObject.SetActive(true);
        ShowCountdown();
        _log.Info(ad.UpLine);
        ad.Owner.Opened();
    }

    /// <summary>Real time passes for the ad on the screen.</summary>
    public void Tick(double seconds)
    {
        if (_current is not { } ad)
        {
            return;
        }

        _elapsed += seconds;
        _art.Progress = (float)Math.Min(1, _elapsed / ad.PlaySeconds);
        if (!_played && ad.SkipAfter is { } skipAfter && _elapsed >= skipAfter && !_skip.GameObject.ActiveSelf)
        {
            _skip.GameObject.SetActive(true);
        }

        if (!_played && _elapsed >= ad.PlaySeconds)
        {
            _played = true;
            _art.Rewarded = ad.Format == AdFormat.RewardedVideo;
            _skip.GameObject.SetActive(false);
            _countdown.GameObject.Transform.Parent!.GameObject.SetActive(false);
            _close.GameObject.SetActive(true);
            ad.Owner.Played();
        }

        ShowCountdown();
    }

    // "Full-screen ad closed after 3.0 s", composed in the view's own buffer.
    private ReadOnlySpan<char> ClosedLine(string start)
    {
        var line = _closedLine.AsSpan();
        start.AsSpan().CopyTo(line);
        var length = start.Length;
        _elapsed.TryFormat(line[length..], out var written, "0.0", System.Globalization.CultureInfo.InvariantCulture);
        length += written;
        " s".AsSpan().CopyTo(line[length..]);
        return line[..(length + 2)];
    }

    private void ShowCountdown()
    {
        if (_current is { } ad && !_played)
        {
            var left = (int)Math.Ceiling(ad.PlaySeconds - _elapsed);
            _countdown.Text = _seconds[Math.Clamp(left, 0, _seconds.Length - 1)];
        }
    }

    private void Close(ShowResult result)
    {
        if (_current is not { } ad)
        {
            return;
        }

        _current = null;
        _screen.SetActive(false);
        _log.Info(ClosedLine(result == ShowResult.Skipped ? "Full-screen ad skipped after " : "Full-screen ad closed after "));
        ad.Owner.Closed(result);
        if (_waiting.Count > 0)
        {
            Present(_waiting.Dequeue());
        }
    }
}
