using Curbside.Game.Scenes.Models;
using Curbside.Platform.Visuals;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Makes the meshes of the town's model kinds on worker threads before any scene holds them: once the town's parts
/// are made (<see cref="GameplayModels.Prepared"/>), every shared kind made so far is prepared in parallel, so the
/// first level's load finds its vertex work done and the renderer only uploads them, a few a frame on the loading
/// screen and the menu. Whether a scene's model may use a kind's meshes is the renderer's to check: only when its
/// parts are the ones they were made from.
/// </summary>
public sealed class BakeAhead
{
    private BakeAhead(PrimitiveGeometry[] geometry)
    {
        Geometry = geometry;
        var baker = new ModelBaker(geometry);
        Made = GameplayModels.Prepared.ContinueWith(_ => Prepare(baker), TaskScheduler.Default);
    }

    /// <summary>A kind's parts and the meshes made from them, not uploaded yet.</summary>
    public readonly record struct Kind(string Name, IReadOnlyList<ModelPart> Parts, PreparedModel Model);

    /// <summary>The shapes' geometry, which the renderer shares.</summary>
    public PrimitiveGeometry[] Geometry { get; }

    /// <summary>The kinds with their meshes, once made.</summary>
    public Task<Kind[]> Made { get; }

    /// <summary>Starts the work; the shapes' geometry is made here (the OpenGL thread, once the window is open).</summary>
    public static BakeAhead Start()
    {
        var geometry = new PrimitiveGeometry[4];
        for (var s = 0; s < geometry.Length; s++)
        {
            geometry[s] = PrimitiveGeometry.Create((PrimitiveShape)s);
        }

        return new BakeAhead(geometry);
    }

    private static Kind[] Prepare(ModelBaker baker)
    {
        var made = SharedParts.Made();
        var kinds = new Kind[made.Count];
        Parallel.For(0, made.Count, i => kinds[i] = new Kind(made[i].Key, made[i].Value, baker.Prepare(made[i].Value)));
        return kinds;
    }
}
