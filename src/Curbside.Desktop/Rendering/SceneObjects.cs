using System.Reflection;
using Curbside.Platform;
using Curbside.Platform.Scenes;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// The engine's live object list, read without allocating each frame. The engine keeps the list for its
/// own frame loop and exposes it only inside the engine layer, so it is looked up once here and then
/// walked by index; the public enumerator would allocate every frame.
/// </summary>
public sealed class SceneObjects
{
    private readonly Engine _engine;
    private readonly List<GameObject>? _list;
    private readonly List<GameObject> _fallback = new();

    public SceneObjects(Engine engine)
    {
        _engine = engine;
        var property = typeof(Engine).GetProperty("ObjectList", BindingFlags.Instance | BindingFlags.NonPublic);
        _list = property?.GetValue(engine) as List<GameObject>;
    }

    /// <summary>Objects as of now (may include inactive and just-destroyed ones; callers check).</summary>
    public List<GameObject> Current
    {
        get
        {
            if (_list is not null)
            {
                return _list;
            }

            _fallback.Clear();
            foreach (var o in _engine.Objects)
            {
                _fallback.Add(o);
            }

            return _fallback;
        }
    }
}
