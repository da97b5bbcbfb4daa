namespace Curbside.Desktop.Rendering;

/// <summary>All parts of one model kind merged into a mesh (and a second one for its see-through parts).</summary>
public sealed class BakedModel
{
    public BakedModel(InstancedMesh<InstanceData>? opaque, InstancedMesh<InstanceData>? translucent, float radius, int partCount)
    {
        Opaque = opaque;
        Translucent = translucent;
        Radius = radius;
        PartCount = partCount;
    }

    public InstancedMesh<InstanceData>? Opaque { get; }

    public InstancedMesh<InstanceData>? Translucent { get; }

    /// <summary>Radius of a sphere about the model's origin that holds every vertex.</summary>
    public float Radius { get; }

    /// <summary>Parts the model was baked from (a renderer of the same kind with another count is drawn part by part).</summary>
    public int PartCount { get; }
}
