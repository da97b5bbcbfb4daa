using Curbside.Platform.Ui;

namespace Curbside.Platform.Visuals;

/// <summary>
/// What a particle effect emits: how many small quads, how fast they fly out, how long they live,
/// their colours (fading from start to end), their size and the pull of gravity.
/// </summary>
public readonly record struct ParticleBurst(
    int Count,
    float Speed,
    float Lifetime,
    float StartSize,
    float EndSize,
    Color StartColor,
    Color EndColor,
    float Gravity = -9f,
    float Spread = 1f,
    float UpwardBias = 0.6f)
{
    /// <summary>Bright sparks and dark bits flying off a crash.</summary>
    public static ParticleBurst Crash => new(36, 7f, 0.9f, 0.35f, 0.08f, new Color(255, 210, 90), new Color(90, 80, 70, 0));

    /// <summary>Golden sparkles rising from a cash pickup.</summary>
    public static ParticleBurst Cash => new(24, 3.5f, 1.1f, 0.3f, 0.05f, new Color(255, 224, 80), new Color(255, 246, 200, 0), Gravity: 2f);

    /// <summary>Soft puffs, for exhaust or dust.</summary>
    public static ParticleBurst Smoke => new(14, 1.2f, 1.6f, 0.3f, 1.1f, new Color(200, 200, 200, 160), new Color(230, 230, 230, 0), Gravity: 0.8f, Spread: 0.4f);

    /// <summary>Confetti for a finished level.</summary>
    public static ParticleBurst Confetti => new(60, 8f, 2.2f, 0.35f, 0.3f, new Color(255, 90, 120), new Color(90, 180, 255, 0), Gravity: -6f, UpwardBias: 1.4f);
}
