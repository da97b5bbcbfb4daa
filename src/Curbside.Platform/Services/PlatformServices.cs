using Curbside.Platform.Logging;
using Curbside.Platform.Threading;

namespace Curbside.Platform.Services;

/// <summary>
/// The platform's services for one run: the two simulated ad networks, push notifications and app messaging,
/// the thread their events arrive on, the clock their latencies run on, the queue by which they reach the main
/// loop, and the screen they draw on. The main loop calls <see cref="BeginFrame"/> once a frame, also while
/// the game is suspended under a full-screen ad.
/// </summary>
public sealed class PlatformServices : IDisposable
{
    /// <summary>How long the main loop waits, at most, for the events handed over in the last frame.</summary>
    public static readonly TimeSpan SettleTimeout = TimeSpan.FromSeconds(2);

    /// <summary>The no-fill message of each ad unit, made once: a network with no fill answers every few seconds.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> NoFillMessages = new(StringComparer.Ordinal);

    private readonly object _fillGate = new();
    private ServiceOptions _options = new();
    private Random _fill;
    private bool _reportedSlowThread;

    internal PlatformServices(Engine engine)
    {
        Log = engine.Log;
        Thread = new ServiceThread(Log);
        Timers = new ServiceTimers(Thread);
        MainThread = new MainThreadQueue(Log);
        Screen = new AdScreen(engine);
        _fill = new Random(_options.Seed);
        Ads = new PrimaryAdNetwork(this);
        VideoAds = new VideoAdNetwork(this);
        Push = new PushNotificationService(this);
        Messaging = new MessagingService(this);
    }

    /// <summary>How the services behave; set before the first scene loads.</summary>
    public ServiceOptions Options
    {
        get => Volatile.Read(ref _options);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (_fillGate)
            {
                _fill = new Random(value.Seed);
                Volatile.Write(ref _options, value);
            }
        }
    }

    public Log Log { get; }

    public PrimaryAdNetwork Ads { get; }

    public VideoAdNetwork VideoAds { get; }

    public PushNotificationService Push { get; }

    public MessagingService Messaging { get; }

    /// <summary>The services' own thread, on which their events are raised.</summary>
    public ServiceThread Thread { get; }

    public ServiceTimers Timers { get; }

    /// <summary>Work for the main loop, drained once a frame.</summary>
    public MainThreadQueue MainThread { get; }

    public AdScreen Screen { get; }

    /// <summary>
    /// Main loop, at the start of every frame: waits for the events handed over last frame, runs what they
    /// posted for the main loop, advances the services' clock by the frame's real time and the screen with it.
    /// </summary>
    public void BeginFrame(float realSeconds)
    {
        if (!Thread.Settle(SettleTimeout) && !_reportedSlowThread)
        {
            _reportedSlowThread = true;
            Log.Warning("A service event handler is taking longer than " + SettleTimeout.TotalSeconds + " s; the game goes on without it");
        }

        MainThread.Drain();
        var seconds = float.IsFinite(realSeconds) ? Math.Clamp(realSeconds, 0f, 1f) : 0f;
        Timers.Advance(seconds);
        Screen.Tick(seconds);
    }

    /// <summary>Whether a load of this unit fills, by the run's fill rate.</summary>
    internal AdLoadResult DrawFill(string unitId)
    {
        double draw;
        lock (_fillGate)
        {
            draw = _fill.NextDouble();
        }

        return draw < Options.AdFill ? new AdLoadResult(true, string.Empty) : new AdLoadResult(false, NoFillMessages.GetOrAdd(unitId, static id => "No fill for ad unit " + id));
    }

    public void Dispose() => Thread.Dispose();
}
