using System.Diagnostics;

namespace Curbside.Platform.Storage;

/// <summary>
/// Spaces out retries of a write that keeps failing: the first retry after a quarter of a second, then twice
/// as long each time up to a few seconds, so a full disk costs a try now and then instead of one every frame.
/// </summary>
public sealed class RetryBackoff
{
    public static readonly TimeSpan FirstDelay = TimeSpan.FromSeconds(0.25);
    public static readonly TimeSpan LongestDelay = TimeSpan.FromSeconds(4);

    private TimeSpan _delay;
    private long _nextTry;

    /// <summary>True while the last attempt failed.</summary>
    public bool Failing => _delay > TimeSpan.Zero;

    /// <summary>True when an attempt may be made now.</summary>
    public bool Due => !Failing || Stopwatch.GetTimestamp() >= _nextTry;

    /// <summary>Notes a failed attempt; the next one is due after the current delay, which then doubles.</summary>
    public void Failed()
    {
        _delay = _delay == TimeSpan.Zero ? FirstDelay : TimeSpan.FromTicks(Math.Min(_delay.Ticks * 2, LongestDelay.Ticks));
        _nextTry = Stopwatch.GetTimestamp() + (long)(_delay.TotalSeconds * Stopwatch.Frequency);
    }

    /// <summary>Notes a successful attempt: the next failure starts from the first delay again.</summary>
    public void Succeeded() => _delay = TimeSpan.Zero;
}
