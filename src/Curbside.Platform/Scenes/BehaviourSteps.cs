using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Curbside.Platform.Scenes;

/// <summary>
/// Which of the frame's steps a behaviour type has code for (it overrides the hook), worked out once per type, so
/// that the engine's passes walk only the behaviours that do something in them.
/// </summary>
internal static class BehaviourSteps
{
    private static readonly ConcurrentDictionary<Type, Steps> PerType = new();

    [Flags]
    internal enum Steps
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        Physics = 4,
    }

    public static Steps For([DynamicallyAccessedMembers(BehaviourMembers.Methods)] Type type) =>
        PerType.TryGetValue(type, out var steps) ? steps : PerType.GetOrAdd(type, Find(type));

    private static Steps Find([DynamicallyAccessedMembers(BehaviourMembers.Methods)] Type type)
    {
        var steps = Steps.None;
        if (Overrides(type, "OnUpdate"))
        {
            steps |= Steps.Update;
        }

        if (Overrides(type, "OnLateUpdate"))
        {
            steps |= Steps.LateUpdate;
        }

        if (Overrides(type, "OnPhysicsStep"))
        {
            steps |= Steps.Physics;
        }

        return steps;
    }

    private static bool Overrides([DynamicallyAccessedMembers(BehaviourMembers.Methods)] Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes) is { } method
        && method.DeclaringType != typeof(Behaviour);
}
