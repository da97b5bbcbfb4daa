using System.Numerics;
using Curbside.Platform;
using Curbside.Platform.Logging;
using Curbside.Platform.Routes;
using Curbside.Platform.Storage;

namespace Curbside.LevelTool;

/// <summary>
/// Builds the game's own route curves for the tool, so that distances along routes and loops are the ones the
/// game measures. The curves live on objects of a private engine that is thrown away with this.
/// </summary>
public sealed class RouteCurves : IDisposable
{
    private readonly string _folder;
    private readonly Log _log;
    private readonly Engine _engine;

    public RouteCurves()
    {
        _folder = Directory.CreateTempSubdirectory("curbside-leveltool-").FullName;
        _log = Log.Silent();
        _engine = new Engine(_log, new PreferencesStore(_folder, _log));
    }

    public Route Make(IReadOnlyList<Vector3> points, bool closed)
    {
        var holder = _engine.CreateObject("curve");
        foreach (var p in points)
        {
            _engine.CreateObject("waypoint", holder.Transform).Transform.Position = p;
        }

        var route = holder.AddComponent<Route>();
        route.Closed = closed;
        return route;
    }

    public void Dispose()
    {
        _engine.Dispose();
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
