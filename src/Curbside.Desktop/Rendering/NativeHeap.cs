using System.Runtime.InteropServices;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Hands the C heap's free pages back to the system (Linux's C library only). Software OpenGL's shader compiler and
/// the model bakes on worker threads free what they allocated, but the heap keeps those pages, in the arena of each
/// thread that used them, and they count as the game's memory until the heap is trimmed.
/// </summary>
public static class NativeHeap
{
    private static bool _unavailable;

    /// <summary>Trims every arena of the C heap (nothing where that cannot be done; any thread).</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux() || _unavailable)
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl) has no such call.
            _unavailable = true;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
