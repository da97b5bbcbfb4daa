using Curbside.Platform.Scenes;

namespace Curbside.Platform.Audio;

/// <summary>
/// A sound source on a scene object: a named clip with play and stop. The desktop host turns the
/// requests into sound; the simulation only keeps the state, so nothing depends on a real device.
/// </summary>
public sealed class SoundSource : Component
{
    /// <summary>Name of the clip the host synthesises ("engine", "crash", "door", …).</summary>
    public string Clip { get; set; } = string.Empty;

    public bool Loop { get; set; }

    public float Volume { get; set; } = 1f;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> (or the host reports the clip ended).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Counts every <see cref="Play"/>; the host restarts the clip when it changes.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Counts every <see cref="Stop"/>.</summary>
    public int StopCount { get; private set; }

    /// <summary>Starts the clip from its beginning (restarts it when it already plays).</summary>
    public void Play()
    {
        IsPlaying = true;
        PlayCount++;
    }

    public void Stop()
    {
        IsPlaying = false;
        StopCount++;
    }

    /// <summary>Host side: a one-shot clip has played to its end.</summary>
    public void ReportFinished() => IsPlaying = false;

    protected override void OnAttached() => Engine.Audio.Register(this);

    protected override void OnObjectDestroyed() => Engine.Audio.Unregister(this);
}
