using System.Collections.Concurrent;
using Curbside.Platform;
using Curbside.Platform.Scenes;

namespace Curbside.Game.Ads;

/// <summary>
/// The one ad placement manager of the run. Screens reach it only through <see cref="Instance"/> and call
/// one show or hide operation; every request returns at once and never fails the caller. Each request is
/// recorded in <see cref="Requests"/> (the order of requests is part of every screen's behaviour) and logged.
/// </summary>
public class AllAdsFunctions : Behaviour
{
    /// <summary>The one live manager; null until recorded.</summary>
    public static AllAdsFunctions? _instance;

    /// <summary>Chooses the banners' alternative anchors; the boot sets it before creating placements.</summary>
    public static bool BannerAtLeft;

    /// <summary>Requests kept in the journal; older ones are dropped, so a long run does not grow it.</summary>
    public const int JournalSize = 512;

    /// <summary>The log line of each request, made once, so a request allocates nothing.</summary>
    private static readonly ConcurrentDictionary<string, string> LogLines = new(StringComparer.Ordinal);

    private readonly List<string> _requests = new(JournalSize);

    /// <summary>
    /// The manager. When none is recorded (or its object is gone) the loaded scenes are searched for the
    /// first live one, which is recorded and kept across scene loads.
    /// </summary>
    public static AllAdsFunctions Instance
    {
        get
        {
            var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
            if (_instance is null || _instance.IsDestroyed || _instance.Engine != engine)
            {
                _instance = engine.FindFirst<AllAdsFunctions>();
                if (_instance is null)
                {
                    // Only a broken start-up scene gets here; a stand-in keeps every caller's next steps running.
                    engine.Log.Warning("No ad placement manager in the scene; creating one");
                    _instance = engine.CreateObject("AllAdsFunctions").AddComponent<AllAdsFunctions>();
                }

                _instance.GameObject.KeepAcrossLoads();
            }

            return _instance;
        }
    }

    /// <summary>Every request made so far, by operation name, in order.</summary>
    public IReadOnlyList<string> Requests => _requests;

    protected override void OnCreate()
    {
        if (_instance is null || _instance.IsDestroyed || _instance.Engine != Engine)
        {
            _instance = this;
            GameObject.KeepAcrossLoads();
        }
        else if (_instance != this)
        {
            // A second manager brought in by a later load of the start-up scene.
            GameObject.Destroy();
        }
    }

    /// <summary>Show the wide 468 x 60 banner at the top-right corner.</summary>
    public void showbaraBanner() => Record(nameof(showbaraBanner));

    /// <summary>Hide the wide banner.</summary>
    public void hidebaraBanner() => Record(nameof(hidebaraBanner));

    /// <summary>Hide the standard 320 x 50 top banner.</summary>
    public void hideBanner() => Record(nameof(hideBanner));

    /// <summary>Show the general 300 x 250 medium rectangle.</summary>
    public void showRectangle() => Record(nameof(showRectangle));

    /// <summary>Hide the medium rectangle.</summary>
    public void hideRectangle() => Record(nameof(hideRectangle));

    /// <summary>Show the main interstitial, at once if loaded, else when its load completes.</summary>
    public void ShowInterstitail() => Record(nameof(ShowInterstitail));

    /// <summary>The same for the extra interstitial.</summary>
    public void ShowInterstitailExtra() => Record(nameof(ShowInterstitailExtra));

    /// <summary>Show the video network's default placement if ready, else the main interstitial.</summary>
    public void showVidInterstital() => Record(nameof(showVidInterstital));

    /// <summary>Forgets the recorded requests (tests read the journal from a known point).</summary>
    public void ClearRequests() => _requests.Clear();

    private void Record(string operation)
    {
        if (_requests.Count == JournalSize)
        {
            _requests.RemoveAt(0);
        }

        _requests.Add(operation);
        Log.Info(LogLines.GetOrAdd(operation, static o => "Ad request: " + o));
    }
}
