using System.Numerics;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// What the choice of a model's version reads of it, in world units: its box (centre and half extents), the radius
/// round it, the longest side of the largest part its far version leaves out, whether it lies flat on the ground,
/// and whether it has a far version at all.
/// </summary>
public readonly record struct ModelExtent(Vector3 Centre, Vector3 Half, float Radius, float FarDetailSize, bool IsFlat, bool HasFar);
