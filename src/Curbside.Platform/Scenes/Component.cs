namespace Curbside.Platform.Scenes;

/// <summary>
/// Something attached to a scene object: a behaviour, a collider, a widget, a sound source.
/// Plain components have no lifecycle of their own; <see cref="Behaviour"/> adds it.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The engine the object lives in.</summary>
    public Engine Engine => GameObject.Engine;

    /// <summary>True once the object this component sits on has been destroyed.</summary>
    public bool IsDestroyed => _gameObject is null || _gameObject.IsDestroyed;

    /// <summary>The first component of type <typeparamref name="T"/> on the same object, or null.</summary>
    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    /// <summary>True once the component sits on an object.</summary>
    internal bool IsAttached => _gameObject is not null;

    internal void Attach(GameObject owner) => _gameObject = owner;

    internal void RunAttached() => OnAttached();

    internal void RunObjectDestroyed() => OnObjectDestroyed();

    internal void RunObjectActiveChanged(bool active) => OnObjectActiveChanged(active);

    /// <summary>Called once the component is attached, before any lifecycle step.</summary>
    protected virtual void OnAttached()
    {
    }

    /// <summary>Called when the object is destroyed.</summary>
    protected virtual void OnObjectDestroyed()
    {
    }

    /// <summary>Called when the object's active-in-hierarchy state changes.</summary>
    protected virtual void OnObjectActiveChanged(bool active)
    {
    }
}
