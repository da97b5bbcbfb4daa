namespace Curbside.Platform.Services;

/// <summary>Whether a placement holds a loaded ad; safe from any thread. A show takes the ad, so it is shown once.</summary>
internal sealed class LoadedFlag
{
    private int _set;

    public bool IsSet => Volatile.Read(ref _set) == 1;

    public void Set() => Volatile.Write(ref _set, 1);

    /// <summary>Takes the loaded ad; false when there was none.</summary>
    public bool Take() => Interlocked.Exchange(ref _set, 0) == 1;
}
