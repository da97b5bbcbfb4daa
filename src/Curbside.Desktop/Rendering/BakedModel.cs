namespace Curbside.Desktop.Rendering;

/// <summary>
/// All parts of one model kind merged into meshes: solid and see-through, each near and far. The far
/// version leaves out the model's small parts (windows, lights, trim), which cannot be told apart at a
/// distance but cost as many vertices as the rest; software OpenGL shades vertices on one thread.
/// </summary>
public sealed class BakedModel
{
    public BakedModel(MeshPair near, MeshPair far, float radius, int sourceCount)
    {
        Near = near;
        Far = far;
        Radius = radius;
        SourceCount = sourceCount;
    }

    public MeshPair Near { get; }

    /// <summary>The distant version; the same meshes as <see cref="Near"/> when the model has no small parts.</summary>
    public MeshPair Far { get; }

    /// <summary>Radius of a sphere about the model's origin that holds every vertex.</summary>
    public float Radius { get; }

    /// <summary>How many pieces the model was baked from (a renderer of the same kind with another count is drawn piece by piece).</summary>
    public int SourceCount { get; }

    public void Clear()
    {
        Near.Clear();
        Far.Clear();
    }

    public void Unload()
    {
        Near.Unload();
        if (!ReferenceEquals(Far, Near))
        {
            Far.Unload();
        }
    }
}
