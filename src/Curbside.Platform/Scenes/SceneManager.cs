namespace Curbside.Platform.Scenes;

/// <summary>
/// The build list of scenes and scene loading. A load asked for during a frame happens at the end of
/// that frame, so the code after the request still runs first; the last request of a frame wins.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly List<SceneDefinition> _scenes = new();
    private SceneDefinition? _pending;

    internal SceneManager(Engine engine) => _engine = engine;

    /// <summary>Build index of the loaded scene, -1 before the first load.</summary>
    public int LoadedIndex { get; private set; } = -1;

    public string LoadedName => LoadedIndex >= 0 ? Find(LoadedIndex).Name : string.Empty;

    /// <summary>How many loads have happened (for tests and reports).</summary>
    public int LoadCount { get; private set; }

    public IReadOnlyList<SceneDefinition> BuildList => _scenes;

    public bool HasPendingLoad => _pending is not null;

    /// <summary>Bytes the main thread allocated while the last load replaced the scene.</summary>
    public long LastLoadAllocatedBytes { get; private set; }

    /// <summary>When the last load began, as a <see cref="System.Diagnostics.Stopwatch"/> timestamp (0 before the first).</summary>
    public long LastLoadStarted { get; private set; }

    /// <summary>Objects in the engine (kept ones included) right after the last load.</summary>
    public int LastLoadObjectCount { get; private set; }

    /// <summary>Adds a scene to the build list.</summary>
    public void Register(SceneDefinition scene)
    {
        if (_scenes.Exists(s => s.Index == scene.Index || s.Name == scene.Name))
        {
            throw new InvalidOperationException("Scene " + scene.Index + " \"" + scene.Name + "\" is already in the build list.");
        }

        _scenes.Add(scene);
    }

    /// <summary>Asks for the scene with this build index at the end of the frame.</summary>
    public void Load(int index) => _pending = Find(index);

    /// <summary>Asks for the scene with this name at the end of the frame.</summary>
    public void Load(string name) =>
        _pending = _scenes.Find(s => s.Name == name) ?? throw new ArgumentException("No scene named \"" + name + "\" in the build list.", nameof(name));

    /// <summary>Loads a scene at once (the host's first scene, and the end-of-frame step).</summary>
    public void LoadNow(int index)
    {
        _pending = null;
        LastLoadStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        var scene = Find(index);
        LoadedIndex = scene.Index;
        LoadCount++;
        var before = GC.GetAllocatedBytesForCurrentThread();
        _engine.ReplaceScene(scene);
        LastLoadAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        LastLoadObjectCount = _engine.ObjectsInOrder.Count;
    }

    internal void RunPending()
    {
        if (_pending is { } scene)
        {
            LoadNow(scene.Index);
        }
    }

    // A plain loop: asking for a load makes no closure.
    private SceneDefinition Find(int index)
    {
        foreach (var scene in _scenes)
        {
            if (scene.Index == index)
            {
                return scene;
            }
        }

        throw new ArgumentOutOfRangeException(nameof(index), index, "No scene with this index in the build list.");
    }
}
