namespace Curbside.Desktop.Audio;

/// <summary>
/// A tiny additive synthesiser writing into float samples at <see cref="SampleRate"/>: tones with an
/// attack-decay envelope, pitch sweeps and noise. With <c>wrap</c> set, what runs past the end comes
/// back at the start, so a looping clip has no seam.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 44100;

    private uint _noise = 0x1234567u;

    public static SampleBuffer Buffer(float seconds) => new(Math.Max(1, (int)(seconds * SampleRate)));

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>
    /// Adds a tone from <paramref name="start"/> seconds for <paramref name="length"/> seconds, sweeping from
    /// <paramref name="freq"/> to <paramref name="endFreq"/>, with a linear attack and an exponential decay.
    /// </summary>
    public void Tone(Span<float> buffer, float start, float length, float freq, float endFreq, float amplitude, Waveform wave, float attack = 0.005f, float decay = 4f, float release = 0.02f, bool wrap = false, float vibrato = 0f)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var phase = 0.0;
        var lowpass = 0f;
        for (var k = 0; k < count; k++)
        {
            var t = k / (float)SampleRate;
            var f = freq + ((endFreq - freq) * (k / (float)count));
            if (vibrato > 0f)
            {
                f *= 1f + (vibrato * MathF.Sin(t * MathF.PI * 2f * 5.5f) * MathF.Min(1f, t * 3f));
            }

            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            var p = (float)phase;
            float v = wave switch
            {
                Waveform.Sine => MathF.Sin(p * MathF.PI * 2f),
                Waveform.Triangle => (4f * MathF.Abs(p - 0.5f)) - 1f,
                Waveform.Square => p < 0.5f ? 0.7f : -0.7f,
                Waveform.Pulse => p < 0.25f ? 0.7f : -0.7f,
                Waveform.Saw => (2f * p) - 1f,
                _ => lowpass = (lowpass * 0.6f) + (NextNoise() * 0.4f),
            };

            var env = t < attack ? t / attack : MathF.Exp(-(t - attack) * decay);
            var left = length - t;
            if (left < release)
            {
                env *= left / release;
            }

            var index = first + k;
            if (wrap)
            {
                index %= buffer.Length;
            }
            else if (index >= buffer.Length)
            {
                break;
            }

            buffer[index] += v * env * amplitude;
        }
    }

    /// <summary>Adds noise, low-passed by <paramref name="smoothing"/> (0 bright … 0.95 dull), with an exponential decay.</summary>
    public void Noise(Span<float> buffer, float start, float length, float amplitude, float smoothing, float decay, bool wrap = false)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var state = 0f;
        for (var k = 0; k < count; k++)
        {
            var t = k / (float)SampleRate;
            state = (state * smoothing) + (NextNoise() * (1f - smoothing));
            var index = first + k;
            if (wrap)
            {
                index %= buffer.Length;
            }
            else if (index >= buffer.Length)
            {
                break;
            }

            var fadeOut = MathF.Min(1f, (length - t) / 0.01f);
            buffer[index] += state * amplitude * MathF.Exp(-t * decay) * fadeOut;
        }
    }

    /// <summary>Scales the buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    public static void Normalize(Span<float> buffer, float peak)
    {
        var max = 1e-6f;
        foreach (var v in buffer)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        var gain = peak / max;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence, so a one-shot ends without a click.</summary>
    public static void FadeOut(Span<float> buffer, float seconds)
    {
        var count = Math.Min(buffer.Length, (int)(seconds * SampleRate));
        for (var i = 0; i < count; i++)
        {
            buffer[buffer.Length - 1 - i] *= i / (float)count;
        }
    }

    public static short[] ToPcm(ReadOnlySpan<float> buffer)
    {
        var pcm = new short[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
        {
            pcm[i] = (short)(Math.Clamp(buffer[i], -1f, 1f) * 32000f);
        }

        return pcm;
    }

    private float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue * 2f) - 1f;
    }
}
