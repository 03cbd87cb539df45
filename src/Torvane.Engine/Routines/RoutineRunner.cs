using System.Collections;

namespace Torvane.Engine;

/// <summary>
/// Steps iterator routines. A routine runs its first step when started; after that it
/// resumes once per frame at most, when its wait is over. Yielding another iterator runs it
/// as a nested routine; yielding a <see cref="Routine"/> waits for it to finish.
/// </summary>
public sealed class RoutineRunner
{
    readonly World world;
    readonly List<Routine> routines = new();
    // Stacks lent to nesting routines, back here once the routine is swept out.
    readonly Stack<Stack<IEnumerator>> stacks = new();
    // Routine objects of runs started by Run, back here once swept out.
    readonly Stack<Routine> spare = new();
    // Whether a sweep is due (some routine ended) and whether any routine may wait for the fixed
    // step or the frame's end: passes with nothing to do skip the walk.
    bool anyDone, mayWaitFixed, mayWaitEndOfFrame;

    internal RoutineRunner(World world) => this.world = world;

    public int count => routines.Count;

    public Routine Start(IEnumerator body, Component? owner = null)
    {
        var r = new Routine(body, owner);
        if (owner != null) owner.liveRoutines++;
        routines.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>
    /// Starts an iterator routine for <paramref name="owner"/> (refused on an inactive object, as
    /// Component.StartRoutine is) without handing out its routine object, which is reused once the
    /// run is over: the ticket stops this run only, never a later one on the same object.
    /// </summary>
    public RoutineTicket Run(IEnumerator body, Component owner)
    {
        if (owner.sceneObjectOrNull == null || owner.destroyed || !owner.sceneObject.activeInHierarchy)
        {
            world.Log.Warning($"Routine couldn't be started because the object '{owner.sceneObjectOrNull?.name}' is inactive");
            return default;
        }
        Routine r;
        if (spare.TryPop(out var again))
        {
            again.Reuse(body, owner);
            r = again;
        }
        else r = new Routine(body, owner) { reusable = true };
        owner.liveRoutines++;
        routines.Add(r);
        var ticket = new RoutineTicket(r, r.run);
        Advance(r);
        return ticket;
    }

    /// <summary>
    /// Sets routine objects aside for runs to come (a workshop's drives and deliveries, at load):
    /// runs at once beyond any so far would otherwise each make one in play.
    /// </summary>
    public void Stock(int count)
    {
        for (var i = 0; i < count; i++) spare.Push(new Routine(null!, null) { reusable = true });
        routines.EnsureCapacity(routines.Count + spare.Count);
    }

    /// <summary>Stops the ticket's run if it is still going; a ticket of a finished run does nothing.</summary>
    public void Stop(RoutineTicket ticket)
    {
        if (ticket.routine is { } r && r.run == ticket.run) Stop(r);
    }

    public void Stop(Routine r)
    {
        if (r.isDone) return;
        r.wasStopped = true;
        Finish(r);
    }

    void Finish(Routine r)
    {
        r.isDone = true;
        anyDone = true;
        if (r.owner != null) r.owner.liveRoutines--;
    }

    public void StopAll(Component owner)
    {
        if (owner.liveRoutines == 0) return;
        foreach (var r in routines)
            if (r.owner == owner) Stop(r);
    }

    internal void Tick() => Resume(RoutinePass.Frame);

    internal void FixedStep()
    {
        if (mayWaitFixed) Resume(RoutinePass.FixedStep);
        else if (anyDone) Sweep();
    }

    internal void EndOfFrame()
    {
        if (mayWaitEndOfFrame) Resume(RoutinePass.EndOfFrame);
        else if (anyDone) Sweep();
    }

    // Walks the routines there were when the pass began, in start order; one started meanwhile
    // (it ran its first step already) waits for the next pass. Nothing leaves the list before
    // the sweep at the end, so the walk needs no copy.
    void Resume(RoutinePass pass)
    {
        var n = routines.Count;
        if (pass == RoutinePass.FixedStep) mayWaitFixed = false;
        else if (pass == RoutinePass.EndOfFrame) mayWaitEndOfFrame = false;
        for (var i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.isDone) continue;
            if (r.owner != null && r.owner.destroyed) { Stop(r); continue; }
            var ready = pass switch
            {
                RoutinePass.Frame => Ready(r),
                RoutinePass.FixedStep => r.wait is WaitForFixedUpdate,
                _ => r.wait is WaitForEndOfFrame,
            };
            if (ready) Advance(r);
            else Note(r.wait);
        }
        if (anyDone) Sweep();
    }

    void Sweep()
    {
        anyDone = false;
        var kept = 0;
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (!r.isDone)
            {
                routines[kept++] = r;
                continue;
            }
            if (r.outer != null)
            {
                r.outer.Clear();
                stacks.Push(r.outer);
                r.outer = null;
            }
            if (r.reusable)
            {
                r.Release();
                spare.Push(r);
            }
        }
        if (kept < routines.Count) routines.RemoveRange(kept, routines.Count - kept);
    }

    // Remembers that a routine waits for the fixed step or the frame's end, so that pass looks.
    void Note(object? wait)
    {
        if (wait is WaitForFixedUpdate) mayWaitFixed = true;
        else if (wait is WaitForEndOfFrame) mayWaitEndOfFrame = true;
    }

    bool Ready(Routine r)
    {
        if (r.lastStepFrame == world.Time.frameCount) return false;
        switch (r.wait)
        {
            case null: return true;
            case WaitForSeconds: return world.Time.time + TimerScheduler.DueSlack >= r.resumeAt;
            case WaitForSecondsRealtime: return world.Time.unscaledTime + TimerScheduler.DueSlack >= r.resumeAt;
            case WaitUntil u: return Check(u.condition, r);
            case WaitWhile w: return !Check(w.condition, r);
            case Routine other: return other.isDone;
            case WaitForFixedUpdate:
            case WaitForEndOfFrame: return false;
            default: return true;
        }
    }

    bool Check(Func<bool> condition, Routine r)
    {
        try { return condition(); }
        catch (Exception e)
        {
            world.Log.Exception(e, "Routine wait condition");
            Stop(r);
            return false;
        }
    }

    void Advance(Routine r)
    {
        r.lastStepFrame = world.Time.frameCount;
        while (!r.isDone)
        {
            var top = r.top;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                world.Log.Exception(e, $"Routine of {r.owner?.GetType().Name ?? "world"}");
                Stop(r);
                return;
            }
            if (!more)
            {
                if (r.outer is not { Count: > 0 })
                {
                    Finish(r);
                    return;
                }
                r.top = r.outer.Pop();
                continue; // the parent resumes in the same frame
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                r.outer ??= stacks.TryPop(out var lent) ? lent : new Stack<IEnumerator>();
                r.outer.Push(top);
                r.top = nested;
                continue;
            }
            r.wait = y;
            r.resumeAt = y switch
            {
                WaitForSeconds s => world.Time.time + s.seconds,
                WaitForSecondsRealtime s => world.Time.unscaledTime + s.seconds,
                _ => 0,
            };
            Note(y);
            return;
        }
    }
}
