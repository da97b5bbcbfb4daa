namespace Curbside.Desktop.Rendering;

/// <summary>
/// What a part must measure to stay in a model's far version (zero sizes keep everything), and how wide a flat
/// marking lying on the model (road paint, a path) may be and still be left out far away (zero keeps them).
/// </summary>
public readonly record struct FarRule(float MinSize, float MinVolume, float MarkingWidth = 0f)
{
    /// <summary>The near version: every part stays.</summary>
    public static readonly FarRule None = new(0f, 0f);
}
