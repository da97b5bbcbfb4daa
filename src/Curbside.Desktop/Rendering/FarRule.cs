namespace Curbside.Desktop.Rendering;

/// <summary>What a part must measure to stay in a model's far version (zero sizes keep everything).</summary>
public readonly record struct FarRule(float MinSize, float MinVolume)
{
    /// <summary>The near version: every part stays.</summary>
    public static readonly FarRule None = new(0f, 0f);
}
