namespace Curbside.Desktop.Rendering;

/// <summary>The solid and the see-through mesh of one version of a baked model (either may be absent).</summary>
public sealed class MeshPair
{
    public MeshPair(InstancedMesh<InstanceData>? opaque, InstancedMesh<InstanceData>? translucent)
    {
        Opaque = opaque;
        Translucent = translucent;
    }

    public InstancedMesh<InstanceData>? Opaque { get; }

    public InstancedMesh<InstanceData>? Translucent { get; }

    public void Clear()
    {
        Opaque?.Clear();
        Translucent?.Clear();
    }

    public void Reserve(int instances)
    {
        Opaque?.Reserve(instances);
        Translucent?.Reserve(instances);
    }

    public void Unload()
    {
        Opaque?.Unload();
        Translucent?.Unload();
    }
}
