using System.Runtime.InteropServices;

namespace Curbside.Desktop;

/// <summary>
/// Loads the window and OpenGL libraries (GLX, Mesa's driver and the LLVM compiler it links, tens of megabytes to
/// map and relocate) on a worker thread from the start of a windowed run, while the command line and the engine
/// are made; when the window opens, the loader finds them already in place.
/// </summary>
internal static class GraphicsPreload
{
    private const int LoadLazy = 0x1;
    private const int LoadNow = 0x2;
    private const int LoadGlobal = 0x100;

    // What the window library and Mesa open, in the order and the way they open it (a library loaded more widely
    // than its user asks would change which symbols later libraries bind to); the drivers of one Mesa build are one file.
    private static readonly string[] Libraries = ["libX11.so.6", "libGLX.so.0", "libGLX_mesa.so.0"];
    private static readonly string[] DriverFolders = ["/usr/lib/x86_64-linux-gnu/dri", "/usr/lib64/dri", "/usr/lib/dri"];

    /// <summary>Starts loading the libraries on a worker thread (Linux only); a library that is not there is skipped.</summary>
    public static void Start()
    {
        if (OperatingSystem.IsLinux())
        {
            _ = Task.Run(Load);
        }
    }

    private static void Load()
    {
        try
        {
            // The window library itself, by the name its bindings use.
            _ = Raylib_cs.Raylib.IsWindowReady();
            foreach (var library in Libraries)
            {
                _ = dlopen(library, LoadLazy);
            }

            var folder = Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH") is { Length: > 0 } given
                ? given.Split(':')[0]
                : Array.Find(DriverFolders, Directory.Exists);
            if (folder is not null && File.Exists(Path.Combine(folder, "swrast_dri.so")))
            {
                _ = dlopen(Path.Combine(folder, "swrast_dri.so"), LoadNow | LoadGlobal);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            // Only a head start: the window opens the libraries itself.
        }
    }

    [DllImport("libc")]
    private static extern IntPtr dlopen(string file, int mode);
}
