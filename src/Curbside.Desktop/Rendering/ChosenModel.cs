using System.Numerics;

namespace Curbside.Desktop.Rendering;

/// <summary>A baked model picked for this frame: the version to draw, where, and the world box round it.</summary>
public readonly record struct ChosenModel(MeshPair Version, Matrix4x4 World, Vector3 Centre, Vector3 HalfExtents);
