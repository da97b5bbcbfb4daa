using Curbside.Platform.Logging;

namespace Curbside.Platform.Services;

/// <summary>
/// The services' own thread: their events are raised on it, one at a time in posting order, as a real SDK
/// raises its callbacks on a thread of its own. Started on first use; a background thread, so it never
/// keeps the process alive.
/// </summary>
public sealed class ServiceThread : IDisposable
{
    private readonly object _gate = new();
    private readonly Queue<Action> _work = new(64);
    private readonly Log _log;
    private Thread? _thread;
    private long _posted;
    private long _done;
    private long _settleTarget;
    private bool _stopping;

    public ServiceThread(Log log) => _log = log;

    /// <summary>True when called from this thread.</summary>
    public bool IsCurrent => Thread.CurrentThread == _thread;

    /// <summary>Queues work to run on the service thread; ignored once the thread is stopping.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate)
        {
            if (_stopping)
            {
                return;
            }

            _work.Enqueue(action);
            _posted++;
            if (Thread.CurrentThread == _thread)
            {
                // Work that an event hands on (a notification that brings a message) belongs to the same settling.
                _settleTarget = Math.Max(_settleTarget, _posted);
            }

            StartIfNeeded();
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Starts the thread now (when work is first scheduled), so that handing work over later allocates nothing.</summary>
    public void Warm()
    {
        lock (_gate)
        {
            if (!_stopping)
            {
                StartIfNeeded();
            }
        }
    }

    /// <summary>
    /// Waits until everything posted before the call has run (the main loop calls this at the start of a frame,
    /// so an event handed over in one frame has been delivered by the next, with whatever it handed on in turn;
    /// work posted meanwhile by other threads does not hold it up). False when it timed out.
    /// </summary>
    public bool Settle(TimeSpan timeout)
    {
        if (IsCurrent)
        {
            return false;
        }

        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            _settleTarget = _posted;
            while (_done < _settleTarget)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left)))
                {
                    return _done >= _settleTarget;
                }
            }
        }

        return true;
    }

    public void Dispose()
    {
        Thread? thread;
        lock (_gate)
        {
            _stopping = true;
            _done += _work.Count;
            _work.Clear();
            thread = _thread;
            Monitor.PulseAll(_gate);
        }

        if (thread is not null && thread != Thread.CurrentThread)
        {
            thread.Join(TimeSpan.FromSeconds(2));
        }
    }

    private void StartIfNeeded()
    {
        if (_thread is null)
        {
            _thread = new Thread(Run) { IsBackground = true, Name = "Curbside services" };
            _thread.Start();
        }
    }

    private void Run()
    {
        while (true)
        {
            Action action;
            lock (_gate)
            {
                while (_work.Count == 0 && !_stopping)
                {
                    Monitor.Wait(_gate);
                }

                if (_stopping)
                {
                    return;
                }

                action = _work.Dequeue();
            }

            try
            {
                action();
            }
            catch (Exception ex)
            {
                Report(ex);
            }
            finally
            {
                lock (_gate)
                {
                    _done++;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }

    private void Report(Exception ex)
    {
        try
        {
            _log.Exception(ex, "Service event handler");
        }
        catch (ObjectDisposedException)
        {
            // The run is over and its log closed; nothing is left to tell.
        }
    }
}
