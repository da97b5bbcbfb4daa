namespace Curbside.Desktop.Audio;

/// <summary>The oscillator shapes the synthesiser knows.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Pulse,
    Saw,
    Noise,
}
