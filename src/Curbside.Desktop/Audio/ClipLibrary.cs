/*
 * Builds the game's sound clips from tones and noise, with no audio files. Build and Lengths both
 * go through Make, which runs one maker per clip in parallel and keeps either the samples or just
 * their count. The effects are mixed by the private methods here, while the music is described by
 * the three tracks and rendered by MusicComposer. Each effect ends by normalising its buffer, so
 * the levels given to its tones and noises set only their balance against each other.
 */
namespace Curbside.Desktop.Audio;

/// <summary>
/// Synthesises every clip the game names, at start-up, in code: the engine hum, crash, door, the two
/// pickup notes, the win and lose jingles, the UI click and three looping music tracks.
/// </summary>
public static class ClipLibrary
{
    /// <summary>
    /// The lead has 64 tokens for 8 chords, eight per bar, so melody and chords end together. At
    /// tempo 100 a beat is 0.6 s and the loop lasts 8 * 4 * 0.6 = 19.2 s. Keep that ratio when
    /// editing any of the tracks.
    /// </summary>
    public static readonly MusicTrack MenuMusic = new(
        100,
        new[] { (60, false), (57, true), (53, false), (55, false), (60, false), (57, true), (53, false), (55, false) },
        "E5 . G5 . C6 - B5 A5 A5 - . E5 A5 - G5 E5 F5 . A5 . C6 - A5 F5 G5 - - . D5 . G5 . " +
        "E5 . G5 . C6 - D6 E6 C6 - A5 . E5 . A5 B5 C6 . A5 . F5 . G5 A5 G5 - - - . . . .",
        DrivingDrums: false,
        LeadLevel: 0.24f);

    /// <summary>
    /// Four chords and 32 lead tokens, so this loop is only about 8.3 s long at tempo 116.
    /// </summary>
    public static readonly MusicTrack ShopMusic = new(
        116,
        new[] { (53, false), (50, true), (58, false), (60, false) },
        "C5 F5 A5 F5 C6 . A5 . D5 F5 A5 F5 D6 . A5 . D5 F5 Bb5 F5 D6 . C6 Bb5 C6 . G5 . E5 . C5 .",
        DrivingDrums: false,
        LeadLevel: 0.22f);

    /// <summary>
    /// Eight chords and 64 lead tokens at tempo 132, which gives a loop of about 14.5 s.
    /// </summary>
    public static readonly MusicTrack GameplayMusic = new(
        132,
        new[] { (57, true), (53, false), (60, false), (55, false), (57, true), (53, false), (60, false), (55, false) },
        "A4 . C5 E5 . A5 G5 E5 F5 - E5 . C5 . A4 C5 E5 . G5 . C6 . B5 G5 D5 - G5 - B4 . D5 . " +
        "A5 . G5 A5 . E5 C5 E5 F5 . A5 . C6 - A5 F5 G5 . E5 G5 . C6 B5 G5 B5 - - A5 G5 - D5 .",
        DrivingDrums: true,
        LeadLevel: 0.2f);

    /// <summary>The clips the game plays as loops (the engine hum and the music); the others are one-shots.</summary>
    public static bool Loops(string clip) => clip is "engine" or "music-menu" or "music-shop" or "music-gameplay";

    /// <summary>Every clip by name, as mono 16-bit samples at <see cref="Synth.SampleRate"/> (made in parallel, each with its own synthesiser).</summary>
    public static Dictionary<string, short[]> Build() => Make(buffer => Synth.ToPcm(buffer.Samples));

    /// <summary>Every clip's length in samples, the samples themselves not kept (all a run without sound needs).</summary>
    public static Dictionary<string, int> Lengths() => Make(buffer => buffer.Length);

    /// <summary>Synthesises every clip and keeps what <paramref name="keep"/> takes of each.</summary>
    private static Dictionary<string, T> Make<T>(Func<SampleBuffer, T> keep)
    {
        // Loops recognises clips by these same names, so a new looping clip has to be added there
        // too, or it is faded out below. Names must be unique, because the dictionary's Add throws
        // on a repeated key.
        var makers = new (string Name, Func<Synth, SampleBuffer> Make)[]
        {
            ("engine", Engine),
            ("crash", Crash),
            ("door", Door),
            ("note1", s => Bell(s, 76)),
            ("note2", s => Bell(s, 81)),
            ("cash", s => Bell(s, 88)),
            ("win", Win),
            ("lose", Lose),
            ("click", Click),
            ("music-menu", s => MusicComposer.Render(MenuMusic, s)),
            ("music-shop", s => MusicComposer.Render(ShopMusic, s)),
            ("music-gameplay", s => MusicComposer.Render(GameplayMusic, s)),
        };
        var made = new T[makers.Length];
        Parallel.For(0, makers.Length, i =>
        {
            // The buffer is disposed as soon as this iteration ends, so keep has to take what it
            // needs and must not hold on to the buffer itself.
            using var buffer = makers[i].Make(new Synth());
            // One-shots are faded over their last 10 ms so they do not end in a click. Loops are
            // left alone, since a fade would be heard as a dip at each repeat.
            if (!Loops(makers[i].Name))
            {
                Synth.FadeOut(buffer, 0.01f);
            }

            // Each iteration writes only its own slot, so no lock is needed. The dictionary is
            // filled afterwards on one thread, because it does not support concurrent writes.
            made[i] = keep(buffer);
        });
        var clips = new Dictionary<string, T>(StringComparer.Ordinal);
        for (var i = 0; i < makers.Length; i++)
        {
            clips.Add(makers[i].Name, made[i]);
        }

        return clips;
    }

    /// <summary>A one-second loop: a low, throbbing four-cylinder hum.</summary>
    private static SampleBuffer Engine(Synth synth)
    {
        // The length matters to the loop: in exactly one second the 55 Hz harmonics and the 12 Hz
        // throb complete whole cycles, so the end meets the start without a jump. Changing a
        // frequency to a fractional value, or the length, would break that.
        var buffer = Synth.Buffer(1f);
        for (var k = 0; k < buffer.Length; k++)
        {
            var t = k / (float)Synth.SampleRate;
            var v = 0f;
            for (var h = 1; h <= 7; h++)
            {
                // Higher harmonics are weaker: the first has amplitude 1 / 1.3, about 0.77, and
                // the seventh 1 / 9.1, about 0.11.
                v += MathF.Sin(t * MathF.PI * 2f * 55f * h) / (h * 1.3f);
            }

            // Swings the loudness between 0.4 and 1.0, twelve times a second.
            var throb = 0.7f + (0.3f * MathF.Sin(t * MathF.PI * 2f * 12f));
            buffer[k] = v * throb * 0.3f;
        }

        synth.Noise(buffer, 0f, 1f, 0.12f, 0.9f, 0f, wrap: true);
        Synth.Normalize(buffer, 0.6f);
        return buffer;
    }

    private static SampleBuffer Crash(Synth synth)
    {
        var buffer = Synth.Buffer(1f);
        synth.Noise(buffer, 0f, 0.9f, 0.8f, 0.45f, 6f);
        synth.Tone(buffer, 0f, 0.5f, 120f, 38f, 0.9f, Waveform.Sine, 0.002f, 7f);
        synth.Tone(buffer, 0f, 0.7f, 523f, 500f, 0.15f, Waveform.Square, 0.002f, 8f);
        synth.Tone(buffer, 0.01f, 0.6f, 1187f, 1150f, 0.1f, Waveform.Sine, 0.002f, 9f);
        // Seven short high tones over the impact, starting from 0.08 s to 0.41 s and climbing from
        // 2400 Hz to 4620 Hz in steps of 370.
        for (var i = 0; i < 7; i++)
        {
            synth.Tone(buffer, 0.08f + (i * 0.055f), 0.12f, 2400f + (i * 370f), 2300f + (i * 370f), 0.08f, Waveform.Sine, 0.001f, 30f);
        }

        Synth.Normalize(buffer, 0.9f);
        return buffer;
    }

    private static SampleBuffer Door(Synth synth)
    {
        var buffer = Synth.Buffer(0.4f);
        synth.Noise(buffer, 0f, 0.03f, 0.5f, 0.2f, 60f);
        synth.Tone(buffer, 0f, 0.25f, 95f, 60f, 0.9f, Waveform.Sine, 0.002f, 16f);
        // The sound comes in two parts: a low thud at once, then a quieter, higher tick at 0.13 s.
        synth.Noise(buffer, 0.13f, 0.04f, 0.35f, 0.1f, 80f);
        synth.Tone(buffer, 0.13f, 0.05f, 1800f, 1700f, 0.12f, Waveform.Square, 0.001f, 60f);
        Synth.Normalize(buffer, 0.8f);
        return buffer;
    }

    /// <summary>
    /// Shared by both notes and the cash clip, which differ only in pitch. The partial at 3.01
    /// times the base, not 3, sits slightly off the harmonic.
    /// </summary>
    private static SampleBuffer Bell(Synth synth, int note)
    {
        var buffer = Synth.Buffer(0.7f);
        var f = Synth.Midi(note);
        synth.Tone(buffer, 0f, 0.7f, f, f, 0.6f, Waveform.Sine, 0.002f, 6f);
        synth.Tone(buffer, 0f, 0.5f, f * 2f, f * 2f, 0.25f, Waveform.Sine, 0.002f, 9f);
        synth.Tone(buffer, 0f, 0.3f, f * 3.01f, f * 3.01f, 0.12f, Waveform.Sine, 0.001f, 14f);
        synth.Tone(buffer, 0f, 0.12f, f, f, 0.1f, Waveform.Square, 0.001f, 30f);
        Synth.Normalize(buffer, 0.7f);
        return buffer;
    }

    private static SampleBuffer Win(Synth synth)
    {
        var buffer = Synth.Buffer(1.8f);
        var notes = new[] { 72, 76, 79, 84 };
        // Notes start 0.11 s apart but last 0.2 s, so each overlaps the next. The chord below
        // enters at 0.46 s, before the last of them ends at 0.53 s.
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Synth.Midi(notes[i]);
            synth.Tone(buffer, i * 0.11f, 0.2f, f, f, 0.35f, Waveform.Square, 0.003f, 5f);
        }

        foreach (var n in new[] { 72, 76, 79, 84 })
        {
            var f = Synth.Midi(n);
            synth.Tone(buffer, 0.46f, 1.3f, f, f, 0.18f, Waveform.Pulse, 0.01f, 1.8f, 0.2f, vibrato: 0.006f);
            synth.Tone(buffer, 0.46f, 1.3f, f * 2f, f * 2f, 0.08f, Waveform.Sine, 0.01f, 2.5f, 0.2f);
        }

        for (var i = 0; i < 6; i++)
        {
            // The index runs 0, 1, 2, 0, 1, 2, so the notes 96, 100 and 104 are played twice over
            // the chord.
            var f = Synth.Midi(96 + (i % 3 * 4));
            synth.Tone(buffer, 0.5f + (i * 0.09f), 0.15f, f, f, 0.06f, Waveform.Sine, 0.001f, 20f);
        }

        Synth.Normalize(buffer, 0.8f);
        return buffer;
    }

    private static SampleBuffer Lose(Synth synth)
    {
        var buffer = Synth.Buffer(1.7f);
        // Three notes falling by a semitone, 0.3 s apart; the longer note 64 continues the fall at
        // 0.9 s.
        var notes = new[] { 67, 66, 65 };
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Synth.Midi(notes[i]);
            synth.Tone(buffer, i * 0.3f, 0.28f, f, f, 0.35f, Waveform.Triangle, 0.005f, 3f);
            synth.Tone(buffer, i * 0.3f, 0.28f, f, f, 0.12f, Waveform.Square, 0.005f, 4f);
        }

        var last = Synth.Midi(64);
        // Starts at 0.9 s and lasts 0.8 s, which is exactly the end of the 1.7 s buffer, so a
        // longer note needs a longer buffer. The factor 0.97 is a drop of about half a semitone.
        synth.Tone(buffer, 0.9f, 0.8f, last, last * 0.97f, 0.4f, Waveform.Triangle, 0.005f, 1.5f, 0.2f, vibrato: 0.02f);
        synth.Tone(buffer, 0.9f, 0.8f, last, last * 0.97f, 0.12f, Waveform.Square, 0.005f, 2f, 0.2f, vibrato: 0.02f);
        Synth.Normalize(buffer, 0.75f);
        return buffer;
    }

    private static SampleBuffer Click(Synth synth)
    {
        // The tone ends at 0.05 s, leaving the last 10 ms for the fade that Make applies.
        var buffer = Synth.Buffer(0.06f);
        synth.Tone(buffer, 0f, 0.05f, 1500f, 1100f, 0.6f, Waveform.Sine, 0.0005f, 90f);
        synth.Noise(buffer, 0f, 0.008f, 0.2f, 0f, 200f);
        Synth.Normalize(buffer, 0.6f);
        return buffer;
    }
}
