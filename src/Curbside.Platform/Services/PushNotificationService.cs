namespace Curbside.Platform.Services;

/// <summary>
/// The simulated push-notification service. Once set up, a notification can arrive (after the run's
/// <see cref="ServiceOptions.PushAfter"/>); unless the in-focus option is none it is drawn as a small toast in a
/// corner of the window, and clicking it raises the notification-opened handler on the services' thread.
/// </summary>
public sealed class PushNotificationService
{
    private readonly PlatformServices _services;
    private volatile Action<NotificationOpenedResult>? _opened;
    private int _scheduled;
    private int _serial;

    internal PushNotificationService(PlatformServices services) => _services = services;

    /// <summary>The application id of the last set-up, or null before one.</summary>
    public string? AppId { get; private set; }

    /// <summary>How a notification that arrives while the game is in front is shown.</summary>
    public InFocusDisplay InFocusDisplaying { get; set; } = InFocusDisplay.InAppAlert;

    /// <summary>Set-ups ended so far.</summary>
    public int Registrations => Volatile.Read(ref _registrations);

    private int _registrations;

    /// <summary>Begins the set-up with the application id and the sender number (null for none).</summary>
    public PushSetup StartInit(string appId, string? senderNumber)
    {
        AppId = appId;
        return new PushSetup(this);
    }

    internal void Register(Action<NotificationOpenedResult>? opened)
    {
        _opened = opened;
        Interlocked.Increment(ref _registrations);
        _services.Log.Info("Push notifications registered");
        if (_services.Options.PushAfter is { } after && Interlocked.Exchange(ref _scheduled, 1) == 0)
        {
            _services.Timers.After(Math.Max(0, after - _services.Timers.Now), () => Deliver("Your passengers miss you", "Come back for a quick ride."));
        }
    }

    /// <summary>A notification arrives (on the services' thread); the screen shows it unless told not to.</summary>
    internal void Deliver(string title, string body)
    {
        var id = "n" + Interlocked.Increment(ref _serial);
        _services.Log.Info("Push notification " + id + " received");
        _services.Messaging.Deliver(new ServiceMessage("curbside-news", title, body));
        if (InFocusDisplaying == InFocusDisplay.None)
        {
            return;
        }

        var result = new NotificationOpenedResult(id, title, "opened");
        _services.MainThread.Post(() => _services.Screen.Toast(title, body, () => Opened(result)));
    }

    /// <summary>The player opened a notification: the handler runs on the services' thread.</summary>
    internal void Opened(NotificationOpenedResult result)
    {
        var handler = _opened;
        if (handler is not null)
        {
            _services.Thread.Post(() => handler(result));
        }
    }
}
