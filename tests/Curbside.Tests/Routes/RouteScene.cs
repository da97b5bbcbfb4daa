using System.Numerics;
using Curbside.Platform;
using Curbside.Platform.Hosting;
using Curbside.Platform.Logging;
using Curbside.Platform.Routes;
using Curbside.Platform.Storage;
using Curbside.Tests.Support;

namespace Curbside.Tests.Routes;

/// <summary>An engine on the headless host with helpers to lay out route holders and movers.</summary>
public sealed class RouteScene : IDisposable
{
    private readonly TempFolder _folder = new();

    public RouteScene()
    {
        Log = new Log(null, null) { Capture = true };
        Engine = new Engine(Log, new PreferencesStore(_folder.Path, Log));
        Host = new HeadlessHost(Engine);
    }

    public Engine Engine { get; }

    public Log Log { get; }

    public HeadlessHost Host { get; }

    public IReadOnlyList<LogEntry> Warnings => Log.Entries.Where(e => e.Level == LogLevel.Warning).ToArray();

    /// <summary>A route holder whose children are waypoints at <paramref name="points"/>, in order.</summary>
    public Route CreateRoute(bool closed, params Vector3[] points)
    {
        var holder = Engine.CreateObject("route");
        for (var i = 0; i < points.Length; i++)
        {
            Engine.CreateObject("waypoint " + i, holder.Transform).Transform.Position = points[i];
        }

        var route = holder.AddComponent<Route>();
        route.Closed = closed;
        return route;
    }

    /// <summary>A mover on a fresh object, following <paramref name="route"/> (not started).</summary>
    public RouteMover CreateMover(Route? route, float speed = 10f, string name = "car")
    {
        var mover = Engine.CreateObject(name).AddComponent<RouteMover>();
        mover.Speed = speed;
        mover.setRoute(route);
        return mover;
    }

    public void Dispose()
    {
        Engine.Dispose();
        Log.Dispose();
        _folder.Dispose();
    }
}
