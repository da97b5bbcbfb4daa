using System.Numerics;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>The sky behind the scene: a gradient from the zenith colour down to the horizon, placed where the horizon really is.</summary>
public static class SkyPainter
{
    public static void Draw(in Matrix4x4 viewProjection, Vector3 eye, Vector3 forward, Raylib_cs.Color top, Raylib_cs.Color horizon, int width, int height)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        var horizonY = -height * 2f;
        if (flat.LengthSquared() > 1e-6f)
        {
            var far = eye + (Vector3.Normalize(flat) * 1000f);
            var clip = Vector4.Transform(new Vector4(far, 1f), viewProjection);
            if (clip.W > 1e-4f)
            {
                horizonY = (1f - (clip.Y / clip.W)) * 0.5f * height;
            }
        }

        var span = height * 0.85f;
        var gradientTop = horizonY - span;
        ScreenClear.Clear(horizon);
        var opaque = BeginOpaque(top, horizon);
        if (gradientTop > 0f)
        {
            Raylib.DrawRectangle(0, 0, width, (int)gradientTop + 1, top);
        }

        Raylib.DrawRectangleGradientV(0, (int)gradientTop, width, (int)span + 1, top, horizon);
        EndOpaque(opaque);
    }

    /// <summary>A vertical gradient over the whole window (the frames without a camera).</summary>
    public static void DrawPlain(Raylib_cs.Color top, Raylib_cs.Color horizon, int width, int height)
    {
        var opaque = BeginOpaque(top, horizon);
        Raylib.DrawRectangleGradientV(0, 0, width, height, top, horizon);
        EndOpaque(opaque);
    }

    // An opaque sky replaces what is under it: drawn without blending, software OpenGL writes its pixels without
    // reading them first, and the picture is the same.
    private static bool BeginOpaque(Raylib_cs.Color top, Raylib_cs.Color horizon)
    {
        if (top.A != 255 || horizon.A != 255)
        {
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        return true;
    }

    private static void EndOpaque(bool opaque)
    {
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }
}
