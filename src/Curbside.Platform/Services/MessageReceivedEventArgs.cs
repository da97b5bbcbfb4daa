namespace Curbside.Platform.Services;

/// <summary>A message arrived through the app-messaging service.</summary>
public sealed class MessageReceivedEventArgs : EventArgs
{
    public MessageReceivedEventArgs(ServiceMessage message) => Message = message;

    public ServiceMessage Message { get; }
}
