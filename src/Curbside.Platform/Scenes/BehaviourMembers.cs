using System.Diagnostics.CodeAnalysis;

namespace Curbside.Platform.Scenes;

/// <summary>The members of behaviour types that are looked up by name: their methods, public or not.</summary>
internal static class BehaviourMembers
{
    public const DynamicallyAccessedMemberTypes Methods =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;
}
