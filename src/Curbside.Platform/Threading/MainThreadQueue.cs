using System.Collections.Concurrent;
using Curbside.Platform.Logging;

namespace Curbside.Platform.Threading;

/// <summary>
/// Work that must run on the main loop (anything that touches the scene graph or the UI), posted from any
/// thread and run in posting order when the main loop drains the queue, once a frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _work = new();
    private readonly Log _log;

    public MainThreadQueue(Log log) => _log = log;

    /// <summary>Items waiting for the next drain.</summary>
    public int Pending => _work.Count;

    /// <summary>Queues work for the main loop; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _work.Enqueue(action);
    }

    /// <summary>
    /// Main loop: runs what was posted before the drain began (work posted by that work waits for the next
    /// frame). What an item raises is logged and the drain goes on.
    /// </summary>
    public void Drain()
    {
        var count = _work.Count;
        for (var i = 0; i < count && _work.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                _log.Exception(ex, "Main-thread work");
            }
        }
    }
}
