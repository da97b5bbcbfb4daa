using System.Runtime.CompilerServices;
using Curbside.Platform.Audio;
using Curbside.Platform.Collections;
using Curbside.Platform.Device;
using Curbside.Platform.Input;
using Curbside.Platform.Logging;
using Curbside.Platform.Physics;
using Curbside.Platform.Scenes;
using Curbside.Platform.Services;
using Curbside.Platform.Storage;
using Curbside.Platform.Timing;
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;

namespace Curbside.Platform;

/// <summary>
/// The engine: the scene objects and their behaviours, the clock, delayed calls and routines,
/// physics, UI, audio state, input state, scenes, the log and the preferences store.
/// <para>One frame (<see cref="RunFrame"/>) runs in this order:</para>
/// <list type="number">
/// <item>Input: keys and pointer are sampled; pressed/released-this-frame are worked out.</item>
/// <item>Services: the events handed to the services' thread last frame have been delivered; the work they
/// posted for the main loop runs; the services' clock and their screen advance by the frame's real time.
/// While a full-screen ad is up the game is suspended: only its own input is taken, and the frame ends here.</item>
/// <item>Physics: scaled time is added to a backlog; for each whole fixed step (0.02 s, at most
/// <see cref="GameTime.MaxPhysicsStepsPerFrame"/> per frame) every behaviour's physics step runs, bodies are
/// integrated, contacts are found and contact-enter callbacks raised.</item>
/// <item>UI: pointer presses, releases and clicks reach the top-most button they hit.</item>
/// <item>First-frame steps of behaviours that are on and have not started yet.</item>
/// <item>Every-frame steps.</item>
/// <item>Delayed calls and waiting routines that are due.</item>
/// <item>After-frame steps.</item>
/// <item>A scene load asked for during the frame.</item>
/// <item>UI layout: the widgets are placed for drawing and for the next frame's pointer, so drawing only reads.</item>
/// <item>Stored preferences reach the disk; the log is flushed.</item>
/// </list>
/// In a paused frame (<see cref="GameTime.PausedThisFrame"/>) only behaviours of objects that run while paused
/// take the steps (their physics steps on real time, with no bodies moved and no contacts), and delayed calls
/// and routines wait.
/// Drawing, in a window, comes after the frame and only reads the scene.
/// <para>Threads: the scene graph is main-thread only. The services raise their events on their own thread;
/// whatever such a handler needs done to the scene or the UI goes through <see cref="PlatformServices.MainThread"/>.</para>
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly List<GameObject> _objects = new();
    private readonly SlotList<Behaviour> _behaviours = new();

    // The passes walk only the behaviours that take part in them, each list in registration order.
    private readonly SlotList<Behaviour> _unstarted = new();
    private readonly SlotList<Behaviour> _updating = new();
    private readonly SlotList<Behaviour> _lateUpdating = new();
    private readonly SlotList<Behaviour> _physicsStepping = new();
    private bool _startedSome;
    private long _serial;
    private bool _buildingScene;
    private bool _needsCompaction;

    public Engine(Log log, PreferencesStore preferences, IDevice? device = null)
    {
        Log = log;
        Storage = new StorageWriter(log);
        Preferences = preferences;
        preferences.UseWriter(Storage);
        Device = device ?? new RecordingDevice();
        Time = new GameTime();
        Scheduler = new Scheduler(this);
        Input = new InputState();
        Ui = new UiSystem(this);
        Audio = new AudioSystem();
        Physics = new PhysicsWorld(this);
        Scenes = new SceneManager(this);
        Services = new PlatformServices(this);
        Input.Blocker = () => Ui.ModalShown;
        Capture = new ScreenCapture();
        Current = this;
    }

    /// <summary>
    /// The engine whose frame is running (or the one created last). Process-wide accessors of the game,
    /// such as the ad placement manager's, search the scenes of this engine.
    /// </summary>
    public static Engine? Current { get; private set; }

    public Log Log { get; }

    public PreferencesStore Preferences { get; }

    /// <summary>The thread that writes the saved data (preferences, records, analytics) for the frames that change it.</summary>
    public StorageWriter Storage { get; }

    public IDevice Device { get; set; }

    public GameTime Time { get; }

    public Scheduler Scheduler { get; }

    public InputState Input { get; }

    public UiSystem Ui { get; }

    public AudioSystem Audio { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>The analytics service; in memory only unless the host gives it a file.</summary>
    public AnalyticsService Analytics { get; set; } = new(null, null);

    public SceneManager Scenes { get; }

    /// <summary>The ad networks, push notifications and app messaging, with their thread and their screen.</summary>
    public PlatformServices Services { get; }

    /// <summary>Frames that ran suspended under a full-screen ad (no game time, no behaviour step).</summary>
    public long SuspendedFrames { get; private set; }

    /// <summary>Saving the picture on screen (only a window host can).</summary>
    public ScreenCapture Capture { get; }

    /// <summary>Raised when the window loses the focus (the level flow pauses on it).</summary>
    public event Action? FocusLost;

    /// <summary>Host side: the window lost the focus. While a modal screen is up nothing more happens.</summary>
    public void ReportFocusLost()
    {
        if (!Ui.ModalShown)
        {
            FocusLost?.Invoke();
        }
    }

    /// <summary>Live objects in creation order.</summary>
    public IEnumerable<GameObject> Objects
    {
        get
        {
            foreach (var o in _objects)
            {
                if (!o.IsDestroyed)
                {
                    yield return o;
                }
            }
        }
    }

    /// <summary>Live objects, including inactive ones, as a list that the caller must not keep.</summary>
    internal List<GameObject> ObjectList => _objects;

    /// <summary>
    /// Every object in creation order, inactive ones and ones destroyed during this frame included (callers
    /// check), for walking by index without allocating: the renderer reads the scene through it.
    /// </summary>
    public IReadOnlyList<GameObject> ObjectsInOrder => _objects;

    /// <summary>Creates a scene object (active), optionally under a parent.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(this, name) { Serial = ++_serial };
        _objects.Add(obj);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, keepWorldPose: false);
        }

        return obj;
    }

    /// <summary>First active object with this tag, in creation order, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>Every active object with this tag, in creation order.</summary>
    public List<GameObject> FindAllWithTag(string tag)
    {
        var found = new List<GameObject>();
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy)
            {
                found.Add(o);
            }
        }

        return found;
    }

    /// <summary>First active object with this name (including kept objects), or null.</summary>
    public GameObject? FindByName(string name, bool includeInactive = false)
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.Name == name && (includeInactive || o.ActiveInHierarchy))
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>First live component of type <typeparamref name="T"/> on an active object, or null.</summary>
    public T? FindFirst<T>()
        where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }

            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/>, on active objects unless asked otherwise.</summary>
    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy))
            {
                continue;
            }

            foreach (var c in o.MutableComponents)
            {
                if (ComponentKind<T>.Of(c))
                {
                    found.Add(Unsafe.As<T>(c));
                }
            }
        }

        return found;
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds (see the class comment for the order).</summary>
    public void RunFrame(float realDelta)
    {
        Current = this;
        Input.Sample();
        Services.BeginFrame(realDelta);
        Ui.ReleaseUnderModal();
        if (Ui.GameSuspended)
        {
            // A full-screen ad covers the game: it takes the input, and nothing of the game moves.
            Time.PassSuspended(realDelta);
            SuspendedFrames++;
            Ui.Process(Input);
        }
        else
        {
            RunGameFrame(realDelta);
        }

        Ui.Layout();
        Preferences.FlushInBackground();
        Analytics.FlushInBackground();
        Log.Flush();
    }

    private void RunGameFrame(float realDelta)
    {
        Time.BeginFrame(realDelta);
        RunPhysics();
        Ui.Process(Input);
        RunStartPass();
        RunPass(_updating, BehaviourStep.Update);
        if (!Time.PausedThisFrame)
        {
            Scheduler.RunDue();
        }

        RunPass(_lateUpdating, BehaviourStep.LateUpdate);
        Scenes.RunPending();
        Compact();
    }

    /// <summary>Destroys an object, its subtree, and its pending calls and routines.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        Ui.MarkLayoutDirty();
        var wasActive = obj.ActiveInHierarchy;
        DestroyTree(obj, wasActive);
        obj.Transform.DetachFromParentForDestroy();
        _needsCompaction = true;
    }

    /// <summary>
    /// Runs game code on behalf of <paramref name="owner"/>: what it raises is logged with the owner's type, its
    /// object and <paramref name="what"/> was running, never rethrown, and <paramref name="onError"/> is returned.
    /// The state is passed through so that callers need no closure (no allocation in a frame).
    /// </summary>
    internal TResult Guard<TState, TResult>(TState state, Func<TState, TResult> action, TResult onError, Component owner, string what)
    {
        try
        {
            return action(state);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, owner.GetType().Name + " on " + SafeName(owner) + " (" + what + ")");
            return onError;
        }
    }

    // The two runners below are made with the engine: a lambda written at the call would be made the first time
    // its call runs, which is a frame of play (the first click, the first delayed call).
    private static readonly Func<Action, bool> RunAction = static a =>
    {
        a();
        return true;
    };

    private static readonly Func<(Action<Behaviour> Action, Behaviour Owner), bool> RunOperation = static s =>
    {
        s.Action(s.Owner);
        return true;
    };

    /// <summary>Runs an action for <paramref name="owner"/> under <see cref="Guard{TState, TResult}"/>.</summary>
    internal void Guard(Action action, Component owner, string what) => Guard(action, RunAction, false, owner, what);

    /// <summary>Runs an operation of a behaviour on it, under <see cref="Guard{TState, TResult}"/>.</summary>
    internal void Guard(Action<Behaviour> action, Behaviour owner, string what) => Guard((action, owner), RunOperation, false, owner, what);

    internal void ReplaceScene(SceneDefinition scene)
    {
        Current = this;
        Time.Paused = false;
        foreach (var o in _objects.ToArray())
        {
            if (!o.IsDestroyed && o.Transform.Parent is null && !o.KeptAcrossLoads)
            {
                Destroy(o);
            }
        }

        Compact();
        _buildingScene = true;
        try
        {
            scene.Build(this);
        }
        finally
        {
            _buildingScene = false;
        }

        // Creation steps of everything the scene holds that is active, in creation order.
        var count = _objects.Count;
        for (var i = 0; i < count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy)
            {
                CreateBehaviours(o);
            }
        }
    }

    // The invokers of a behaviour's operations, made before it is listed, and the frame steps it has code for.
    private static BehaviourSteps.Steps PrepareType(Behaviour behaviour)
    {
        OperationLookup.Prepare(behaviour.GetType());
        return BehaviourSteps.For(behaviour.GetType());
    }

    internal void OnComponentAdded(Component component)
    {
        if (component is Behaviour b)
        {
            var steps = PrepareType(b);
            _behaviours.Add(b);
            _unstarted.Add(b);
            if ((steps & BehaviourSteps.Steps.Update) != 0)
            {
                _updating.Add(b);
            }

            if ((steps & BehaviourSteps.Steps.LateUpdate) != 0)
            {
                _lateUpdating.Add(b);
            }

            if ((steps & BehaviourSteps.Steps.Physics) != 0)
            {
                _physicsStepping.Add(b);
            }
            if (!_buildingScene && b.GameObject.ActiveInHierarchy)
            {
                Create(b);
            }
        }
    }

    /// <summary>
    /// Counts the changes that can change which objects are active in the hierarchy or what lies above an object (an
    /// object switched on or off, moved under another parent): while it stays the same, what was worked out from the
    /// hierarchy still holds.
    /// </summary>
    internal int HierarchyVersion { get; private set; }

    internal void HierarchyChanged() => HierarchyVersion++;

    internal void OnHierarchyActiveChanged(GameObject root, bool active)
    {
        if (_buildingScene)
        {
            return;
        }

        PropagateActive(root, active);
    }

    internal void CallEnable(Behaviour b)
    {
        if (b.OnEnableCalled)
        {
            return;
        }

        b.OnEnableCalled = true;
        Call(b, BehaviourStep.Enable);
    }

    internal void CallDisable(Behaviour b)
    {
        if (!b.OnEnableCalled)
        {
            return;
        }

        b.OnEnableCalled = false;
        Call(b, BehaviourStep.Disable);
    }

    private void PropagateActive(GameObject obj, bool active)
    {
        foreach (var c in obj.MutableComponents)
        {
            c.RunObjectActiveChanged(active);
        }

        if (active)
        {
            CreateBehaviours(obj);
            // By index: an enable step may add components, which are created and enabled as they are added.
            var components = obj.MutableComponents;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour { Created: true, Enabled: true } b && obj.ActiveInHierarchy && !b.IsDestroyed)
                {
                    CallEnable(b);
                }
            }
        }
        else
        {
            var components = obj.MutableComponents;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour b)
                {
                    CallDisable(b);
                }
            }

            Scheduler.StopRoutinesOf(obj);
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf && !child.IsDestroyed && child.ActiveInHierarchy == active)
            {
                PropagateActive(child, active);
            }
        }
    }

    private void CreateBehaviours(GameObject obj)
    {
        var components = obj.MutableComponents;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { Created: false } b)
            {
                Create(b);
            }

            if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            {
                return;
            }
        }
    }

    private void Create(Behaviour b)
    {
        b.Created = true;
        Call(b, BehaviourStep.Create);

        if (b.Enabled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy)
        {
            CallEnable(b);
        }
    }

    private void DestroyTree(GameObject obj, bool active)
    {
        var t = obj.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).GameObject;
            DestroyTree(child, active && child.ActiveSelf);
        }

        foreach (var c in obj.MutableComponents)
        {
            if (c is Behaviour b)
            {
                if (active)
                {
                    CallDisable(b);
                }

                if (b.Created)
                {
                    Call(b, BehaviourStep.Destroyed);
                }
            }
        }

        obj.IsDestroyed = true;
        foreach (var c in obj.MutableComponents)
        {
            c.RunObjectDestroyed();
        }

        Scheduler.DropObject(obj);
    }

    /// <summary>The frame's physics steps; while paused only the behaviours' steps run and the bodies stand still.</summary>
    private void RunPhysics()
    {
        var paused = Time.PausedThisFrame;
        var steps = 0;
        while (steps < GameTime.MaxPhysicsStepsPerFrame && Time.TakePhysicsStep())
        {
            steps++;
            Time.InPhysicsStep = true;
            try
            {
                RunPass(_physicsStepping, BehaviourStep.Physics);
                if (!paused)
                {
                    Physics.Step(GameTime.FixedStep);
                }
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }

        if (steps == GameTime.MaxPhysicsStepsPerFrame)
        {
            Time.DropPhysicsBacklog();
        }
    }

    /// <summary>First-frame steps of the behaviours that are on and active and have not started, in registration order.</summary>
    private void RunStartPass()
    {
        // Behaviours added during the pass wait for the next frame.
        var count = _unstarted.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _unstarted[i];
            if (b.Started || !b.Created || !Takes(b))
            {
                continue;
            }

            b.Started = true;
            _startedSome = true;
            Call(b, BehaviourStep.Start);
        }

        if (_startedSome)
        {
            _startedSome = false;
            _unstarted.RemoveAll(static b => b.Started || b.IsDestroyed);
        }
    }

    /// <summary>Runs one step on every behaviour of <paramref name="list"/> that is on, active and started, in registration order.</summary>
    private void RunPass(SlotList<Behaviour> list, BehaviourStep step)
    {
        // Behaviours added during the pass wait for the next frame.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b.Started && Takes(b))
            {
                CallStep(b, step);
            }
        }
    }

    /// <summary>
    /// <see cref="Call"/> for the steps run every frame (update, after-frame, physics), called straight rather than
    /// through <see cref="Guard{TState, TResult}"/>'s delegate: the same logging of what it raises.
    /// </summary>
    private void CallStep(Behaviour b, BehaviourStep step)
    {
        try
        {
            switch (step)
            {
                case BehaviourStep.Update: b.RunUpdate(); break;
                case BehaviourStep.LateUpdate: b.RunLateUpdate(); break;
                case BehaviourStep.Physics: b.RunPhysicsStep(); break;
                default: Call(b, step); break;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, b.GetType().Name + " on " + SafeName(b) + " (" + StepName(step) + ")");
        }
    }

    /// <summary>Whether a behaviour takes this frame's steps: on and active, and, in a paused frame, of an object that runs while paused.</summary>
    private bool Takes(Behaviour b) =>
        b.IsActiveAndEnabled && (!Time.PausedThisFrame || b.GameObject.RunsWhilePausedInHierarchy);

    /// <summary>Calls one lifecycle step; what it raises is logged with the behaviour and the step, never rethrown.</summary>
    private void Call(Behaviour b, BehaviourStep step) =>
        Guard((b, step), static s =>
        {
            switch (s.step)
            {
                case BehaviourStep.Create: s.b.RunCreate(); break;
                case BehaviourStep.Enable: s.b.RunEnable(); break;
                case BehaviourStep.Disable: s.b.RunDisable(); break;
                case BehaviourStep.Start: s.b.RunStart(); break;
                case BehaviourStep.Update: s.b.RunUpdate(); break;
                case BehaviourStep.LateUpdate: s.b.RunLateUpdate(); break;
                case BehaviourStep.Physics: s.b.RunPhysicsStep(); break;
                default: s.b.RunDestroyed(); break;
            }

            return true;
        }, false, b, StepName(step));

    private static string StepName(BehaviourStep step) => step switch
    {
        BehaviourStep.Create => "create",
        BehaviourStep.Enable => "enable",
        BehaviourStep.Disable => "disable",
        BehaviourStep.Start => "start",
        BehaviourStep.Update => "update",
        BehaviourStep.LateUpdate => "after-frame step",
        BehaviourStep.Physics => "physics step",
        _ => "destroy",
    };

    private void Compact()
    {
        if (!_needsCompaction)
        {
            return;
        }

        _needsCompaction = false;
        _objects.RemoveAll(static o => o.IsDestroyed);
        _behaviours.RemoveAll(static b => b.IsDestroyed);
        _unstarted.RemoveAll(static b => b.IsDestroyed);
        _updating.RemoveAll(static b => b.IsDestroyed);
        _lateUpdating.RemoveAll(static b => b.IsDestroyed);
        _physicsStepping.RemoveAll(static b => b.IsDestroyed);
    }

    private static string SafeName(Component c) => c.IsDestroyed ? "(destroyed)" : c.GameObject.Name;

    /// <summary>The data folder's lock, held while the game runs; released when the engine is disposed.</summary>
    public IDisposable? FolderLock { get; set; }

    /// <summary>Writes whatever is still waiting (saved values, analytics) at once, back-off or not, and lets go of the folder.</summary>
    public void Dispose()
    {
        Services.Dispose();
        Storage.Dispose();
        Preferences.FlushNow();
        Analytics.Flush(force: true);
        Log.Flush();
        FolderLock?.Dispose();
        FolderLock = null;
    }
}
