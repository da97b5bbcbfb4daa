using System.Runtime.InteropServices;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Hands the draw calls issued so far to OpenGL to be drawn now. Software OpenGL keeps every draw call of a frame
/// until the buffers are swapped and only then starts its rasteriser threads; sent on after the sky, after the solid
/// scene and again after the whole scene, those threads draw it while the main thread is still working on the rest of
/// the frame (culling the models, the see-through parts, the interface).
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
