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

    public Component? owner { get; }
    public bool isDone { get; internal set; }
    public bool wasStopped { get; internal set; }
}
