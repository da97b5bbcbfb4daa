using System.Numerics;
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Makes the meshes of a few made-up models once on worker threads and throws them away, while the first scene
/// loads, so that the first bake of a run finds the baker's code compiled and the workers' memory in place: the
/// vertex work of a run's first bake otherwise took about twice that of the same kinds baked again.
/// </summary>
public static class BakerWarmup
{
    /// <summary>Starts the warm-up on worker threads; the shapes' geometry is made here (the OpenGL thread).</summary>
    public static void Start()
    {
        var geometry = new PrimitiveGeometry[4];
        for (var s = 0; s < geometry.Length; s++)
        {
            geometry[s] = PrimitiveGeometry.Create((PrimitiveShape)s);
        }

        var baker = new ModelBaker(geometry);
        _ = Task.Run(() => Run(baker, Models()));
    }

    private static void Run(ModelBaker baker, IReadOnlyList<ModelPart>[] models) =>
        Parallel.For(0, Math.Max(models.Length, Environment.ProcessorCount), i => baker.Prepare(models[i % models.Length]).Discard());

    /// <summary>A house of every shape with a see-through window, and a wide flat ground that is cut into pieces.</summary>
    private static IReadOnlyList<ModelPart>[] Models()
    {
        var wall = new Color(180, 150, 120);
        var house = new[]
        {
            new ModelPart(PrimitiveShape.Box, new Vector3(0f, 3f, 0f), new Vector3(8f, 6f, 8f), wall),
            new ModelPart(PrimitiveShape.Box, new Vector3(0f, 3f, 4.1f), new Vector3(1f, 1f, 0.1f), new Color(200, 220, 255, 128)),
            new ModelPart(PrimitiveShape.Cylinder, new Vector3(5f, 1f, 0f), new Vector3(0.2f, 2f, 0.2f), wall),
            new ModelPart(PrimitiveShape.Sphere, new Vector3(5f, 2.5f, 0f), new Vector3(1f, 1f, 1f), wall),
            new ModelPart(PrimitiveShape.Plane, new Vector3(0f, 0.01f, 6f), new Vector3(4f, 1f, 2f), wall),
        };
        var ground = new List<ModelPart>();
        for (var x = 0; x < 4; x++)
        {
            for (var z = 0; z < 4; z++)
            {
                ground.Add(new ModelPart(PrimitiveShape.Plane, new Vector3(x * 20f, 0f, z * 20f), new Vector3(20f, 1f, 20f), new Color(90, 90, 95)));
                ground.Add(new ModelPart(PrimitiveShape.Box, new Vector3(x * 20f, 0.02f, z * 20f + 5f), new Vector3(0.3f, 0.02f, 3f), new Color(240, 240, 240)));
            }
        }

        return [house, ground];
    }
}
