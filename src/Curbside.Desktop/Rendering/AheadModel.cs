using Curbside.Platform.Visuals;

namespace Curbside.Desktop.Rendering;

/// <summary>One kind made ahead (<see cref="ModelsAhead"/>): the parts it was made from, its meshes before and after their upload.</summary>
public sealed class AheadModel
{
    public AheadModel(string kind, IReadOnlyList<ModelPart> parts, PreparedModel prepared)
    {
        Kind = kind;
        Parts = parts;
        Prepared = prepared;
    }

    public string Kind { get; }

    public IReadOnlyList<ModelPart> Parts { get; }

    /// <summary>The meshes not uploaded yet (null once uploaded or let go).</summary>
    public PreparedModel? Prepared { get; private set; }

    /// <summary>The uploaded meshes (null before the upload and once handed over or let go).</summary>
    public BakedModel? Baked { get; private set; }

    /// <summary>Uploads the meshes if they are not yet (the OpenGL thread only).</summary>
    public void Upload()
    {
        if (Prepared is { } prepared)
        {
            Baked = prepared.Upload();
            Prepared = null;
        }
    }

    /// <summary>The uploaded meshes, handed over for good.</summary>
    public BakedModel HandOver()
    {
        Upload();
        var baked = Baked!;
        Baked = null;
        return baked;
    }

    /// <summary>Frees the meshes, uploaded or not.</summary>
    public void Release()
    {
        Prepared?.Discard();
        Baked?.Unload();
        Prepared = null;
        Baked = null;
    }
}
