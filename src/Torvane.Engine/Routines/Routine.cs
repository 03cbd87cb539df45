using System.Collections;

namespace Torvane.Engine;

/// <summary>A running iterator routine. Yield <c>null</c> for the next frame, or one of the wait types.</summary>
public sealed class Routine
{
    // The innermost iterator running now; the ones it was yielded from wait in `outer` (most
    // routines never nest, so they carry no stack; the runner lends one to those that do).
    internal IEnumerator top;
    internal Stack<IEnumerator>? outer;
    internal object? wait;
    internal double resumeAt;
    internal long lastStepFrame;

    internal Routine(IEnumerator body, Component? owner)
    {
        top = body;
        this.owner = owner;
    }

    public Component? owner { get; private set; }

    // Started by RoutineRunner.Run: no caller holds this object, only tickets that name the run
    // they were given, so it is reused once swept; each reuse is a new run.
    internal bool reusable;
    internal int run;

    internal void Reuse(IEnumerator body, Component? owner)
    {
        top = body;
        outer = null;
        wait = null;
        resumeAt = 0;
        lastStepFrame = 0;
        isDone = false;
        wasStopped = false;
        this.owner = owner;
        run++;
    }

    // Swept out: keeps nothing of the last run alive.
    internal void Release()
    {
        top = null!;
        wait = null;
        owner = null;
    }
    public bool isDone { get; internal set; }
    public bool wasStopped { get; internal set; }
}
