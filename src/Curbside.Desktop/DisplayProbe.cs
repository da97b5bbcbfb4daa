using System.Runtime.InteropServices;

namespace Curbside.Desktop;

/// <summary>
/// Checks that a window can be opened before the window library tries, since it crashes the process
/// instead of failing when there is no display to open. The probe's connection stays open until the window's
/// own is made (<see cref="Dispose"/>): an X server that has just lost its last client resets itself, and the
/// window would wait for that.
/// </summary>
internal sealed class DisplayProbe : IDisposable
{
    private IntPtr _connection;

    private DisplayProbe(string? whyNoDisplay, IntPtr connection)
    {
        WhyNoDisplay = whyNoDisplay;
        _connection = connection;
    }

    /// <summary>Why no window can be opened here, or null when one can (or when this cannot be told in advance).</summary>
    public string? WhyNoDisplay { get; }

    /// <summary>Looks for a display to open a window on.</summary>
    public static DisplayProbe Check()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayProbe(null, IntPtr.Zero);
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return new DisplayProbe(
                string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? "no display: DISPLAY is not set" : null,
                IntPtr.Zero);
        }

        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            return connection == IntPtr.Zero
                ? new DisplayProbe("cannot connect to the X display \"" + display + "\"", IntPtr.Zero)
                : new DisplayProbe(null, connection);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return new DisplayProbe(null, IntPtr.Zero);
        }
    }

    /// <summary>Closes the probe's connection to the display.</summary>
    public void Dispose()
    {
        if (_connection != IntPtr.Zero)
        {
            _ = XCloseDisplay(_connection);
            _connection = IntPtr.Zero;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
