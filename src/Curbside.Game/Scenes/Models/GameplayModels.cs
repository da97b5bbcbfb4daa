using Curbside.Game.Content;

namespace Curbside.Game.Scenes.Models;

/// <summary>
/// Makes the parts of the gameplay scene's shared model kinds ahead of its first build, once, on a worker thread (the
/// start-up asks for it while the loading screen shows): the first level load then only places objects, and a renderer
/// can make the meshes of every kind in <see cref="SharedParts"/> before the scene exists. Kinds whose parts depend on
/// the town's random choices (the hills) are made by the build as before.
/// </summary>
public static class GameplayModels
{
    private static readonly TaskCompletionSource Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private static int _started;

    /// <summary>Completes once the parts are made (<see cref="Start"/> starts the work; it may be awaited before).</summary>
    public static Task Prepared => Done.Task;

    /// <summary>Starts making the parts for <paramref name="content"/> on a worker thread; later calls do nothing.</summary>
    public static void Start(GameContent content)
    {
        if (Interlocked.Exchange(ref _started, 1) != 0)
        {
            return;
        }

        _ = Task.Run(() =>
        {
            try
            {
                Prepare(content);
                Done.SetResult();
            }
            catch (Exception ex)
            {
                Done.SetException(ex);
            }
        });
    }

    private static void Prepare(GameContent content)
    {
        TownBuilder.PrepareModels();
        TownPropsBuilder.PrepareModels();
        LevelContentBuilder.PrepareModels(content.Levels);
        CrossingCueBuilder.PrepareModels();
        CarLightsBuilder.PrepareModels();
        for (var variant = 0; variant < CarModels.TrafficVariantCount; variant++)
        {
            ModelFactory.TrafficCarParts(variant);
        }

        foreach (var car in content.Cars)
        {
            ModelFactory.PlayerCarParts(car);
        }
    }
}
