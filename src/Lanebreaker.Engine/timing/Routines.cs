/*
 * Steps coroutines, each a stack of nested enumerators kept in one list. Start appends a record
 * and steps it; after that RunFramePhase and RunFixedPhase walk the list through RunPhase, where
 * Ready tests what the routine last yielded and Step moves it on to its next wait. The Stop
 * methods only set the finished flag and DropFinished removes flagged records later, so a routine
 * can be stopped while the list is being walked. The frame phase ends by running the delayed
 * calls, which StopAll, StopAllOn and DropDestroyed also flag as dropped.
 */
using System.Collections;

namespace Lanebreaker.Engine.Timing;

/// <summary>
/// Runs routines: the first step at once when started, then at most one step per frame, resuming
/// after Update when its wait is over (or after a physics step for <see cref="WaitForFixedUpdate"/>).
/// </summary>
public sealed partial class Routines
{
    private readonly EngineRuntime _rt;
    private readonly List<Coroutine> _running = new(128); // long enough for a run's busiest moment from the start
    private readonly Stack<Coroutine> _spare = new();

    internal Routines(EngineRuntime rt) => _rt = rt;

    public int Count => _running.Count;

    internal Coroutine? Start(Behaviour owner, IEnumerator routine, string? methodName, bool reusable = false)
    {
        // An owner without an object fails this pattern too, so callers must expect null.
        if (owner.destroyed || owner.owner is not { activeInHierarchy: true })
        {
            Debug.LogWarning($"routine {methodName ?? routine.GetType().Name} not started: '{owner.name}' is inactive");
            return null;
        }
        Coroutine c;
        if (reusable && _spare.Count > 0)
        {
            c = _spare.Pop();
            c.owner = owner;
            c.methodName = null;
            c.root = routine;
        }
        else
        {
            c = new Coroutine { owner = owner, methodName = methodName, root = routine };
        }
        c.reusable = reusable;
        c.stack.Push(routine);
        // Listed before its first step, so a StopAll made inside that step finds it. The step may
        // also run the routine to its end, and the caller then gets one that is already finished.
        _running.Add(c);
        Step(c);
        return c;
    }

    internal void Stop(Behaviour owner, string name)
    {
        foreach (Coroutine c in _running)
            if (ReferenceEquals(c.owner, owner) && c.methodName == name) c.finished = true;
    }

    internal void Stop(Behaviour owner, IEnumerator e)
    {
        foreach (Coroutine c in _running)
            if (ReferenceEquals(c.owner, owner) && ReferenceEquals(c.root, e)) c.finished = true;
    }

    internal void Stop(Coroutine c) => c.finished = true;

    internal void StopAll(Behaviour owner)
    {
        foreach (Coroutine c in _running)
            if (ReferenceEquals(c.owner, owner)) c.finished = true;
        DropDelayed(null, owner);
    }

    internal void StopAllOn(GameObject go)
    {
        foreach (Coroutine c in _running)
            if (ReferenceEquals(c.owner.owner, go)) c.finished = true;
        DropDelayed(go, null);
    }

    /// <summary>
    /// Compacts the list at once, so it must not be called from inside a RunPhase walk, which
    /// indexes up to a count taken at its start. Delayed calls are only flagged here; RunDelayed
    /// releases them.
    /// </summary>
    internal void DropDestroyed()
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].owner.destroyed) _running[i].finished = true;
        DropFinished();
        DropDelayed(null, null);
    }

    /// <summary>Takes the finished routines out of the list, keeping the records nobody holds for reuse.</summary>
    private void DropFinished()
    {
        // Closes the gaps in place and keeps the start order: with A, finished B and C, C moves to
        // slot 1 and the last slot is cut off.
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            Coroutine c = _running[i];
            if (!c.finished) { _running[kept++] = c; continue; }
            // A record whose handle was given out must stay finished: clearing the flag for reuse
            // would leave a parent waiting on it stuck.
            if (!c.reusable) continue;
            c.stack.Clear();
            c.owner = null!;
            c.root = null!;
            c.wait = null;
            c.waitUntil = 0;
            c.lastStepFrame = -1;
            c.finished = false;
            _spare.Push(c);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    internal void RunFramePhase() => RunPhase(fixedPhase: false);

    internal void RunFixedPhase() => RunPhase(fixedPhase: true);

    private void RunPhase(bool fixedPhase)
    {
        int count = _running.Count; // routines started in this phase already took their first step
        bool anyFinished = false;
        for (int i = 0; i < count; i++)
        {
            Coroutine c = _running[i];
            if (c.finished || c.owner.destroyed) { c.finished = true; anyFinished = true; continue; }
            // Prevents a second step in the frame where Start already took one. Physics phases are
            // exempt, since one frame can hold several.
            if (c.lastStepFrame == _rt.frameCount && !fixedPhase) continue;
            if (Ready(c, fixedPhase)) Step(c);
            // A routine stopped after its turn does not set this; if nothing else does, it stays
            // listed until the next phase.
            anyFinished |= c.finished;
        }
        if (anyFinished) DropFinished();
        if (!fixedPhase && _delayed.Count > 0) RunDelayed();
    }

    private bool Ready(Coroutine c, bool fixedPhase)
    {
        switch (c.wait)
        {
            case null: return !fixedPhase;
            case WaitForFixedUpdate: return fixedPhase;
            // A 2 s wait begun at 10 s is due at 12 and passes from 11.99999, so clock rounding
            // does not cost an extra frame.
            case WaitForSeconds: return !fixedPhase && _rt.time >= c.waitUntil - 1e-5;
            case WaitForSecondsRealtime: return !fixedPhase && _rt.unscaledTime >= c.waitUntil - 1e-5;
            case WaitForEndOfFrame: return !fixedPhase;
            case WaitUntil u: return !fixedPhase && Check(c, u.predicate, true);
            case WaitWhile w: return !fixedPhase && Check(c, w.predicate, false);
            // A child started by its waiting parent sits after it in the list, so when the child
            // ends in a frame phase the parent resumes in the next one. A stopped child counts as
            // finished too.
            case Coroutine child: return !fixedPhase && child.finished;
            default: return !fixedPhase;
        }
    }

    private bool Check(Coroutine c, Func<bool> predicate, bool wanted)
    {
        try
        {
            return predicate() == wanted;
        }
        catch (Exception e)
        {
            _rt.Report(c.owner, "routine condition", e);
            // Ending the routine keeps a throwing condition from being called and reported again
            // every frame.
            c.finished = true;
            return false;
        }
    }

    private void Step(Coroutine c)
    {
        c.lastStepFrame = _rt.frameCount;
        c.wait = null;
        while (c.stack.Count > 0)
        {
            IEnumerator top = c.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                _rt.Report(c.owner, $"routine {c.methodName ?? top.GetType().Name}", e);
                // A throw in a nested enumerator ends the whole routine; the enumerators below it
                // on the stack are not resumed.
                c.finished = true;
                return;
            }
            if (c.finished) return; // stopped itself
            if (!more)
            {
                c.stack.Pop();
                continue; // the parent resumes in this same step
            }
            object? y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    // The loop goes round again, so the nested enumerator takes its first step now
                    // instead of a frame later.
                    c.stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    c.wait = w;
                    c.waitUntil = _rt.time + w.seconds;
                    return;
                case WaitForSecondsRealtime r:
                    c.wait = r;
                    c.waitUntil = _rt.unscaledTime + r.seconds;
                    return;
                default:
                    // A WaitUntil is not tested here, so one that already holds still waits for a
                    // later phase. Null, or an object Ready does not know, resumes in the next
                    // frame phase that may step it.
                    c.wait = y;
                    return;
            }
        }
        c.finished = true;
    }
}
