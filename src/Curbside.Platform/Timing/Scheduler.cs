using System.Collections;
using Curbside.Platform.Scenes;

namespace Curbside.Platform.Timing;

/// <summary>
/// Delayed calls by operation name and waiting routines. Both run on scaled time, once a frame,
/// after the every-frame steps. A delayed call fires in the first such pass whose time is at or past
/// its due time; a call scheduled while the pass runs waits at least until the next frame.
/// Calls are dropped when their object is destroyed; routines stop when their object is deactivated or destroyed.
/// </summary>
public sealed class Scheduler
{
    private readonly Engine _engine;
    private readonly List<DelayedCall> _calls = new();
    private readonly List<Routine> _routines = new();
    private long _sequence;

    internal Scheduler(Engine engine) => _engine = engine;

    /// <summary>Number of pending delayed calls.</summary>
    public int PendingCallCount => _calls.Count;

    /// <summary>Number of running routines.</summary>
    public int RoutineCount => _routines.Count;

    internal void Schedule(Behaviour owner, string operation, float delay)
    {
        if (owner.IsDestroyed)
        {
            return;
        }

        var invoke = OperationLookup.Find(owner.GetType(), operation);
        if (invoke is null)
        {
            _engine.Log.Warning("No operation named \"" + operation + "\" on " + owner.GetType().Name + " for a delayed call");
            return;
        }

        var call = new DelayedCall(owner, operation, _engine.Time.Now + delay, ++_sequence, invoke);

        // Keep the list ordered by due time, then by scheduling order.
        var index = _calls.Count;
        while (index > 0 && _calls[index - 1].Due > call.Due)
        {
            index--;
        }

        _calls.Insert(index, call);
    }

    internal void Cancel(Behaviour owner, string operation)
    {
        RemoveCalls((owner, operation), static (call, key) => call.Owner == key.owner && call.Name == key.operation);
    }

    internal bool IsPending(Behaviour owner, string operation)
    {
        foreach (var c in _calls)
        {
            if (c.Owner == owner && c.Name == operation)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Names of the pending calls of one behaviour, soonest first (for tests and tools).</summary>
    public IReadOnlyList<string> PendingNames(Behaviour owner) =>
        _calls.Where(c => c.Owner == owner).Select(c => c.Name).ToArray();

    internal Routine StartRoutine(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            routine.IsFinished = true;
            return routine;
        }

        routine.LastStepFrame = _engine.Time.FrameCount;
        if (Step(routine))
        {
            _routines.Add(routine);
        }

        return routine;
    }

    /// <summary>Stops a routine; it will not step again.</summary>
    public void StopRoutine(Routine routine)
    {
        routine.IsFinished = true;
    }

    internal void DropObject(GameObject obj)
    {
        RemoveCalls(obj, static (call, o) => call.Owner.GameObject == o || call.Owner.IsDestroyed);
        StopRoutinesOf(obj);
    }

    /// <summary>Removes the pending calls that match, without allocating.</summary>
    private void RemoveCalls<TState>(TState state, Func<DelayedCall, TState, bool> matches)
    {
        for (var i = _calls.Count - 1; i >= 0; i--)
        {
            if (matches(_calls[i], state))
            {
                _calls.RemoveAt(i);
            }
        }
    }

    internal void StopRoutinesOf(GameObject obj)
    {
        foreach (var r in _routines)
        {
            if (r.Owner.IsDestroyed || r.Owner.GameObject == obj)
            {
                r.IsFinished = true;
            }
        }
    }

    /// <summary>Runs the due delayed calls, then steps the routines whose wait is over.</summary>
    internal void RunDue()
    {
        var now = _engine.Time.Now;
        var passStart = _sequence;
        var i = 0;
        while (i < _calls.Count)
        {
            var call = _calls[i];
            if (call.Due > now)
            {
                break;
            }

            if (call.Sequence > passStart)
            {
                // Scheduled during this pass: waits for the next frame.
                i++;
                continue;
            }

            _calls.RemoveAt(i);
            if (call.Owner.IsDestroyed)
            {
                continue;
            }

            _engine.Guard(call.Invoke, call.Owner, call.Name);
        }

        var frame = _engine.Time.FrameCount;
        var count = _routines.Count;
        for (var r = 0; r < count; r++)
        {
            var routine = _routines[r];
            if (routine.IsFinished || routine.LastStepFrame == frame || routine.ResumeAt > now)
            {
                continue;
            }

            routine.LastStepFrame = frame;
            if (!Step(routine))
            {
                routine.IsFinished = true;
            }
        }

        _routines.RemoveAll(static r => r.IsFinished);
    }

    private bool Step(Routine routine)
    {
        var more = _engine.Guard(routine, static r => r.Body.MoveNext(), false, routine.Owner, "routine");
        if (!more || routine.IsFinished)
        {
            return false;
        }

        routine.ResumeAt = routine.Body.Current is WaitSeconds wait ? _engine.Time.Now + wait.Seconds : 0;
        return true;
    }
}
