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
    Routine[] scratch = new Routine[32];

    internal RoutineRunner(World world) => this.world = world;

    public int count => routines.Count;

    public Routine Start(IEnumerator body, Component? owner = null)
    {
        var r = new Routine(body, owner);
        routines.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (r.isDone) return;
        r.isDone = true;
        r.wasStopped = true;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in routines)
            if (r.owner == owner) Stop(r);
    }

    internal void Tick() => Resume(static (runner, r) => runner.Ready(r));

    internal void FixedStep()
    {
        foreach (var r in routines)
            if (r.wait is WaitForFixedUpdate) r.fixedStepSeen = true;
        Resume(static (_, r) => r.wait is WaitForFixedUpdate && r.fixedStepSeen);
    }

    internal void EndOfFrame() => Resume(static (_, r) => r.wait is WaitForEndOfFrame);

    void Resume(Func<RoutineRunner, Routine, bool> ready)
    {
        var n = routines.Count;
        if (n == 0) return;
        if (scratch.Length < n) scratch = new Routine[n * 2];
        routines.CopyTo(scratch);
        for (var i = 0; i < n; i++)
        {
            var r = scratch[i];
            scratch[i] = null!;
            if (r.isDone) continue;
            if (r.owner != null && r.owner.destroyed) { Stop(r); continue; }
            if (ready(this, r)) Advance(r);
        }
        routines.RemoveAll(static r => r.isDone);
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
        r.fixedStepSeen = false;
        while (!r.isDone)
        {
            var top = r.stack.Peek();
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
                r.stack.Pop();
                if (r.stack.Count == 0) { r.isDone = true; return; }
                continue; // the parent resumes in the same frame
            }
            var y = top.Current;
            if (y is IEnumerator nested) { r.stack.Push(nested); continue; }
            r.wait = y;
            r.resumeAt = y switch
            {
                WaitForSeconds s => world.Time.time + s.seconds,
                WaitForSecondsRealtime s => world.Time.unscaledTime + s.seconds,
                _ => 0,
            };
            return;
        }
    }
}
