using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Curbside.Platform.Logging;
using Curbside.Platform.Timing;

namespace Curbside.Platform.Scenes;

/// <summary>
/// A component with a lifecycle, called by the engine at fixed moments of the frame:
/// creation when its object first becomes active, enable/disable, a first-frame step,
/// every-frame and after-frame steps, a physics step and contact callbacks.
/// </summary>
/// <remarks>
/// Its steps and delayed calls are found by name (<see cref="BehaviourSteps"/>, <see cref="OperationLookup"/>): the
/// annotation keeps the methods of every type derived from it in a trimmed, natively compiled build.
/// </remarks>
[DynamicallyAccessedMembers(BehaviourMembers.Methods)]
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool OnEnableCalled { get; set; }

    /// <summary>Switched on or off. While off no every-frame, after-frame or physics step runs.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsDestroyed || !Created || !GameObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                Engine.CallEnable(this);
            }
            else
            {
                Engine.CallDisable(this);
            }
        }
    }

    /// <summary>True when the behaviour is switched on and its object is active.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && GameObject.ActiveInHierarchy;

    /// <summary>The run's time: scaled frame time, time scale and totals.</summary>
    protected GameTime Time => Engine.Time;

    /// <summary>The engine log.</summary>
    protected Log Log => Engine.Log;

    /// <summary>Creation step: once, when the object first becomes active.</summary>
    protected virtual void OnCreate()
    {
    }

    /// <summary>Enable step: after creation and each time the behaviour is switched on.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Disable step: when switched off or its object becomes inactive.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>First-frame step: once, in the first frame in which the behaviour is on and active.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Every-frame step.</summary>
    protected virtual void OnUpdate()
    {
    }

    /// <summary>After-frame step, once every behaviour's every-frame step and the delayed calls have run.</summary>
    protected virtual void OnLateUpdate()
    {
    }

    /// <summary>Physics step, once per fixed step of scaled time.</summary>
    protected virtual void OnPhysicsStep()
    {
    }

    /// <summary>A trigger volume and this object (or a collider it owns) began to overlap.</summary>
    protected virtual void OnTriggerEnter(GameObject other)
    {
    }

    /// <summary>A solid collider began to touch this object (or a collider it owns).</summary>
    protected virtual void OnCollisionEnter(GameObject other)
    {
    }

    /// <summary>Called when the object is destroyed.</summary>
    protected virtual void OnDestroyed()
    {
    }

    // The engine reaches the hooks through these, so behaviours in any assembly override plain protected members.
    internal void RunCreate() => OnCreate();

    internal void RunEnable() => OnEnable();

    internal void RunDisable() => OnDisable();

    internal void RunStart() => OnStart();

    internal void RunUpdate() => OnUpdate();

    internal void RunLateUpdate() => OnLateUpdate();

    internal void RunPhysicsStep() => OnPhysicsStep();

    internal void RunDestroyed() => OnDestroyed();

    /// <summary>Raises the trigger-enter hook (used by the physics world).</summary>
    internal void RaiseTriggerEnter(GameObject other) => OnTriggerEnter(other);

    /// <summary>Raises the collision-enter hook (used by the physics world).</summary>
    internal void RaiseCollisionEnter(GameObject other) => OnCollisionEnter(other);

    /// <summary>
    /// Schedules the parameterless operation named <paramref name="operation"/> of this behaviour
    /// after <paramref name="delay"/> seconds of scaled time.
    /// </summary>
    public void Invoke(string operation, float delay) => Engine.Scheduler.Schedule(this, operation, delay);

    /// <summary>Cancels every pending delayed call of this behaviour with that operation name.</summary>
    public void CancelInvoke(string operation) => Engine.Scheduler.Cancel(this, operation);

    /// <summary>True when a delayed call of that name is pending on this behaviour.</summary>
    public bool IsInvoking(string operation) => Engine.Scheduler.IsPending(this, operation);

    /// <summary>Starts a waiting routine; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Scheduler.StartRoutine(this, routine);
}
