using System.Numerics;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// A model kind's meshes made on the CPU (on any thread: the vertex work of a bake), waiting for
/// <see cref="Upload"/> to hand them to OpenGL on the thread that owns it.
/// </summary>
public sealed class PreparedModel
{
    private readonly Mesh? _nearOpaque;
    private readonly Mesh? _nearTranslucent;
    private readonly Mesh? _farOpaque;
    private readonly Mesh? _farTranslucent;
    private readonly bool _farIsNear;
    private readonly ModelBounds _bounds;
    private readonly float _farDetailSize;
    private readonly bool _flat;
    private readonly Matrix4x4[] _occluders;
    private readonly PreparedModel[] _pieces;
    private readonly int _sourceCount;

    /// <summary>A model of its own meshes; <paramref name="farIsNear"/>: the far version is the near one.</summary>
    public PreparedModel(MeshSet near, MeshSet far, bool farIsNear, ModelBounds bounds, float farDetailSize, bool flat, Matrix4x4[] occluders, int sourceCount)
    {
        (_nearOpaque, _nearTranslucent) = near;
        (_farOpaque, _farTranslucent) = far;
        _farIsNear = farIsNear;
        _bounds = bounds;
        _farDetailSize = farDetailSize;
        _flat = flat;
        _occluders = occluders;
        _pieces = Array.Empty<PreparedModel>();
        _sourceCount = sourceCount;
    }

    /// <summary>A wide flat model made of square pieces.</summary>
    public PreparedModel(PreparedModel[] pieces, int sourceCount)
    {
        _occluders = Array.Empty<Matrix4x4>();
        _pieces = pieces;
        _sourceCount = sourceCount;
    }

    /// <summary>The solid and the see-through mesh of one version, before upload (either may be absent).</summary>
    public readonly record struct MeshSet(Mesh? Opaque, Mesh? Translucent);

    /// <summary>The distant version's meshes; none: the far version is also the distant one.</summary>
    public MeshSet? Distant { get; init; }

    /// <summary>Uploads the meshes (the OpenGL thread only); their CPU arrays are freed once OpenGL holds them.</summary>
    public BakedModel Upload()
    {
        if (_pieces.Length > 0)
        {
            return new BakedModel(Array.ConvertAll(_pieces, p => p.Upload()), _sourceCount);
        }

        var near = new MeshPair(Upload(_nearOpaque), Upload(_nearTranslucent));
        var far = _farIsNear ? near : new MeshPair(Upload(_farOpaque), Upload(_farTranslucent));
        var distant = Distant is { } set ? new MeshPair(Upload(set.Opaque), Upload(set.Translucent)) : far;
        return new BakedModel(near, far, _bounds, _farDetailSize, _flat, _occluders, _sourceCount) { Distant = distant };
    }

    /// <summary>Frees the meshes' CPU arrays without uploading them (any thread).</summary>
    public void Discard()
    {
        foreach (var piece in _pieces)
        {
            piece.Discard();
        }

        foreach (var mesh in (ReadOnlySpan<Mesh?>)[_nearOpaque, _nearTranslucent, _farIsNear ? null : _farOpaque, _farIsNear ? null : _farTranslucent, Distant?.Opaque, Distant?.Translucent])
        {
            if (mesh is { } held)
            {
                InstancedMesh<InstanceData>.ReleaseCpuCopy(held);
            }
        }
    }

    private static InstancedMesh<InstanceData>? Upload(Mesh? prepared)
    {
        if (prepared is not { } mesh)
        {
            return null;
        }

        Raylib.UploadMesh(ref mesh, false);
        // Most kinds made ahead belong to other levels than the one played: a scene's load reserves room for its own.
        return new InstancedMesh<InstanceData>(mesh, room: 0);
    }
}
