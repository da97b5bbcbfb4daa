using System.Numerics;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// All parts of one model kind merged into meshes: solid and see-through, each near and far. The far
/// version leaves out the model's small parts (windows, lights, trim, road markings), which cannot be told apart at a
/// distance but cost as many vertices as the rest; software OpenGL shades vertices on one thread.
/// </summary>
public sealed class BakedModel
{
    public BakedModel(MeshPair near, MeshPair far, ModelBounds bounds, float farDetailSize, bool isFlat, Matrix4x4[] occluders, int sourceCount)
    {
        Occluders = occluders;
        Pieces = Array.Empty<BakedModel>();
        Near = near;
        Far = far;
        Centre = bounds.Centre;
        HalfExtents = (bounds.Max - bounds.Min) / 2f;
        Radius = bounds.Radius;
        FarDetailSize = farDetailSize;
        IsFlat = isFlat;
        SourceCount = sourceCount;
    }

    /// <summary>
    /// A wide flat model baked as square pieces, each chosen, culled and drawn by itself: the model then has no
    /// meshes of its own.
    /// </summary>
    public BakedModel(BakedModel[] pieces, int sourceCount)
    {
        var none = new MeshPair(null, null);
        Near = none;
        Far = none;
        Occluders = Array.Empty<Matrix4x4>();
        Pieces = pieces;
        SourceCount = sourceCount;
    }

    public MeshPair Near { get; }

    /// <summary>The distant version; the same meshes as <see cref="Near"/> when the model has no small parts.</summary>
    public MeshPair Far { get; }

    /// <summary>The version for where the model is a few pixels across: the far one with rougher thin cylinders, or the far one itself.</summary>
    public MeshPair Distant
    {
        get => _distant ?? Far;
        init => _distant = value;
    }

    private readonly MeshPair? _distant;

    /// <summary>Middle of the box round every vertex, in the model's own space.</summary>
    public Vector3 Centre { get; }

    /// <summary>Half the size of that box along each axis.</summary>
    public Vector3 HalfExtents { get; }

    /// <summary>Radius of a sphere about <see cref="Centre"/> that holds every vertex.</summary>
    public float Radius { get; }

    /// <summary>The longest side of the largest part the far version leaves out (0 when it leaves out none).</summary>
    public float FarDetailSize { get; }

    /// <summary>A wide, low model lying on the ground (streets, lawns), whose markings are seen at a slant.</summary>
    public bool IsFlat { get; }

    /// <summary>The big solid boxes of both versions (a building's body), each as the matrix that makes it of the unit cube.</summary>
    public Matrix4x4[] Occluders { get; }

    /// <summary>The square pieces of a wide flat model (none for any other).</summary>
    public BakedModel[] Pieces { get; }

    /// <summary>How many pieces the model was baked from (a renderer of the same kind with another count is drawn piece by piece).</summary>
    public int SourceCount { get; }

    public void Clear()
    {
        Near.Clear();
        Far.Clear();
        Distant.Clear();
    }

    public void Unload()
    {
        Near.Unload();
        if (!ReferenceEquals(Far, Near))
        {
            Far.Unload();
        }

        if (!ReferenceEquals(Distant, Far))
        {
            Distant.Unload();
        }
    }

    /// <summary>Makes room in every mesh of both versions (and of every piece) for this many instances.</summary>
    public void Reserve(int instances)
    {
        Near.Reserve(instances);
        Far.Reserve(instances);
        if (!ReferenceEquals(Distant, Far))
        {
            Distant.Reserve(instances);
        }
        foreach (var piece in Pieces)
        {
            piece.Reserve(instances);
        }
    }
}
