using System.Diagnostics;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// One row a frame of a benchmark run, for finding what the slow frames have in common: its time, the part of it spent
/// on the main thread before the rasteriser was handed the solid scene, each phase, what the 3D pass drew and what the
/// runtime did in it (collections, methods compiled), plus the fragments OpenGL counted for it once they come back.
/// The rows live in arrays made at the start, so recording a frame allocates nothing; frames past the capacity are not kept.
/// </summary>
public sealed class FrameLog
{
    private readonly FrameRow[] _rows;
    private int _gcSeen;
    private long _jitSeen;
    private long _mark;
    private TimeSpan _cpuSeen;

    public FrameLog(int capacity)
    {
        _rows = new FrameRow[Math.Max(1, capacity)];
        _rows[0].Shaded = -1;
        _rows[0].Invocations = -1;
        _gcSeen = Collections();
        _jitSeen = System.Runtime.JitInfo.GetCompiledMethodCount();
        _cpuSeen = Environment.CpuUsage.TotalTime;
    }

    /// <summary>Frames recorded (at most the capacity).</summary>
    public int Count { get; private set; }

    /// <summary>The rows recorded, oldest first.</summary>
    public ReadOnlySpan<FrameRow> Rows => _rows.AsSpan(0, Count);

    /// <summary>Marks the start of a frame: the times of the frame's moments are taken from here.</summary>
    public void Begin() => _mark = Stopwatch.GetTimestamp();

    /// <summary>Milliseconds from the frame's start to <paramref name="timestamp"/> (0 when it was not taken this frame).</summary>
    public double SinceBegin(long timestamp) => timestamp < _mark ? 0 : (timestamp - _mark) * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// Records the frame just ended; <paramref name="row"/> holds what the window host knows of it, the collections and
    /// compiles since the last frame are filled in here. Returns the row's number, or -1 past the capacity.
    /// </summary>
    public int Add(in FrameRow row)
    {
        var collections = Collections();
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        var cpu = Environment.CpuUsage.TotalTime;
        var cpuMs = (cpu - _cpuSeen).TotalMilliseconds;
        _cpuSeen = cpu;
        var gc = collections - _gcSeen;
        var jit = compiled - _jitSeen;
        _gcSeen = collections;
        _jitSeen = compiled;
        if (Count == _rows.Length)
        {
            return -1;
        }

        // The fragments may have come back already (set on the row not yet added).
        ref var at = ref _rows[Count];
        at = row with { CpuMs = cpuMs, Collections = gc, MethodsCompiled = (int)jit, Shaded = at.Shaded, Invocations = at.Invocations };
        if (Count + 1 < _rows.Length)
        {
            _rows[Count + 1].Shaded = -1;
            _rows[Count + 1].Invocations = -1;
        }

        return Count++;
    }

    /// <summary>The row the next <see cref="Add"/> fills (the tag for the frame's fragment counts).</summary>
    public int Next => Count;

    /// <summary>The fragments OpenGL counted for row <paramref name="index"/> (read back a frame or more after it was drawn).</summary>
    public void SetFragments(int index, long shaded, long invocations)
    {
        if (index >= 0 && index <= Count && index < _rows.Length)
        {
            _rows[index].Shaded = shaded;
            _rows[index].Invocations = invocations;
        }
    }

    private static int Collections() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
}
