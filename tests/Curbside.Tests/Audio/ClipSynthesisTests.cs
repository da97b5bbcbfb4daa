/*
 * Checks the generated sound clips, the WAV images made from samples, and the sample buffer's
 * lifetime. ClipLibrary.Build makes the sample arrays and ClipLibrary.Lengths gives their lengths
 * alone, so the two must agree name by name. WavEncoder is tested separately by reading the header
 * fields and samples back at their byte offsets.
 */
using System.Buffers.Binary;
using Curbside.Desktop.Audio;

namespace Curbside.Tests.Audio;

public class ClipSynthesisTests
{
    [Fact]
    public void EveryClipIsMadeAtItsLengthAndIsNotSilent()
    {
        var clips = ClipLibrary.Build();

        Assert.Equal(12, clips.Count);
        // As many samples as the rate has in a second, so the engine clip lasts exactly one
        // second.
        Assert.Equal(Synth.SampleRate, clips["engine"].Length);
        Assert.Equal((int)(0.06f * Synth.SampleRate), clips["click"].Length);
        foreach (var (name, samples) in clips)
        {
            // Widened to int first, because Math.Abs throws on the smallest short, -32768. The
            // threshold of 8000 is about a quarter of full scale.
            Assert.True(samples.Max(s => Math.Abs((int)s)) > 8000, name + " is (nearly) silent");
        }

        // A one-shot fades to silence at its end, so it stops without a click.
        Assert.Equal(0, clips["crash"][^1]);

        // A run without sound keeps only the lengths, which must be the clips' own.
        var lengths = ClipLibrary.Lengths();
        Assert.Equal(clips.Keys.Order(), lengths.Keys.Order());
        foreach (var (name, samples) in clips)
        {
            Assert.Equal(samples.Length, lengths[name]);
        }
    }

    [Fact]
    public void TheSameClipsAreMadeEveryTime()
    {
        var first = ClipLibrary.Build();
        var second = ClipLibrary.Build();

        foreach (var (name, samples) in first)
        {
            Assert.True(samples.AsSpan().SequenceEqual(second[name]), name + " differs between two builds");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void TheWavImageHoldsTheHeaderAndTheSamples(int count)
    {
        // Three samples give -1, 999 and 1999, so a negative value is covered too; zero samples
        // leave just the header.
        var samples = Enumerable.Range(0, count).Select(i => (short)((i * 1000) - 1)).ToArray();
        var image = new byte[WavEncoder.Size(count)];

        WavEncoder.Encode(samples, 22050, image);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(image, 0, 4));
        // The RIFF size leaves out its own first 8 bytes: a 44-byte header less 8 is 36, plus two
        // bytes per sample, so 42 for three samples.
        Assert.Equal(36 + (2 * count), BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(image, 8, 8));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(24)));
        Assert.Equal(2 * count, BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(40)));
        for (var i = 0; i < count; i++)
        {
            Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(image.AsSpan(44 + (2 * i))));
        }
    }

    [Fact]
    public void AWavImageOfTheWrongSizeIsRefused()
    {
        var samples = new short[4];

        // The target must fit exactly: one byte too few and one too many are both refused.
        Assert.Throws<ArgumentException>(() => WavEncoder.Encode(samples, 22050, new byte[WavEncoder.Size(4) - 1]));
        Assert.Throws<ArgumentException>(() => WavEncoder.Encode(samples, 22050, new byte[WavEncoder.Size(4) + 1]));
    }

    [Fact]
    public void ASampleBufferStartsSilentAndCannotBeUsedOnceFreed()
    {
        var buffer = new SampleBuffer(5);
        Assert.True(buffer.Samples.ToArray().All(s => s == 0f));
        buffer[2] = 0.5f;
        Assert.Equal(0.5f, buffer.Samples[2]);

        buffer.Dispose();

        Assert.Throws<ObjectDisposedException>(() => buffer.Samples.Length);
        // Disposing a second time must be harmless, so this call passes by not throwing.
        buffer.Dispose();
    }
}
