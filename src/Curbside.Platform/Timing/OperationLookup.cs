using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Curbside.Platform.Scenes;

namespace Curbside.Platform.Timing;

/// <summary>
/// Finds a behaviour's parameterless operation by its name, once per type and name, and makes one invoker for
/// it that every behaviour of that type shares, so that scheduling a delayed call allocates nothing.
/// </summary>
internal static class OperationLookup
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Cache = new();
    private static readonly ConcurrentDictionary<Type, bool> Prepared = new();
    // The bases walked from a behaviour type are behaviour types too (or Component and object, whose methods the
    // framework keeps), so Behaviour's annotation keeps their methods as well.
    private const string BaseTypesKept = "Every base of a behaviour type up to Behaviour is annotated through Behaviour.";

    // MakeInvoker's type argument is always a class (a behaviour type), and a natively compiled build has one body of
    // a generic method for every class argument, so the instantiation never needs code made at run time.
    private const string SharedInvoker = "MakeInvoker<T> is only instantiated over classes, which share one compiled body.";

    private static readonly MethodInfo MakeInvokerMethod = typeof(OperationLookup).GetMethod(nameof(MakeInvoker), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>The invoker of <paramref name="name"/> on behaviours of <paramref name="type"/>, or null when it has no such operation.</summary>
    public static Action<Behaviour>? Find([DynamicallyAccessedMembers(BehaviourMembers.Methods)] Type type, string name) =>
        Cache.TryGetValue((type, name), out var invoker) ? invoker : Cache.GetOrAdd((type, name), Build(type, name));

    /// <summary>
    /// Makes the invokers of every parameterless operation a behaviour type has (once per type, when its first
    /// behaviour is added), so that a delayed call during play finds its invoker ready.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = BaseTypesKept)]
    public static void Prepare([DynamicallyAccessedMembers(BehaviourMembers.Methods)] Type type)
    {
        if (Prepared.ContainsKey(type) || !Prepared.TryAdd(type, true))
        {
            return;
        }

        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.GetParameters().Length == 0 && !method.IsGenericMethodDefinition && !method.IsSpecialName)
                {
                    Find(type, method.Name);
                }
            }
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = BaseTypesKept)]
    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = SharedInvoker)]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = SharedInvoker)]
    private static Action<Behaviour>? Build([DynamicallyAccessedMembers(BehaviourMembers.Methods)] Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var method = t.GetMethod(
                name,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null,
                types: Type.EmptyTypes,
                modifiers: null);
            if (method is not null)
            {
                return (Action<Behaviour>)MakeInvokerMethod.MakeGenericMethod(t).Invoke(null, [method])!;
            }
        }

        return null;
    }

    private static Action<Behaviour> MakeInvoker<T>(MethodInfo method)
        where T : Behaviour
    {
        if (method.ReturnType == typeof(void))
        {
            var call = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), method);
            return owner => call((T)owner);
        }

        // An operation with a result: the result is not used.
        return owner => method.Invoke(owner, null);
    }
}
