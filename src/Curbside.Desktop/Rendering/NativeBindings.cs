using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Binds every native function of the window library's wrappers ahead of its first call. The runtime binds a
/// native function the first time it is called and allocates a little while it does (32 to 80 bytes), which
/// would land in frames of play: the first passenger badge, the first full-screen ad, the first sound. Bound on
/// a worker thread once the first frame is on the screen (about 30 ms of the worker's time), no frame pays for it.
/// </summary>
public static class NativeBindings
{
    /// <summary>Starts binding on a worker; the task's result is the milliseconds it took.</summary>
    public static Task<double> LinkAhead() => Task.Run(() =>
    {
        var clock = Stopwatch.StartNew();
        Link(typeof(Raylib));
        Link(typeof(Rlgl));
        return clock.Elapsed.TotalMilliseconds;
    });

    private static void Link(Type wrappers)
    {
        foreach (var method in wrappers.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
        {
            if ((method.Attributes & MethodAttributes.PinvokeImpl) == 0)
            {
                continue;
            }

            try
            {
                Marshal.Prelink(method);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or MarshalDirectiveException)
            {
                // A wrapper for a function this build of the library does not have: never called.
            }
        }
    }
}
