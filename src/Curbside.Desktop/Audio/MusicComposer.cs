/*
 * Mixes a track's parts into one buffer whose length is exactly its chords' bars. Render goes bar
 * by bar through bass, arpeggio and drums, then lays the lead over the whole loop and normalises
 * last, so part levels are only relative. Sounds are added with wrap on, so a tail running past
 * the end carries on at the start and the repeat has no gap.
 */
namespace Curbside.Desktop.Audio;

/// <summary>Renders a <see cref="MusicTrack"/> into a seamless loop: lead, arpeggio, bass and drums.</summary>
public static class MusicComposer
{
    public static SampleBuffer Render(MusicTrack track, Synth synth)
    {
        var beat = 60f / track.Tempo;
        var eighth = beat / 2f;
        var bar = beat * 4f;
        var bars = track.Chords.Length;
        var buffer = Synth.Buffer(bar * bars);

        for (var b = 0; b < bars; b++)
        {
            var (root, minor) = track.Chords[b];
            // A chord is its root, a third of 3 semitones (minor) or 4 (major), and a fifth of 7.
            var third = root + (minor ? 3 : 4);
            var fifth = root + 7;
            var barStart = b * bar;

            // Bass on the beats (octave jumps when driving), arpeggio on the eighths.
            for (var q = 0; q < 4; q++)
            {
                // For root 57 the four beats play 33, 33, 33, 33, or 33, 45, 33, 45 when driving.
                var bassNote = root - 24 + (track.DrivingDrums && q % 2 == 1 ? 12 : 0);
                synth.Tone(buffer, barStart + (q * beat), beat * 0.9f, Synth.Midi(bassNote), Synth.Midi(bassNote), 0.32f, Waveform.Triangle, 0.004f, 2.5f, 0.03f, wrap: true);
                if (track.DrivingDrums)
                {
                    synth.Tone(buffer, barStart + (q * beat) + eighth, eighth * 0.8f, Synth.Midi(bassNote), Synth.Midi(bassNote), 0.2f, Waveform.Triangle, 0.004f, 4f, 0.02f, wrap: true);
                }
            }

            // One entry per eighth, played an octave lower: root 60 major gives 48, 52, 55, 64,
            // 55, 52, 60, 55.
            var arp = new[] { root, third, fifth, third + 12, fifth, third, root + 12, fifth };
            for (var e = 0; e < 8; e++)
            {
                var note = arp[e] - 12;
                synth.Tone(buffer, barStart + (e * eighth), eighth * 0.95f, Synth.Midi(note), Synth.Midi(note), 0.07f, Waveform.Pulse, 0.003f, 9f, 0.02f, wrap: true);
            }

            Drums(buffer, synth, barStart, beat, track.DrivingDrums);
        }

        Lead(buffer, synth, track, eighth);
        Synth.Normalize(buffer, 0.8f);
        return buffer;
    }

    private static void Drums(Span<float> buffer, Synth synth, float barStart, float beat, bool driving)
    {
        for (var q = 0; q < 4; q++)
        {
            var t = barStart + (q * beat);
            // The low drum falls on the first and third beats; driving tracks add a softer one on
            // the other two.
            if (q % 2 == 0 || driving)
            {
                synth.Tone(buffer, t, 0.16f, 150f, 42f, q % 2 == 0 ? 0.5f : 0.3f, Waveform.Sine, 0.002f, 18f, 0.02f, wrap: true);
            }

            if (q % 2 == 1)
            {
                synth.Noise(buffer, t, 0.14f, 0.22f, 0.35f, 22f, wrap: true);
                synth.Tone(buffer, t, 0.08f, 200f, 160f, 0.12f, Waveform.Triangle, 0.001f, 30f, 0.01f, wrap: true);
            }

            // Two hats a beat make eighths and four make sixteenths, with every second one
            // quieter.
            var hats = driving ? 4 : 2;
            for (var h = 0; h < hats; h++)
            {
                synth.Noise(buffer, t + (h * beat / hats), 0.035f, h % 2 == 0 ? 0.08f : 0.05f, 0f, 80f, wrap: true);
            }
        }
    }

    private static void Lead(Span<float> buffer, Synth synth, MusicTrack track, float eighth)
    {
        var tokens = track.Lead.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var loop = buffer.Length / (float)Synth.SampleRate;
        for (var i = 0; i < tokens.Length; i++)
        {
            var note = Note(tokens[i]);
            // Rests are skipped here, and so are hold tokens, whose time was already counted into
            // the note before them.
            if (note < 0)
            {
                continue;
            }

            var length = 1;
            while (i + length < tokens.Length && tokens[i + length] == "-")
            {
                length++;
            }

            // A lead longer than the chords starts again from the beginning and is mixed over what
            // is there.
            var start = (i * eighth) % loop;
            // At tempo 100, "C6 -" has length 2 and sounds for 2 * 0.3 * 0.92 + 0.05 = 0.602 s.
            var duration = (length * eighth * 0.92f) + 0.05f;
            var f = Synth.Midi(note);
            synth.Tone(buffer, start, duration, f, f, track.LeadLevel, Waveform.Square, 0.01f, 1.6f, 0.05f, wrap: true, vibrato: 0.004f);
            synth.Tone(buffer, start, duration, f * 2f, f * 2f, track.LeadLevel * 0.12f, Waveform.Sine, 0.01f, 3f, 0.05f, wrap: true);
        }
    }

    /// <summary>MIDI number of a note name such as "C5", "F#4" or "Bb3"; -1 for a rest or a hold.</summary>
    public static int Note(string token)
    {
        // The length test also rejects "-" and ".", so reading the second character below is
        // within range.
        if (token.Length < 2 || token[0] < 'A' || token[0] > 'G')
        {
            return -1;
        }

        var semitone = token[0] switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, _ => 11 };
        var i = 1;
        if (token[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (token[i] == 'b')
        {
            semitone--;
            i++;
        }

        // "Bb3" gives semitone 11 - 1 = 10 and (3 + 1) * 12 + 10 = 58. A missing or unreadable
        // octave gives -1, so a mistyped note is silently played as a rest.
        return int.TryParse(token.AsSpan(i), out var octave) ? ((octave + 1) * 12) + semitone : -1;
    }
}
