using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Curbside.Platform.Timing;

namespace Curbside.Platform.Scenes;

/// <summary>
/// Works out once per run, for every behaviour type of the game's assemblies, the frame steps it has code for and
/// the invokers of its operations (found by reflection), so that a scene load finds them ready instead of making
/// them when its first behaviour of a type is added. Meant for a worker thread at start-up; a type a load needs
/// before the worker reached it is worked out by the load, as without it.
/// </summary>
public static class BehaviourTypes
{
    private const string MethodsKept = "Every type derived from Behaviour keeps its methods through Behaviour's annotation.";

    private static int s_started;

    /// <summary>Prepares the behaviour types of <paramref name="assemblies"/>; later calls in the same process do nothing.</summary>
    /// <remarks>
    /// In a trimmed build the assemblies list only the types that were kept, which are all the game can make, and
    /// Behaviour's annotation keeps the methods of each behaviour type among them.
    /// </remarks>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only the kept types can be made; the others need no tables.")]
    [UnconditionalSuppressMessage("Trimming", "IL2062", Justification = MethodsKept)]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = MethodsKept)]
    public static void Prepare(params Assembly[] assemblies)
    {
        if (Interlocked.Exchange(ref s_started, 1) == 1)
        {
            return;
        }

        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsSubclassOf(typeof(Behaviour)) && !type.IsAbstract && !type.ContainsGenericParameters)
                {
                    OperationLookup.Prepare(type);
                    BehaviourSteps.For(type);
                }
            }
        }
    }
}
