using Curbside.Platform.Scenes;

namespace Curbside.Platform.Visuals;

/// <summary>
/// A burst of small quads at its object, drawn by the renderer from <see cref="Burst"/>. Play starts a
/// burst (or, when looping, a steady stream); the particles follow simple ballistic paths, so the
/// effect needs no state beyond its start time.
/// </summary>
public sealed class ParticleEffect : Component
{
    public ParticleBurst Burst { get; set; } = ParticleBurst.Crash;

    /// <summary>Emit continuously (each particle respawns when it dies) instead of once.</summary>
    public bool Loop { get; set; }

    /// <summary>Scaled game time at which the current burst started.</summary>
    public double StartedAt { get; private set; }

    /// <summary>Counts every <see cref="Play"/>, so each burst looks a little different.</summary>
    public int PlayCount { get; private set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or until a one-shot burst has died out.</summary>
    public bool IsPlaying => _playing && (Loop || Engine.Time.Now - StartedAt < Burst.Lifetime);

    private bool _playing;

    public void Play()
    {
        _playing = true;
        PlayCount++;
        StartedAt = Engine.Time.Now;
    }

    public void Stop() => _playing = false;
}
