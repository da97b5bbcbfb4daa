using System.Runtime.InteropServices;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Clears the colour, depth and stencil of the window at once. Software OpenGL stores depth and stencil in one
/// word a pixel: clearing the depth alone makes it keep the stencil bits of every pixel, a read and a write each,
/// where a clear of both is a plain fill, about a third cheaper (the depth clear was some 6% of a frame's processor
/// time on level 30).
/// </summary>
public static class ScreenClear
{
    private const uint ColorBit = 0x4000;
    private const uint DepthBit = 0x100;
    private const uint StencilBit = 0x400;

    private static bool _unavailable;

    public static void Clear(Color color)
    {
        if (!_unavailable)
        {
            try
            {
                Rlgl.ClearColor(color.R, color.G, color.B, color.A);
                GlClear(ColorBit | DepthBit | StencilBit);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _unavailable = true;
            }
        }

        Raylib.ClearBackground(color);
    }

    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void GlClear(uint mask);
}
