using Curbside.Game.Content;

namespace Curbside.Game.Scenes.Models;

/// <summary>
/// Makes the parts of the gameplay scene's shared model kinds ahead of its first build, once, on a worker thread (the
/// start-up asks for it while the loading screen shows): the first level load then only places objects, and a renderer
/// can make the meshes of every kind in <see cref="SharedParts"/> before the scene exists. Kinds whose parts depend on
/// the town's random choices (the hills) or that differ from model to model (the zone arrows) are made by the build as before.
/// </summary>
public static class GameplayModels
{
    private static readonly Lazy<Task> Preparing = new(static () => Task.Run(Prepare));

    /// <summary>Completes once the parts are made; the first call starts the work.</summary>
    public static Task Prepared => Preparing.Value;

    private static void Prepare()
    {
        TownBuilder.PrepareModels();
        TownPropsBuilder.PrepareModels();
        LevelContentBuilder.PrepareModels(GameContent.Current?.Levels ?? []);
        CrossingCueBuilder.PrepareModels();
        CarLightsBuilder.PrepareModels();
        for (var variant = 0; variant < CarModels.TrafficVariantCount; variant++)
        {
            ModelFactory.TrafficCarParts(variant);
        }

        foreach (var car in GameContent.Current?.Cars ?? [])
        {
            ModelFactory.PlayerCarParts(car);
        }
    }
}
