using System.Buffers.Binary;

namespace Curbside.Desktop.Audio;

/// <summary>Wraps mono 16-bit samples in a WAV file image, which raylib can stream as music from memory.</summary>
public static class WavEncoder
{
    /// <summary>The bytes of the file image of <paramref name="sampleCount"/> samples.</summary>
    public static int Size(int sampleCount) => 44 + (sampleCount * 2);

    /// <summary>Writes the file image into <paramref name="destination"/>, <see cref="Size"/> bytes long (native memory, for raylib to keep).</summary>
    public static void Encode(ReadOnlySpan<short> samples, int sampleRate, Span<byte> destination)
    {
        var dataBytes = samples.Length * 2;
        if (destination.Length != Size(samples.Length))
        {
            throw new ArgumentException("The destination is not the size of the file image", nameof(destination));
        }

        var s = destination;
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + (i * 2))..], samples[i]);
        }
    }
}
