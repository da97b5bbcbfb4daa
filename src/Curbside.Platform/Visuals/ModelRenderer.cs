using Curbside.Platform.Scenes;

namespace Curbside.Platform.Visuals;

/// <summary>
/// What the renderer draws for an active object: a list of coloured primitives in the object's local space.
/// Models that share a <see cref="Kind"/> hold the same parts, so the renderer can draw them instanced.
/// </summary>
public sealed class ModelRenderer : Component
{
    private readonly List<ModelPart> _parts = new();

    /// <summary>Name shared by every model with the same parts ("building-a", "tree", "lamp"); empty for one-offs.</summary>
    public string Kind { get; set; } = string.Empty;

    public IReadOnlyList<ModelPart> Parts => _parts;

    /// <summary>Increases whenever the parts change, so the renderer can rebuild what it cached.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the renderer draws it (the object must also be active).</summary>
    public bool Visible { get; set; } = true;

    public ModelRenderer Add(ModelPart part)
    {
        _parts.Add(part);
        Version++;
        return this;
    }

    public ModelRenderer AddRange(IEnumerable<ModelPart> parts)
    {
        _parts.AddRange(parts);
        Version++;
        return this;
    }
}
