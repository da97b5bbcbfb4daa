using System.Runtime.CompilerServices;
using Curbside.Platform.Collections;
using Curbside.Platform.Physics;
using Curbside.Platform.Ui;

namespace Curbside.Platform.Scenes;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform in a hierarchy and a list of components.
/// Objects are created through <see cref="Engine.CreateObject"/> and belong to that engine.
/// </summary>
public sealed class GameObject
{
    /// <summary>The tag of an object nobody tagged.</summary>
    public const string Untagged = "Untagged";

    private readonly SlotList<Component> _components = new();
    private bool _activeSelf = true;

    internal GameObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    /// <summary>A plain string label; may change at any time.</summary>
    public string Tag { get; set; } = Untagged;

    public Transform Transform { get; }

    /// <summary>Survives scene loads (only whole root objects are kept).</summary>
    public bool KeptAcrossLoads { get; private set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Order of creation within the engine; finds return the earliest match.</summary>
    internal long Serial { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed)
            {
                return false;
            }

            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Its behaviours (and those of its subtree) keep stepping while the game is paused, on real time
    /// (see <see cref="Timing.GameTime.Paused"/>): a photo camera, the photo mode's own controls.
    /// </summary>
    public bool RunsWhilePaused { get; set; }

    /// <summary>True when this object or an ancestor runs while the game is paused.</summary>
    internal bool RunsWhilePausedInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject.RunsWhilePaused)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Activates or deactivates the object; its subtree follows in the hierarchy.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        Engine.HierarchyChanged();
        Engine.Ui.MarkLayoutDirty();
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Engine.OnHierarchyActiveChanged(this, isActive);
        }
    }

    /// <summary>Attaches a new component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>Attaches an existing, unattached component.</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        Remember(component);
        Engine.Ui.MarkLayoutDirty();
        component.RunAttached();
        Engine.OnComponentAdded(component);
        return component;
    }

    // The first component of the kinds the engine asks about every frame (components are never taken off an object).
    internal Rigidbody? FirstBody { get; private set; }

    internal UiRect? FirstRect { get; private set; }

    internal Button? FirstButton { get; private set; }

    internal bool HasCanvas { get; private set; }

    internal bool HasModal { get; private set; }

    private void Remember(Component component)
    {
        switch (component)
        {
            case Rigidbody body:
                FirstBody ??= body;
                break;
            case UiRect rect:
                FirstRect ??= rect;
                break;
            case Button button:
                FirstButton ??= button;
                break;
            case Canvas:
                HasCanvas = true;
                break;
            case Modal:
                HasModal = true;
                break;
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        var components = _components;
        for (var i = 0; i < components.Count; i++)
        {
            if (ComponentKind<T>.Of(components[i]))
            {
                return Unsafe.As<T>(components[i]);
            }
        }

        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its descendants.</summary>
    public T? GetComponentInChildren<T>()
        where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Marks this (root) object and its subtree to survive scene loads.</summary>
    public void KeepAcrossLoads()
    {
        var root = Transform.Root.GameObject;
        root.KeptAcrossLoads = true;
    }

    /// <summary>Destroys the object, its subtree and everything pending on them.</summary>
    public void Destroy() => Engine.Destroy(this);

    internal SlotList<Component> MutableComponents => _components;

    public override string ToString() => Name;
}
