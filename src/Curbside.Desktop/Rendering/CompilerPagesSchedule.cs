using Curbside.Desktop.Reporting;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// When the shader compiler's code pages are let go (<see cref="CompilerCodePages"/>): once the window's own
/// shaders are compiled, and after any frame that finds the resident memory grown by more than
/// <see cref="GrowthBytes"/> since then, which is what compiling the shaders of a scene's first frames, a panel
/// or an ad does. Play that compiles nothing never grows that much, so it costs one read of a few bytes a frame.
/// </summary>
public sealed class CompilerPagesSchedule
{
    /// <summary>Growth of the resident memory that has the pages let go again.</summary>
    public const long GrowthBytes = 4L << 20;

    private long _residentAfterRelease;

    /// <summary>
    /// Lets the pages go on a worker thread (the window's shaders are compiled; reading the mappings and letting
    /// go of them takes a few milliseconds that the first frame need not wait for).
    /// </summary>
    public CompilerPagesSchedule() => _ = Task.Run(Release);

    /// <summary>Called after each presented frame, and after the programs' warm-up.</summary>
    public void AfterFrame()
    {
        // Elsewhere there is no such library to let go, and reading the resident memory builds a process object.
        if (OperatingSystem.IsLinux() && ResidentMemory.Bytes() - Volatile.Read(ref _residentAfterRelease) > GrowthBytes)
        {
            Release();
        }
    }

    private void Release()
    {
        CompilerCodePages.Release();
        NativeHeap.Trim();
        Volatile.Write(ref _residentAfterRelease, ResidentMemory.Bytes());
    }
}
