using System.Runtime.InteropServices;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Hands the draw calls issued so far to OpenGL to be drawn now. Software OpenGL keeps every draw call of a frame
/// until the buffers are swapped and only then starts its rasteriser threads. The sky is sent on at once, so those
/// threads paint it while the solid scene is handed over; the rest of the frame once it is complete, so they draw it
/// while the main thread simulates and culls the next frame, before that frame presents this one. Each hand-over costs
/// the rasteriser another pass over every tile of the window, so there are only those two.
/// </summary>
public static class RasterStart
{
    private static bool _unavailable;

    public static void Now()
    {
        if (_unavailable)
        {
            return;
        }

        try
        {
            GlFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
    private static extern void GlFlush();
}
