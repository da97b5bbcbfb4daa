namespace Curbside.Platform.Services;

/// <summary>
/// The services' clock: real seconds that the main loop advances once a frame (also while the game is
/// suspended under a full-screen ad). Work due at a time is handed to the services' thread when that time comes.
/// </summary>
public sealed class ServiceTimers
{
    private readonly object _gate = new();
    private readonly List<(double Due, long Order, Action Work)> _pending = new(64);
    private readonly List<Action> _due = new(64);
    private readonly ServiceThread _thread;
    private long _order;
    private double _now;

    public ServiceTimers(ServiceThread thread) => _thread = thread;

    /// <summary>Real seconds since the services started.</summary>
    public double Now
    {
        get
        {
            lock (_gate)
            {
                return _now;
            }
        }
    }

    /// <summary>Runs <paramref name="work"/> on the services' thread once <paramref name="seconds"/> have passed.</summary>
    public void After(double seconds, Action work)
    {
        _thread.Warm();
        lock (_gate)
        {
            _pending.Add((_now + Math.Max(0, seconds), _order++, work));
        }
    }

    /// <summary>Main loop: advances the clock and hands what is due to the services' thread, earliest first.</summary>
    public void Advance(double seconds)
    {
        lock (_gate)
        {
            _now += Math.Max(0, seconds);
            if (_pending.Count == 0)
            {
                return;
            }

            _pending.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
            var n = 0;
            while (n < _pending.Count && _pending[n].Due <= _now + 1e-9)
            {
                _due.Add(_pending[n].Work);
                n++;
            }

            _pending.RemoveRange(0, n);
        }

        foreach (var work in _due)
        {
            _thread.Post(work);
        }

        _due.Clear();
    }
}
