using System.Diagnostics;
using Curbside.Platform.Visuals;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// The meshes <see cref="BakeAhead"/> made, on their way to the renderer: uploaded a few a frame (or all at once before
/// a run that goes straight to a level), each handed to the first scene whose model of that kind has the very parts
/// it was made from. Meshes whose kind turns up with other parts are freed, and that kind is baked from the scene.
/// </summary>
public sealed class ModelsAhead
{
    private readonly Task<BakeAhead.Kind[]>? _made;
    private readonly Dictionary<string, AheadModel> _byKind = new(StringComparer.Ordinal);
    private AheadModel[] _order = [];
    private int _next;
    private bool _taken;

    /// <param name="made">The kinds made ahead, once they are (<see cref="BakeAhead.Made"/>); null: none.</param>
    public ModelsAhead(Task<BakeAhead.Kind[]>? made) => _made = made;

    /// <summary>
    /// Uploads meshes made ahead for up to <paramref name="budget"/> (at least one when there are any), once they are
    /// made; kinds <paramref name="baked"/> already holds are freed instead. <paramref name="wait"/>: wait until they are made.
    /// </summary>
    public void Upload(TimeSpan budget, IReadOnlyDictionary<string, BakedModel> baked, bool wait = false)
    {
        if (!Take(wait, baked))
        {
            return;
        }

        var start = Stopwatch.GetTimestamp();
        while (_next < _order.Length)
        {
            _order[_next++].Upload();
            if (Stopwatch.GetElapsedTime(start) >= budget)
            {
                return;
            }
        }
    }

    /// <summary>Whether the meshes made ahead have all been uploaded (or handed over, or there were none).</summary>
    public bool Uploaded => _made is null || (_taken && _next >= _order.Length);

    /// <summary>
    /// The meshes of <paramref name="kind"/> made ahead from the same parts as <paramref name="parts"/>, uploaded now if
    /// they are not yet, or null (meshes made from other parts are freed).
    /// </summary>
    public BakedModel? Claim(string kind, IReadOnlyList<ModelPart> parts)
    {
        if (!_taken || !_byKind.Remove(kind, out var ahead))
        {
            return null;
        }

        if (ReferenceEquals(ahead.Parts, parts) || ahead.Parts.SequenceEqual(parts))
        {
            return ahead.HandOver();
        }

        ahead.Release();
        return null;
    }

    /// <summary>Frees every mesh not handed over.</summary>
    public void Unload()
    {
        foreach (var ahead in _byKind.Values)
        {
            ahead.Release();
        }

        _byKind.Clear();
    }

    private bool Take(bool wait, IReadOnlyDictionary<string, BakedModel> baked)
    {
        if (_taken)
        {
            return _next < _order.Length;
        }

        if (_made is null || (!wait && !_made.IsCompleted))
        {
            return false;
        }

        _taken = true;
        // A failure to make them is the failure a bake at the load would meet: it is thrown here.
        var kinds = _made.GetAwaiter().GetResult();
        var order = new List<AheadModel>(kinds.Length);
        foreach (var kind in kinds)
        {
            var ahead = new AheadModel(kind.Name, kind.Parts, kind.Model);
            if (baked.ContainsKey(kind.Name))
            {
                ahead.Release();
                continue;
            }

            _byKind.Add(kind.Name, ahead);
            order.Add(ahead);
        }

        _order = order.ToArray();
        return _order.Length > 0;
    }
}
