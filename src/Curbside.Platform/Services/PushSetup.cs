namespace Curbside.Platform.Services;

/// <summary>The push service's set-up, begun by <see cref="PushNotificationService.StartInit"/> and ended by <see cref="EndInit"/>.</summary>
public sealed class PushSetup
{
    private readonly PushNotificationService _service;
    private Action<NotificationOpenedResult>? _opened;

    internal PushSetup(PushNotificationService service) => _service = service;

    /// <summary>What runs when the player opens a notification.</summary>
    public PushSetup HandleNotificationOpened(Action<NotificationOpenedResult> handler)
    {
        _opened = handler;
        return this;
    }

    public void EndInit() => _service.Register(_opened);
}
