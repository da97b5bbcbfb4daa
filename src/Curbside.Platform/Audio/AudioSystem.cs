namespace Curbside.Platform.Audio;

/// <summary>The sound sources of the loaded scenes and the global audio pause.</summary>
public sealed class AudioSystem
{
    private readonly List<SoundSource> _sources = new();

    /// <summary>The global audio pause: while set, nothing is heard. It outlives scene loads.</summary>
    public bool Paused { get; set; }

    public IReadOnlyList<SoundSource> Sources => _sources;

    internal void Register(SoundSource source) => _sources.Add(source);

    internal void Unregister(SoundSource source) => _sources.Remove(source);
}
