using System.Numerics;
using Curbside.Platform.Ui;

namespace Curbside.Platform.Visuals;

/// <summary>One coloured primitive of a model, placed in the model's local space.</summary>
public readonly record struct ModelPart(PrimitiveShape Shape, Vector3 Offset, Vector3 Size, Color Color, Quaternion Rotation, bool Emissive = false)
{
    public ModelPart(PrimitiveShape shape, Vector3 offset, Vector3 size, Color color)
        : this(shape, offset, size, color, Quaternion.Identity)
    {
    }

    /// <summary>The part's matrix in its model: size, then rotation, then offset (the unit shape is 1 × 1 × 1 about its centre).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(Size) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Offset);
}
