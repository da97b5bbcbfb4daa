using Curbside.Platform.Scenes;

namespace Curbside.Platform.Visuals;

/// <summary>
/// What the renderer draws for an active object: a list of coloured primitives in the object's local space.
/// Models that share a <see cref="Kind"/> hold the same parts, so the renderer can draw them instanced; they can
/// also share one read-only list of parts (<see cref="Share"/>) instead of each holding a copy.
/// </summary>
public sealed class ModelRenderer : Component
{
    private IReadOnlyList<ModelPart> _parts = Array.Empty<ModelPart>();
    private List<ModelPart>? _own;

    /// <summary>Name shared by every model with the same parts ("building-a", "tree", "lamp"); empty for one-offs.</summary>
    public string Kind { get; set; } = string.Empty;

    public IReadOnlyList<ModelPart> Parts => _parts;

    /// <summary>Increases whenever the parts change, so the renderer can rebuild what it cached.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the renderer draws it (the object must also be active).</summary>
    public bool Visible { get; set; } = true;

    public ModelRenderer Add(ModelPart part)
    {
        Own().Add(part);
        Version++;
        return this;
    }

    public ModelRenderer AddRange(IEnumerable<ModelPart> parts)
    {
        Own().AddRange(parts);
        Version++;
        return this;
    }

    /// <summary>
    /// Shows <paramref name="parts"/>, a list that the caller never changes, without copying it (models of one
    /// kind built again at every scene load share it); a later <see cref="Add"/> copies it first.
    /// </summary>
    public ModelRenderer Share(IReadOnlyList<ModelPart> parts)
    {
        _own = null;
        _parts = parts;
        Version++;
        return this;
    }

    private List<ModelPart> Own()
    {
        if (_own is null)
        {
            _own = new List<ModelPart>(_parts);
            _parts = _own;
        }

        return _own;
    }
}
