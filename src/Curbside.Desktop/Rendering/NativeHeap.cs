using System.Runtime.InteropServices;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Keeps the C heap small (Linux's C library only): its arenas are shared, and its free pages handed back to the
/// system. Software OpenGL's shader compiler and the model bakes on worker threads free what they allocated, but
/// the heap keeps those pages, in the arena of each thread that used them, and they count as the game's memory
/// until the heap is trimmed.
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

    /// <summary>
    /// Has every thread share <paramref name="arenas"/> arenas of the C heap (nothing where that cannot be set). The
    /// C library gives each thread that allocates an arena of its own, up to eight a processor; software OpenGL's
    /// rasteriser threads and the runtime's workers each kept one, a few hundred kilobytes resident apiece, though
    /// they allocate little (their few calls a frame do not wait on each other).
    /// </summary>
    public static void LimitArenas(int arenas)
    {
        if (!OperatingSystem.IsLinux() || _unavailable)
        {
            return;
        }

        try
        {
            _ = MallOpt(ArenaMax, arenas);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    /// <summary>The C library's M_ARENA_MAX.</summary>
    private const int ArenaMax = -8;

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);
}
