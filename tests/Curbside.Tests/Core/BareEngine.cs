/*
 * Sets up an engine for tests from a list of scene-building actions, keeps its preferences in a
 * temporary folder and hands both engine and host to the test.
 */
using Curbside.Platform.Hosting;
using Curbside.Platform.Logging;
using Curbside.Platform.Scenes;
using Curbside.Platform.Storage;
using Curbside.Tests.Support;

namespace Curbside.Tests.Core;

/// <summary>An engine with a build list of test scenes, on the headless host.</summary>
public sealed class BareEngine : IDisposable
{
    private readonly TempFolder _folder = new();

    public BareEngine(params Action<Curbside.Platform.Engine>[] scenes)
    {
        Log = Log.Silent();
        Log.Capture = true;
        Engine = new Curbside.Platform.Engine(Log, new PreferencesStore(_folder.Path, Log));
        // A scene's number is its place in the argument list, and scene 0 is loaded straight away
        // if there is one.
        for (var i = 0; i < scenes.Length; i++)
        {
            Engine.Scenes.Register(new SceneDefinition(i, "scene" + i, scenes[i]));
        }

        Host = new HeadlessHost(Engine);
        if (scenes.Length > 0)
        {
            Engine.Scenes.LoadNow(0);
        }
    }

    public Curbside.Platform.Engine Engine { get; }

    public Log Log { get; }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        // The engine goes first, because its preferences store was given this folder's path.
        Engine.Dispose();
        _folder.Dispose();
    }
}
