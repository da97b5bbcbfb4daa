using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Binds every native function of the window library's wrappers ahead of its first call. The runtime binds a
/// native function the first time it is called and allocates a little while it does (32 to 80 bytes), which
/// would land in frames of play: the first passenger badge, the first full-screen ad, the first sound. The
/// binding runs on a worker once the first frame is on the screen (30 to 160 ms of the worker's time, the
/// machine's load deciding; started with the window, it slowed the first frame a little), and the first scene loaded after
/// the start waits for what is left, so no frame of play pays.
/// </summary>
public static class NativeBindings
{
    private static Task<double>? _binding;

    /// <summary>Starts binding on a worker (once).</summary>
    public static void Start() => _binding ??= Task.Run(() =>
    {
        var clock = Stopwatch.StartNew();
        Link(typeof(Raylib));
        Link(typeof(Rlgl));
        return clock.Elapsed.TotalMilliseconds;
    });

    /// <summary>Waits until every function is bound; the milliseconds the binding took, or null when it never started or failed.</summary>
    public static double? WaitUntilBound()
    {
        try
        {
            return _binding?.Result;
        }
        catch (AggregateException)
        {
            return null;
        }
    }

    private static void Link([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type wrappers)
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
