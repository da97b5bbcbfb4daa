using System.Numerics;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Falling rain: a few hundred streaks in a box that moves with the camera, each a short line from where a drop is to
/// where it was a moment ago, drawn after the scene in one batch of 3D lines against its depth, so a nearer wall or car
/// hides the rain behind it. The drops keep their places in the world as the camera moves (the box wraps round them),
/// so the rain does not slide with the view. Cheap on software OpenGL: a streak covers a handful of pixels.
/// </summary>
public sealed class RainPainter
{
    /// <summary>Drops in full rain.</summary>
    public const int Drops = 420;

    private const float HalfWidth = 18f;
    private const float Height = 16f;
    private const float Below = 6f;
    private const float FallSpeed = 17f;

    /// <summary>How long a streak is, in seconds of its fall.</summary>
    private const float StreakSeconds = 0.045f;

    private static readonly Vector3 Wind = new(1.2f, 0f, 0.5f);

    private readonly Vector3[] _drops = new Vector3[Drops];

    public RainPainter()
    {
        // The same rain every run.
        var random = new Random(1234);
        for (var i = 0; i < _drops.Length; i++)
        {
            _drops[i] = new Vector3(random.NextSingle() * 2f * HalfWidth, random.NextSingle() * Height, random.NextSingle() * 2f * HalfWidth);
        }
    }

    /// <summary>Streaks drawn in the last frame.</summary>
    public int LastCount { get; private set; }

    /// <summary>
    /// Draws the rain of <paramref name="amount"/> (0 none, 1 full) into the scene just drawn, tested against its depth
    /// and not writing it, <paramref name="now"/> seconds into the run; rlgl's matrices are put back afterwards.
    /// </summary>
    public void Draw(in Matrix4x4 viewProjection, Vector3 eye, float amount, Vector3 tint, double now)
    {
        LastCount = 0;
        var count = (int)(Drops * Math.Clamp(amount, 0f, 1f));
        if (count == 0)
        {
            return;
        }

        var fallen = (float)(now % 1000.0) * FallSpeed;
        var velocity = new Vector3(Wind.X, -FallSpeed, Wind.Z);
        var color = new Color((byte)(tint.X * 255f), (byte)(tint.Y * 255f), (byte)(tint.Z * 255f), (byte)110);
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        // rlgl keeps its matrices for column vectors: the transpose of this row-vector one.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(viewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Lines);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < count; i++)
        {
            var d = _drops[i];
            var drift = Wind * (fallen / FallSpeed);
            var p = new Vector3(
                Wrap(d.X + drift.X - (eye.X - HalfWidth), 2f * HalfWidth) + eye.X - HalfWidth,
                Wrap(d.Y - fallen - (eye.Y - Below), Height) + eye.Y - Below,
                Wrap(d.Z + drift.Z - (eye.Z - HalfWidth), 2f * HalfWidth) + eye.Z - HalfWidth);
            var tail = p - (velocity * StreakSeconds);
            if (InView(viewProjection, p) && InView(viewProjection, tail))
            {
                Rlgl.Vertex3f(tail.X, tail.Y, tail.Z);
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
                LastCount++;
            }
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
    }

    /// <summary>Whether a point is in front of the camera and about inside the picture (streaks elsewhere are not sent).</summary>
    private static bool InView(in Matrix4x4 viewProjection, Vector3 p)
    {
        var clip = Vector4.Transform(new Vector4(p, 1f), viewProjection);
        if (clip.W < 0.5f)
        {
            return false;
        }

        var x = clip.X / clip.W;
        var y = clip.Y / clip.W;
        return x is >= -1.1f and <= 1.1f && y is >= -1.1f and <= 1.1f;
    }

    private static float Wrap(float value, float length)
    {
        var wrapped = value % length;
        return wrapped < 0f ? wrapped + length : wrapped;
    }
}
