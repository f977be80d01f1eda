/*
 * Holds a scene's delayed calls and routines and moves them forward in two passes per frame,
 * RunDue and then RunEndOfFrame. Cancelling, stopping and destroying only mark an entry; marked
 * entries leave the lists in the sweeps that end the passes, so a running call or routine can
 * cancel others without disturbing a loop. Each pass walks a copy, because the code it runs may
 * schedule more work. Swept calls go to a free list that Invoke draws from. Exceptions thrown by
 * an operation or a routine step go to the report callback, and the pass goes on.
 */
using System.Collections;

namespace Picorte.Engine;

/// <summary>
/// Delayed calls and routines of a scene, both owned by a behaviour: nothing of a destroyed
/// behaviour runs. Calls due in the same frame run in order of due time, then of scheduling.
/// Routines advance once per frame after the delayed calls; those waiting for the end of the
/// frame advance after every behaviour's update.
/// </summary>
public sealed class Scheduler
{
    private readonly GameTime _time;
    private readonly List<CallState> _calls = new();
    private readonly List<CallState> _due = new();
    private readonly Stack<CallState> _free = new();
    private readonly List<Coroutine> _routines = new();
    private readonly List<Coroutine> _endOfFrame = new();
    private readonly List<Coroutine> _stepping = new();
    /// <summary>
    /// Grows with every Invoke and breaks ties between equal due times, since List.Sort does not
    /// keep the order of equal items.
    /// </summary>
    private long _order;

    private readonly Action<Exception, string> _report;

    internal Scheduler(GameTime time, Action<Exception, string> report)
    {
        _time = time;
        _report = report;
    }

    public int PendingCallCount
    {
        get
        {
            int n = 0;
            // Cancelled calls stay in the list until the next RunDue, so they are skipped here.
            foreach (var c in _calls) if (!c.IsCancelled) n++;
            return n;
        }
    }

    public int RoutineCount
    {
        get
        {
            int n = 0;
            foreach (var r in _routines) if (!r.IsDone) n++;
            return n;
        }
    }

    internal ScheduledCall Invoke(Behaviour owner, Action operation, float seconds, float repeat = -1f)
    {
        // NaN or infinity would give a due time that never compares as reached or sorts properly;
        // such a delay becomes 0, as a negative one does below.
        if (!float.IsFinite(seconds)) seconds = 0f;
        // A finished call's storage is taken again: steady play schedules without allocating.
        var call = _free.Count > 0 ? _free.Pop() : new CallState();
        call.Owner = owner;
        call.Operation = operation;
        call.Due = _time.Time + Math.Max(0f, seconds);
        // Only a value above 0 repeats, so the default of -1 means one run.
        call.Repeat = repeat;
        call.Order = _order++;
        _calls.Add(call);
        return new ScheduledCall(call);
    }

    internal bool IsInvoking(Behaviour owner, Action? operation)
    {
        // Delegates are equal when method and target match, so a new delegate for the same method
        // still finds the call. A null operation matches any call of the owner.
        foreach (var c in _calls)
            if (!c.IsCancelled && c.Owner == owner && (operation is null || c.Operation.Equals(operation)))
                return true;
        return false;
    }

    internal void Cancel(Behaviour owner, Action? operation)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && (operation is null || c.Operation.Equals(operation)))
                c.Cancel();
    }

    internal Coroutine StartCoroutine(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        // Added before the first step, so StopAll or OnDestroyed called from within that step
        // already finds the routine.
        _routines.Add(co);
        // Like a called method, a routine runs up to its first yield right away.
        Advance(co);
        return co;
    }

    internal void StopCoroutine(Coroutine routine) => routine.IsDone = true;

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.IsDone = true;
    }

    internal void OnDeactivated(GameObject obj)
    {
        // Delayed calls are left alone: deactivating an object ends its routines, but its calls
        // still come due.
        foreach (var r in _routines)
            if (!r.IsDone && r.Owner.GameObject == obj) r.IsDone = true;
    }

    internal void OnDestroyed(Behaviour owner)
    {
        foreach (var c in _calls) if (c.Owner == owner) c.Cancel();
        foreach (var r in _routines) if (r.Owner == owner) r.IsDone = true;
    }

    /// <summary>Runs the delayed calls due by now, then one step of every routine.</summary>
    internal void RunDue()
    {
        double now = _time.Time;
        _due.Clear();
        // A call scheduled by an operation below is not in this copy, so even with zero delay it
        // waits for the next RunDue.
        foreach (var c in _calls)
            if (!c.IsCancelled && c.Due <= now) _due.Add(c);
        if (_due.Count > 1) _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var c in _due)
        {
            // Checked again here because an earlier call in this pass may have cancelled this one
            // or destroyed its owner.
            if (c.IsCancelled || IsGone(c.Owner)) { c.Cancel(); continue; }
            // Settled before the operation runs, so the operation can cancel its own repeat and a
            // throwing one stays scheduled. The next due time counts from the last, not from now,
            // and a call runs once per pass: due at 1.0 with repeat 0.1 and now 1.35, it runs once
            // and is next due at 1.1.
            if (c.Repeat > 0f) c.Due += c.Repeat; else c.Cancel();
            try { c.Operation(); }
            catch (Exception e) { _report(e, $"delayed call {c.Operation.Method.Name} of {c.Owner.GameObject.Name}"); }
        }
        // Moves live calls to the front in their order and recycles the rest. This must follow the
        // loop above, which still reads the owner and operation of calls already marked cancelled.
        int kept = 0;
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (!c.IsCancelled) _calls[kept++] = c;
            else
            {
                // Raises the generation, so handles to the finished call stop matching before the
                // storage is used again.
                c.Reset();
                _free.Push(c);
            }
        }
        _calls.RemoveRange(kept, _calls.Count - kept);
        _due.Clear();

        _stepping.Clear();
        // A routine started during this pass has already run to its first yield and is not stepped
        // again until the next one.
        _stepping.AddRange(_routines);
        foreach (var co in _stepping)
        {
            if (co.IsDone || co.Waiting is WaitForEndOfFrame) continue;
            if (IsGone(co.Owner)) { co.IsDone = true; continue; }
            if (IsReady(co)) Advance(co);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    /// <summary>Resumes the routines that waited for the end of this frame.</summary>
    internal void RunEndOfFrame()
    {
        _endOfFrame.Clear();
        // Collected first, so a routine that yields WaitForEndOfFrame again waits for the next
        // frame instead of looping here.
        foreach (var co in _routines)
            if (!co.IsDone && co.Waiting is WaitForEndOfFrame) _endOfFrame.Add(co);
        foreach (var co in _endOfFrame)
        {
            if (IsGone(co.Owner)) { co.IsDone = true; continue; }
            co.Waiting = null;
            Advance(co);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    // Once destruction is asked for, deferred work of the object is over, even within the frame.
    private static bool IsGone(Behaviour b) => b.IsDestroyed || b.GameObject.IsBeingDestroyed;

    /// <summary>
    /// A plain null or an unknown object waits for just one RunDue. WaitForEndOfFrame does not get
    /// this far, as RunDue skips it.
    /// </summary>
    private bool IsReady(Coroutine co) => co.Waiting switch
    {
        null => true,
        WaitForSeconds => _time.Time >= co.WaitUntilTime,
        WaitForSecondsRealtime => _time.UnscaledTime >= co.WaitUntilTime,
        WaitForTask t => t.Task.IsCompleted,
        WaitUntil u => u.Condition(),
        Coroutine inner => inner.IsDone,
        _ => true,
    };

    private void Advance(Coroutine co)
    {
        co.Waiting = null;
        // The stack holds nested enumerators, innermost on top. Entering one or returning to its
        // parent continues this loop, so nesting costs no extra frame.
        while (co.Stack.Count > 0 && !co.IsDone)
        {
            var top = co.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception ends the whole routine, including the outer enumerators still on
                // the stack.
                co.IsDone = true;
                _report(e, $"routine of {co.Owner.GameObject.Name}");
                return;
            }
            if (!more)
            {
                co.Stack.Pop();
                continue;
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    co.Waiting = w;
                    // Stored as an absolute time: yielding 0.5 s at time 2.0 resumes in the first
                    // RunDue at 2.5 or later.
                    co.WaitUntilTime = _time.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.Waiting = r;
                    co.WaitUntilTime = _time.UnscaledTime + r.Seconds;
                    return;
                default:
                    co.Waiting = yielded;
                    return;
            }
        }
        co.IsDone = true;
    }
}
