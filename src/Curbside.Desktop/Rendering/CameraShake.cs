using System.Numerics;

namespace Curbside.Desktop.Rendering;

/// <summary>A short, decaying jitter of the camera (the desktop's stand-in for a phone's vibration).</summary>
public sealed class CameraShake
{
    private const float Duration = 0.35f;
    private const float Strength = 0.22f;
    private float _left;

    public void Start() => _left = Duration;

    /// <summary>This frame's camera offset; advances the shake by <paramref name="dt"/> real seconds.</summary>
    public Vector3 Offset(float dt, double now)
    {
        if (_left <= 0f)
        {
            return Vector3.Zero;
        }

        _left = MathF.Max(0f, _left - dt);
        var k = _left / Duration * Strength;
        var t = (float)now;
        return new Vector3(MathF.Sin(t * 71f), MathF.Sin((t * 53f) + 1.3f), MathF.Sin((t * 61f) + 2.1f)) * k;
    }
}
