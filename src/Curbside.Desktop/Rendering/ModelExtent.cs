using System.Numerics;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// What the choice of a model's version reads of it, in world units: its box (centre and half extents), the radius
/// round it, the longest side of the largest part its far version leaves out, whether it lies flat on the ground,
/// whether it has a far version at all, and whether it has a distant one apart from that.
/// </summary>
public readonly record struct ModelExtent(Vector3 Centre, Vector3 Half, float Radius, float FarDetailSize, bool IsFlat, bool HasFar, bool HasDistant = false);
