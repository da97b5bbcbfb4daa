namespace Curbside.Platform.Timing;

/// <summary>Yielded by a waiting routine: resume after that many seconds of scaled time.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
