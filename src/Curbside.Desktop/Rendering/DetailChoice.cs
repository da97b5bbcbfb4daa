using System.Numerics;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Decides, for one frame's view, whether a baked model is drawn, and in which version. A model is left out when it
/// is too small to see or lies wholly in the fog; it is drawn far when the largest part its far version leaves out
/// would cover only a few pixels where the model comes nearest the eye, or when the model as a whole is small on the
/// screen; drawn distant (rougher thin cylinders) once it is a few pixels across. A flat ground model's markings, seen at a slant, go only where they are under a pixel tall and the fog
/// has mostly covered them too: a bright line thinner than a pixel still shows, every other pixel.
/// </summary>
public struct DetailChoice
{
    /// <summary>Models whose radius is below this fraction of their distance are too small to draw.</summary>
    public const float TinyFraction = 0.008f;

    /// <summary>Models whose radius is below this fraction of their distance are drawn in their far version.</summary>
    public const float FarFraction = 0.09f;

    /// <summary>A far version is used once the largest part it leaves out would be smaller than this many pixels.</summary>
    public const float FarDetailPixels = 6f;

    /// <summary>For flat ground models, once the markings left out would be under this many pixels tall.</summary>
    public const float FlatDetailPixels = 1f;

    /// <summary>Fog this thick (of 1) leaves a model indistinguishable from the fog colour behind it.</summary>
    public const float OpaqueFog = 0.99f;

    /// <summary>Fog this thick leaves a sub-pixel marking too faint to tell.</summary>
    public const float MarkingFog = 0.8f;

    /// <summary>Markings this much under a pixel tall go in any fog: they then cover a pixel's centre only now and then.</summary>
    public const float FaintMarkingPixels = 0.5f;

    private Vector3 _eye;
    private Vector3 _forward;
    private float _pixelsPerRadian;
    private float _fogDepth;
    private float _markingFogDepth;

    /// <summary>Sets up the view: eye, viewing direction, vertical field of view, viewport height and fog density.</summary>
    public static DetailChoice For(Vector3 eye, Vector3 forward, float verticalFovDegrees, int viewportHeight, float fogDensity)
    {
        var halfFov = MathF.Max(1f, verticalFovDegrees) * MathF.PI / 360f;
        return new DetailChoice
        {
            _eye = eye,
            _forward = forward,
            _pixelsPerRadian = viewportHeight / 2f / MathF.Tan(halfFov),
            _fogDepth = FogDepth(fogDensity, OpaqueFog),
            _markingFogDepth = FogDepth(fogDensity, MarkingFog),
        };
    }

    /// <summary>The view depth beyond which the fog is <paramref name="thickness"/> thick (infinite without fog), as the shader's fog grows.</summary>
    public static float FogDepth(float fogDensity, float thickness) =>
        fogDensity > 1e-6f ? MathF.Sqrt(-MathF.Log(1f - thickness)) / fogDensity : float.PositiveInfinity;

    /// <summary>
    /// The version of <paramref name="model"/> to draw with <paramref name="world"/>, or null to leave it out.
    /// <paramref name="frustum"/> is the view's; <paramref name="centre"/> and <paramref name="half"/> give the model's world box.
    /// </summary>
    public readonly MeshPair? Choose(BakedModel model, in Matrix4x4 world, float scale, in Frustum frustum, out Vector3 centre, out Vector3 half)
    {
        centre = Vector3.Transform(model.Centre, world);
        half = WorldHalfExtents(model.HalfExtents, world);
        var shape = new ModelExtent(centre, half, model.Radius * scale, model.FarDetailSize * scale, model.IsFlat, !ReferenceEquals(model.Far, model.Near), !ReferenceEquals(model.Distant, model.Far));
        return Level(shape, frustum) switch
        {
            DetailLevel.Near => model.Near,
            DetailLevel.Far => model.Far,
            DetailLevel.Distant => model.Distant,
            _ => null,
        };
    }

    /// <summary>Which version of a model of this world box and these sizes the view draws.</summary>
    public readonly DetailLevel Level(in ModelExtent model, in Frustum frustum)
    {
        var offset = model.Centre - _eye;
        var distance = offset.Length();
        var nearestDepth = Vector3.Dot(offset, _forward) - Project(model.Half, _forward);
        if (model.Radius < distance * TinyFraction || nearestDepth > _fogDepth || !frustum.Sees(model.Centre, model.Half))
        {
            return DetailLevel.Hidden;
        }

        if (!model.HasFar)
        {
            return DetailLevel.Near;
        }

        // How near the model's box comes to the eye.
        var nearest = MathF.Max(Vector3.Max(Vector3.Abs(offset) - model.Half, Vector3.Zero).Length(), 1e-3f);
        var detail = model.FarDetailSize * _pixelsPerRadian;
        bool far;
        if (model.IsFlat)
        {
            // A marking of length L on the ground, seen from height h at distance d, is about L h / d² radians tall.
            var height = MathF.Max(0f, _eye.Y - (model.Centre.Y + model.Half.Y));
            var tall = detail * height / (nearest * nearest);
            far = tall < FaintMarkingPixels || (nearestDepth > _markingFogDepth && tall < FlatDetailPixels);
        }
        else
        {
            far = model.Radius < distance * FarFraction || detail < FarDetailPixels * nearest;
        }

        if (!far)
        {
            return DetailLevel.Near;
        }

        return model.HasDistant && model.Radius < distance * ModelBaker.DistantFraction ? DetailLevel.Distant : DetailLevel.Far;
    }

    /// <summary>Half extents of the world-space box round a model-space box of half extents <paramref name="half"/>.</summary>
    private static Vector3 WorldHalfExtents(Vector3 half, in Matrix4x4 m) => new(
        (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
        (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
        (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));

    /// <summary>How far a box of half extents <paramref name="half"/> reaches along <paramref name="direction"/>.</summary>
    private static float Project(Vector3 half, Vector3 direction) =>
        (MathF.Abs(direction.X) * half.X) + (MathF.Abs(direction.Y) * half.Y) + (MathF.Abs(direction.Z) * half.Z);
}
