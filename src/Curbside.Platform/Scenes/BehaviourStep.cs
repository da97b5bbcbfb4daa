namespace Curbside.Platform.Scenes;

/// <summary>The lifecycle steps the engine calls on a behaviour.</summary>
internal enum BehaviourStep
{
    Create,
    Enable,
    Disable,
    Start,
    Update,
    LateUpdate,
    Physics,
    Destroyed,
}
