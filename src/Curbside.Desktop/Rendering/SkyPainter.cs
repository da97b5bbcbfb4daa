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
        if (gradientTop > 0f)
        {
            Raylib.DrawRectangle(0, 0, width, (int)gradientTop + 1, top);
        }

        Raylib.DrawRectangleGradientV(0, (int)gradientTop, width, (int)span + 1, top, horizon);
    }
}
