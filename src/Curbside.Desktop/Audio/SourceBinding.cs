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

    /// <summary>Forgets the source it served (its sound or music already released), to serve another.</summary>
    public void Reset()
    {
        Clip = string.Empty;
        Loop = false;
        Sound = default;
        Music = default;
        HasSound = false;
        HasMusic = false;
        PlayCount = 0;
        Playing = false;
        Volume = -1f;
        StartedAt = 0;
        Duration = 0;
        SeenFrame = 0;
    }
}
