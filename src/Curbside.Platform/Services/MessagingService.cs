using System.Security.Cryptography;

namespace Curbside.Platform.Services;

/// <summary>
/// The simulated app-messaging service: a dependency check that completes on the services' thread with the run's
/// status, a registration token issued once the check has passed, and messages. Its events are raised on the
/// services' thread.
/// </summary>
public sealed class MessagingService
{
    /// <summary>Length of an issued registration token.</summary>
    public const int TokenLength = 152;

    private readonly PlatformServices _services;
    private int _tokenIssued;

    internal MessagingService(PlatformServices services) => _services = services;

    public event EventHandler<TokenReceivedEventArgs>? TokenReceived;

    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    /// <summary>Listeners attached to the token event now.</summary>
    public int TokenListenerCount => TokenReceived?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// Checks the service's dependencies; the task completes on the services' thread after the run's latency.
    /// When they are available, a registration token follows (once per run).
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var completion = new TaskCompletionSource<DependencyStatus>();
        var status = _services.Options.MessagingStatus;
        _services.Timers.After(_services.Options.AdLatency, () =>
        {
            completion.SetResult(status);
            if (status == DependencyStatus.Available && Interlocked.Exchange(ref _tokenIssued, 1) == 0)
            {
                IssueToken(NewToken());
            }
        });
        return completion.Task;
    }

    /// <summary>A new registration token (a refresh): raised on the services' thread.</summary>
    internal void IssueToken(string token) => _services.Thread.Post(() => TokenReceived?.Invoke(this, new TokenReceivedEventArgs(token)));

    /// <summary>A message arrives; raised on the services' thread.</summary>
    internal void Deliver(ServiceMessage message) => _services.Thread.Post(() => MessageReceived?.Invoke(this, new MessageReceivedEventArgs(message)));

    private static string NewToken()
    {
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";
        var random = new byte[TokenLength];
        FillRandom(random);

        // 64 letters: each byte's low six bits pick one, evenly.
        return string.Create(TokenLength, random, (chars, bytes) =>
        {
            for (var i = 0; i < chars.Length; i++)
            {
                chars[i] = alphabet[bytes[i] & 63];
            }
        });
    }

    /// <summary>
    /// Fills the buffer from the system's secure random source: /dev/urandom where there is one, since the
    /// library's generator loads the whole TLS library (megabytes) for these few bytes; otherwise the library's.
    /// </summary>
    private static void FillRandom(byte[] buffer)
    {
        try
        {
            using var source = new FileStream("/dev/urandom", FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            source.ReadExactly(buffer);
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // No such device here: the library's generator below.
        }

        RandomNumberGenerator.Fill(buffer);
    }
}
