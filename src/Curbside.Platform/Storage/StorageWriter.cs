using Curbside.Platform.Collections;
using Curbside.Platform.Logging;

namespace Curbside.Platform.Storage;

/// <summary>
/// One thread that does the durable writes of the data folder's stores (the preferences, the records, the
/// analytics log), so that a frame which changes saved data only hands the write over: it marks the store and wakes
/// the thread, which takes the store's snapshot and writes it (temporary file, flush to disk, rename). A store asked
/// for again while it waits is written once; asked for while it is being written, it is written again after.
/// The thread starts with the first request (or <see cref="Warm"/>) and ends with <see cref="Dispose"/>, after the last write.
/// </summary>
public sealed class StorageWriter : IDisposable
{
    private readonly object _gate = new();
    private readonly SlotList<IBackgroundWrite> _waiting = new(8);
    private readonly Log _log;
    private Thread? _thread;
    private IBackgroundWrite? _writing;
    private bool _stopped;

    public StorageWriter(Log log) => _log = log;

    /// <summary>
    /// Asks for <paramref name="store"/>'s waiting data to be written. Allocates nothing once the thread runs.
    /// After <see cref="Dispose"/> the write happens at once, on the caller's thread.
    /// </summary>
    public void Request(IBackgroundWrite store)
    {
        lock (_gate)
        {
            if (!_stopped)
            {
                if (!IsWaiting(store))
                {
                    _waiting.Add(store);
                }

                _thread ??= StartThread();
                Monitor.PulseAll(_gate);
                return;
            }
        }

        Write(store);
    }

    /// <summary>Starts the thread now, so that the first request of a run allocates nothing either.</summary>
    public void Warm()
    {
        lock (_gate)
        {
            if (!_stopped)
            {
                _thread ??= StartThread();
            }
        }
    }

    /// <summary>True while a write is asked for or running.</summary>
    public bool Busy
    {
        get
        {
            lock (_gate)
            {
                return _waiting.Count > 0 || _writing is not null;
            }
        }
    }

    /// <summary>Waits until every write asked for so far has been done (whether the disk took it or not).</summary>
    public void WaitUntilIdle()
    {
        lock (_gate)
        {
            while (_waiting.Count > 0 || _writing is not null)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    /// <summary>Does the writes still asked for, then ends the thread; later requests are written on the caller's thread.</summary>
    public void Dispose()
    {
        Thread? thread;
        lock (_gate)
        {
            _stopped = true;
            thread = _thread;
            Monitor.PulseAll(_gate);
        }

        thread?.Join();
    }

    private bool IsWaiting(IBackgroundWrite store)
    {
        foreach (var waiting in _waiting)
        {
            if (ReferenceEquals(waiting, store))
            {
                return true;
            }
        }

        return false;
    }

    private Thread StartThread()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = "storage writer" };
        thread.Start();
        return thread;
    }

    private void Run()
    {
        while (true)
        {
            IBackgroundWrite next;
            lock (_gate)
            {
                while (_waiting.Count == 0 && !_stopped)
                {
                    Monitor.Wait(_gate);
                }

                if (_waiting.Count == 0)
                {
                    return;
                }

                next = _waiting[0];
                _waiting.RemoveAt(0);
                _writing = next;
            }

            Write(next);
            lock (_gate)
            {
                _writing = null;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void Write(IBackgroundWrite store)
    {
        try
        {
            store.WriteWaiting();
        }
        catch (Exception e)
        {
            // The stores report their own I/O failures; anything else is a fault, logged, and the thread goes on.
            _log.Exception(e, "Writing saved data");
        }
    }
}
