using System.Numerics;
using Curbside.Platform.Scenes;
using Curbside.Platform.Visuals;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Keeps the follow camera's view of its car clear: a model in the way (a building at a corner, a lamp post) is
/// drawn see-through and a model round the camera is left out, each easing out and back over a fraction of a second.
/// Such models are drawn part by part through the primitive shapes after everything else, blended, so whatever
/// stands behind them shows. Any model counts except the car and what it carries; a model hanging from a faded one
/// (a lamp's bulb) fades with it. For diagnosis, the environment variable <see cref="OffVariable"/> set to "off" turns
/// the clearing off (every model is drawn as usual), so a picture shows what the camera would see without it.
/// </summary>
public sealed class SightClearing
{
    /// <summary>How much of a model in the way still shows.</summary>
    public const float SeeThrough = 0.28f;

    /// <summary>Models faded at once, at most; more in the way than this are simply left out.</summary>
    private const int Capacity = 48;

    private const float FadeOutSeconds = 0.12f;
    private const float FadeInSeconds = 0.4f;

    private readonly InstancedMesh<InstanceData>[] _shapes;
    private readonly ModelRenderer?[] _models = new ModelRenderer?[Capacity];
    private readonly float[] _alpha = new float[Capacity];
    private readonly bool[] _seen = new bool[Capacity];
    private int _count;
    private Transform? _subject;
    private Vector3 _eye;
    private Vector3 _sightEnd;
    private float _dt;

    /// <summary>The environment variable that turns the clearing off when it says "off".</summary>
    public const string OffVariable = "CURBSIDE_SIGHT_CLEARING";

    private readonly bool _enabled = !string.Equals(Environment.GetEnvironmentVariable(OffVariable), "off", StringComparison.OrdinalIgnoreCase);

    public SightClearing(PrimitiveGeometry[] geometry)
    {
        _shapes = new InstancedMesh<InstanceData>[geometry.Length];
        for (var s = 0; s < geometry.Length; s++)
        {
            _shapes[s] = new InstancedMesh<InstanceData>(geometry[s].Upload());
        }
    }

    /// <summary>The see-through parts of this frame, one batch per primitive shape.</summary>
    public IReadOnlyList<InstancedMesh<InstanceData>> Shapes => _shapes;

    /// <summary>Starts a frame seen from <paramref name="eye"/> following <paramref name="subject"/> (none: nothing is cleared), <paramref name="dt"/> real seconds after the last.</summary>
    public void Begin(Transform? subject, Vector3 eye, float dt)
    {
        for (var s = 0; s < _shapes.Length; s++)
        {
            _shapes[s].Clear();
        }

        Array.Clear(_seen);
        _subject = _enabled && subject is { GameObject.IsDestroyed: false } ? subject : null;
        _eye = eye;
        _sightEnd = _subject is null ? eye : ViewObstruction.SightEnd(eye, _subject.Position);
        _dt = dt;
    }

    /// <summary>
    /// How much of the model to draw this frame: 1 as usual; less when it is (or was a moment ago) in the way, in
    /// which case <see cref="Add"/> should draw it. <paramref name="radius"/> holds the model in world units.
    /// </summary>
    public float Opacity(ModelRenderer model, in Matrix4x4 world, float radius)
    {
        var slot = Find(model);
        var obstruction = _subject is null ? Obstruction.None : ViewObstruction.Classify(model.Parts, world, radius, _eye, _sightEnd);
        if (obstruction != Obstruction.None && Carried(model))
        {
            obstruction = Obstruction.None;
        }

        if (obstruction == Obstruction.None && slot < 0)
        {
            return ParentOpacity(model);
        }

        if (slot < 0)
        {
            if (_count == Capacity)
            {
                return 0f;
            }

            slot = _count++;
            _models[slot] = model;
            _alpha[slot] = 1f;
        }

        _seen[slot] = true;
        var target = obstruction switch { Obstruction.InTheWay => SeeThrough, Obstruction.AroundEye => 0f, _ => 1f };
        var step = _dt / (target < _alpha[slot] ? FadeOutSeconds : FadeInSeconds);
        _alpha[slot] = target < _alpha[slot] ? MathF.Max(target, _alpha[slot] - step) : MathF.Min(target, _alpha[slot] + step);
        return _alpha[slot];
    }

    /// <summary>Queues the model's parts see-through at <paramref name="opacity"/>.</summary>
    public void Add(IReadOnlyList<ModelPart> parts, in Matrix4x4 world, float opacity)
    {
        if (opacity <= 0.01f)
        {
            return;
        }

        for (var p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            var color = ColorMath.ToVector(part.Color);
            color.W *= opacity;
            ref var instance = ref _shapes[(int)part.Shape].Add();
            instance.Model = part.LocalMatrix * world;
            instance.Color = color;
            instance.Params = new Vector4(part.Emissive ? 1f : 0f, 0f, 0f, 0f);
        }
    }

    /// <summary>Ends the frame: models that are back in full, or were not drawn at all, are forgotten.</summary>
    public void End()
    {
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            if (_seen[i] && _alpha[i] < 1f)
            {
                _models[kept] = _models[i];
                _alpha[kept] = _alpha[i];
                kept++;
            }
        }

        Array.Clear(_models, kept, _count - kept);
        _count = kept;
    }

    public void Unload()
    {
        for (var s = 0; s < _shapes.Length; s++)
        {
            _shapes[s].Unload();
        }
    }

    /// <summary>What a model shows of itself as part of a faded model it hangs from (a lamp's bulb): 1 when the parent is drawn as usual.</summary>
    private float ParentOpacity(ModelRenderer model)
    {
        var parent = model.Transform.Parent;
        for (var i = 0; i < _count && parent is not null; i++)
        {
            if (_seen[i] && ReferenceEquals(_models[i]!.Transform, parent))
            {
                return _alpha[i];
            }
        }

        return 1f;
    }

    private int Find(ModelRenderer model)
    {
        for (var i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_models[i], model))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Whether the model belongs to the followed car (its body, its lights, a passenger riding in it).</summary>
    private bool Carried(ModelRenderer model)
    {
        for (var t = model.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, _subject))
            {
                return true;
            }
        }

        return false;
    }
}
