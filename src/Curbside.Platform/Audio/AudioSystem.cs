namespace Curbside.Platform.Audio;

/// <summary>The sound sources of the loaded scenes and the global audio pause.</summary>
public sealed class AudioSystem
{
    private readonly List<SoundSource> _sources = new();

    /// <summary>The global audio pause: while set, nothing is heard. It outlives scene loads.</summary>
    public bool Paused { get; set; }

    public IReadOnlyList<SoundSource> Sources => _sources;

    /// <summary>Prefix of the music clips; every other clip is an effect.</summary>
    public const string MusicPrefix = "music-";

    /// <summary>Loudness of everything, 0 to 1 (the player's setting).</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Loudness of the music, 0 to 1.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Loudness of the sound effects, 0 to 1.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>How loud a source plays: its own volume times the master and its kind's volume, 0 to 1.</summary>
    public float VolumeOf(SoundSource source)
    {
        var kind = source.Clip.StartsWith(MusicPrefix, StringComparison.Ordinal) ? MusicVolume : EffectsVolume;
        return Math.Clamp(source.Volume, 0f, 1f) * Math.Clamp(MasterVolume, 0f, 1f) * Math.Clamp(kind, 0f, 1f);
    }

    internal void Register(SoundSource source) => _sources.Add(source);

    internal void Unregister(SoundSource source) => _sources.Remove(source);
}
