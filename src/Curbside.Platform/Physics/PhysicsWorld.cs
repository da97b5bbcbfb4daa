namespace Curbside.Platform.Physics;

/// <summary>Bodies, colliders and contacts of the loaded scenes, stepped at the fixed physics rate.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;

    internal PhysicsWorld(Engine engine) => _engine = engine;

    /// <summary>Integrates bodies over one fixed step, then finds new contacts and reports them.</summary>
    internal void Step(float dt)
    {
        _ = _engine;
        _ = dt;
    }
}
