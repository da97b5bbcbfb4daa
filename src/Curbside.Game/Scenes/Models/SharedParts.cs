using System.Collections.Concurrent;
using Curbside.Platform.Visuals;

namespace Curbside.Game.Scenes.Models;

/// <summary>
/// The parts of each model kind, built on first use and kept for the whole run, so that a scene built again
/// (every level load builds the town anew) shares them instead of making them again. A kind names one set of
/// parts everywhere, which is what instanced drawing already relies on.
/// </summary>
public static class SharedParts
{
    private static readonly ConcurrentDictionary<string, ModelPart[]> ByKind = new(StringComparer.Ordinal);

    /// <summary>The parts of <paramref name="kind"/>, made by <paramref name="build"/> from <paramref name="state"/> the first time.</summary>
    public static IReadOnlyList<ModelPart> Get<TState>(string kind, TState state, Func<TState, IEnumerable<ModelPart>> build)
    {
        if (ByKind.TryGetValue(kind, out var parts))
        {
            return parts;
        }

        return ByKind.GetOrAdd(kind, build(state).ToArray());
    }

    /// <summary>The parts of <paramref name="kind"/>: <paramref name="parts"/> itself, unless the kind was made before.</summary>
    public static IReadOnlyList<ModelPart> Get(string kind, ModelPart[] parts) => ByKind.GetOrAdd(kind, parts);

    /// <summary>
    /// Every kind made so far with its parts (any thread): what a renderer can prepare before a scene shows them.
    /// The lists are those <see cref="Get"/> hands out.
    /// </summary>
    public static List<KeyValuePair<string, IReadOnlyList<ModelPart>>> Made()
    {
        var made = new List<KeyValuePair<string, IReadOnlyList<ModelPart>>>(ByKind.Count);
        foreach (var (kind, parts) in ByKind)
        {
            made.Add(new(kind, parts));
        }

        return made;
    }
}
