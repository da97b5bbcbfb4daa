using System.Runtime.InteropServices;

namespace Curbside.Desktop.Audio;

/// <summary>
/// A clip's samples while it is synthesised, in native memory. The float samples are only needed until they become
/// 16-bit ones; as managed arrays of up to a few megabytes (the music) they would stay in the collector's
/// large-object heap, unused but resident, for the rest of the run.
/// </summary>
public sealed unsafe class SampleBuffer : IDisposable
{
    private float* _data;

    /// <summary>A buffer of <paramref name="length"/> silent samples.</summary>
    public SampleBuffer(int length)
    {
        Length = length;
        _data = (float*)NativeMemory.AllocZeroed((nuint)length, sizeof(float));
    }

    public int Length { get; }

    public Span<float> Samples
    {
        get
        {
            ObjectDisposedException.ThrowIf(_data == null, this);
            return new Span<float>(_data, Length);
        }
    }

    public ref float this[int index] => ref Samples[index];

    public static implicit operator Span<float>(SampleBuffer buffer) => buffer.Samples;

    public void Dispose()
    {
        NativeMemory.Free(_data);
        _data = null;
    }
}
