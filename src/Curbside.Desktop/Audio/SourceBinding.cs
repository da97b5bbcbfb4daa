using Raylib_cs;

namespace Curbside.Desktop.Audio;

/// <summary>What the audio output keeps for one sound source: its own sound alias or music stream and what it last applied.</summary>
public sealed class SourceBinding
{
    public string Clip { get; set; } = string.Empty;

    public bool Loop { get; set; }

    public Sound Sound { get; set; }

    public Music Music { get; set; }

    public bool HasSound { get; set; }

    public bool HasMusic { get; set; }

    public int PlayCount { get; set; }

    public bool Playing { get; set; }

    public float Volume { get; set; } = -1f;

    /// <summary>Real time the clip (re)started; with no device, one-shots end by the clock.</summary>
    public double StartedAt { get; set; }

    public double Duration { get; set; }

    public long SeenFrame { get; set; }
}
