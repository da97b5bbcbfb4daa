using Curbside.Game.Content;
using Curbside.Game.Foundation;
using Curbside.Game.Scenes;
using Curbside.Game.Scenes.Models;
using Curbside.Platform;
using Curbside.Platform.Device;
using Curbside.Platform.Logging;
using Curbside.Platform.Scenes;
using Curbside.Platform.Services;
using Curbside.Platform.Storage;

namespace Curbside.Game.Boot;

/// <summary>Starts a run of the game: log, preferences, engine, build list, first scene.</summary>
public static class GameBoot
{
    /// <summary>Name of the engine log file in the data directory.</summary>
    public const string LogFileName = "curbside.log";

    /// <summary>
    /// Creates the engine for a run with its data in <paramref name="dataDirectory"/>; the process-wide
    /// variables take their app-start values. The first scene is not loaded yet (see <see cref="Start"/>).
    /// </summary>
    /// <exception cref="ContentException">A content file is missing or bad.</exception>
    public static Engine CreateEngine(string dataDirectory, TextWriter? console, IDevice? device = null, bool captureLog = false, ServiceOptions? services = null)
    {
        GameContent.Current ??= ContentLoader.Load(ContentLocator.Find());
        Directory.CreateDirectory(dataDirectory);
        var log = new Log(console, Path.Combine(dataDirectory, LogFileName)) { Capture = captureLog };
        log.Info("Curbside starting; data in " + dataDirectory);
        var folderLock = DataFolderLock.Take(dataDirectory, log);
        var prefs = new PreferencesStore(dataDirectory, log, SavedValueRules.Accepts);
        var engine = new Engine(log, prefs, device) { FolderLock = folderLock };
        engine.Analytics = new AnalyticsService(Path.Combine(dataDirectory, AnalyticsService.FileName), log, engine.Storage);
        engine.Storage.Warm();
        if (services is not null)
        {
            engine.Services.Options = services;
        }

        GameScenes.Register(engine);
        ProcessState.ResetForNewRun();
        return engine;
    }

    /// <summary>
    /// Loads the first scene of the build list, as at app start; meanwhile worker threads make the gameplay scene's
    /// models and choose each level's block traffic, which the first level load needs, and the behaviour types' tables,
    /// which the first load of each scene would otherwise make, then fill the runtime's cast cache (so that no frame of play
    /// grows it).
    /// </summary>
    public static void Start(Engine engine)
    {
        if (GameContent.Current is { } content)
        {
            GameplayModels.Start(content);
            _ = Task.Run(() => WaypointTrafficBuilder.PrepareLevels(content.Levels));
        }
        _ = Task.Run(static () =>
        {
            BehaviourTypes.Prepare(typeof(GameBoot).Assembly, typeof(Engine).Assembly);
            CastCacheFill.Fill(typeof(GameBoot).Assembly, typeof(Engine).Assembly);
        });
        engine.Scenes.LoadNow(SceneIndex.Startup);
        engine.Services.Screen.Prepare();
    }
}
