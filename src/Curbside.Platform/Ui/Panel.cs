using Curbside.Platform.Scenes;

namespace Curbside.Platform.Ui;

/// <summary>A filled rectangle behind other widgets: a screen's background or a card.</summary>
public sealed class Panel : Component
{
    public Color Color { get; set; } = new(20, 24, 32, 220);

    /// <summary>Corner rounding as a fraction of the shorter side (0 = square corners).</summary>
    public float Roundness { get; set; } = 0.15f;
}
