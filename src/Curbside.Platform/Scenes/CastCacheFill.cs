using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Curbside.Platform.Scenes;

/// <summary>
/// Fills the runtime's cast cache up to its largest size before play. The runtime remembers the answers of type
/// checks it could not make directly (a failed interface test, a store into an array of a base type, its compiler's
/// own questions) in one shared table, which it makes anew, twice as large, in whatever check first fills one of its
/// buckets: a frame of play could allocate that table. Asking a few thousand distinct questions at the start makes it
/// reach its largest size there, after which it replaces old answers instead of growing.
/// </summary>
public static class CastCacheFill
{
    // Interfaces few of the game's types implement: most answers are "no", each a pair of its own.
    private static readonly Type[] Targets =
    [
        typeof(IDisposable), typeof(System.Collections.IEnumerable), typeof(IComparable), typeof(ICloneable),
        typeof(IFormattable), typeof(IEquatable<int>), typeof(IEquatable<string>), typeof(IComparable<int>),
        typeof(System.Collections.ICollection), typeof(System.Collections.IList), typeof(IAsyncDisposable),
        typeof(ISpanFormattable), typeof(IConvertible), typeof(IServiceProvider), typeof(IObserver<int>), typeof(IProgress<int>),
    ];

    /// <summary>Asks whether each type of <paramref name="assemblies"/> is each of a set of interfaces; returns how many pairs were asked.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Asks about the types that were kept; a removed type is never checked in play.")]
    public static int Fill(params Assembly[] assemblies)
    {
        var asked = 0;
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var target in Targets)
                {
                    _ = target.IsAssignableFrom(type);
                    asked++;
                }
            }
        }

        return asked;
    }
}
