/*
 * Drives coroutines: each Routine holds a stack of enumerators, and Advance runs the top one until
 * it yields something to wait for. Start runs the body at once up to its first wait; after that
 * Tick resumes routines whose wait is over, and TickEndOfFrame resumes those waiting on
 * WaitForEndOfFrame. Stopping only sets IsDone, and finished routines leave the shared list at the
 * end of Tick, so stopping a routine from inside another does not shift the list being walked.
 */
using System.Collections;

namespace Roulette.Engine.Routines;

/// <summary>Runs waiting routines once per frame after the updates, on the main thread.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = [];
    private readonly List<Routine> _endOfFrame = [];
    private readonly GameHost _host;

    internal RoutineScheduler(GameHost host) => _host = host;

    public int Count => _routines.Count;

    internal Routine Start(Component owner, string? name, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, name, body);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyRequested)
        {
            // A routine cannot run on an inactive object.
            Log.Warning($"Routine '{name}' not started: '{owner.Name}' is inactive.");
            // Marked done, so a routine that yields this one does not wait forever.
            routine.IsDone = true;
            return routine;
        }
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Component owner, string name)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner && r.Name == name)
                r.IsDone = true;
        }
    }

    internal bool IsRunning(Component owner, string name)
    {
        foreach (var r in _routines)
        {
            if (!r.IsDone && r.Owner == owner && r.Name == name)
                return true;
        }
        return false;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
                r.IsDone = true;
        }
    }

    internal void StopAllOn(GameObject obj)
    {
        foreach (var r in _routines)
        {
            if (r.Owner.GameObject == obj)
                r.IsDone = true;
        }
    }

    /// <summary>Resumes every routine whose wait is over; called once a frame after the updates.</summary>
    internal void Tick()
    {
        // The count is taken first because a resumed routine may start others; those have already
        // run to their first wait in Start and are not looked at until the next Tick.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.Waiting is WaitForEndOfFrame)
                continue;
            if (IsReady(r))
                Advance(r);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    internal void TickEndOfFrame()
    {
        // Collected into a separate list first, because Advance can add to _routines through
        // Start, which would break a foreach over it.
        _endOfFrame.Clear();
        foreach (var r in _routines)
        {
            if (!r.IsDone && r.Waiting is WaitForEndOfFrame)
                _endOfFrame.Add(r);
        }
        foreach (var r in _endOfFrame)
            Advance(r);
    }

    private bool IsReady(Routine r)
    {
        switch (r.Waiting)
        {
            case null:
                // A routine that yielded null in frame 7 is not resumed until frame 8, even if
                // Tick still comes in frame 7.
                return _host.Time.FrameCount > r.WaitFrame;
            case WaitForSeconds:
                return _host.Time.TimeAsDouble >= r.WaitUntilGameTime;
            case WaitForSecondsRealtime:
                return _host.Time.RealtimeSinceStartup >= r.WaitUntilRealTime;
            case WaitUntil until:
                return until.Condition();
            case WaitWhile whileCond:
                return !whileCond.Condition();
            case Routine inner:
                return inner.IsDone;
            case SceneLoadOperation op:
                return op.IsDone;
            default:
                return true;
        }
    }

    private void Advance(Routine r)
    {
        while (r.Stack.Count > 0)
        {
            if (r.IsDone)
                return;
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                // A failure in a nested enumerator ends the whole routine; the outer ones on the
                // stack do not see the exception.
                Log.Exception(ex, $"Routine '{r.Name ?? top.GetType().Name}' on '{r.Owner.Name}' failed");
                r.IsDone = true;
                return;
            }
            if (!moved)
            {
                r.Stack.Pop();
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                // The nested body starts in the same frame; once it ends it is popped and the
                // outer enumerator goes on without a further wait.
                r.Stack.Push(nested);
                continue;
            }
            SetWait(r, yielded);
            // A condition that is already settled costs no frame.
            if (yielded is WaitUntil or WaitWhile && IsReady(r))
                continue;
            return;
        }
        r.IsDone = true;
    }

    private void SetWait(Routine r, object? yielded)
    {
        r.Waiting = yielded;
        switch (yielded)
        {
            case null:
                r.WaitFrame = _host.Time.FrameCount;
                break;
            case WaitForSeconds s:
                // At game time 10 a wait of 0.5 ends with the first Tick at 10.5 or later.
                r.WaitUntilGameTime = _host.Time.TimeAsDouble + s.Seconds;
                break;
            case WaitForSecondsRealtime s:
                r.WaitUntilRealTime = _host.Time.RealtimeSinceStartup + s.Seconds;
                break;
        }
    }
}
