using System.Collections;

namespace Torvane.Engine;

/// <summary>A running iterator routine. Yield <c>null</c> for the next frame, or one of the wait types.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal object? wait;
    internal double resumeAt;
    internal long lastStepFrame;
    internal bool fixedStepSeen;

    internal Routine(IEnumerator body, Component? owner)
    {
        stack.Push(body);
        this.owner = owner;
    }

    public Component? owner { get; }
    public bool isDone { get; internal set; }
    public bool wasStopped { get; internal set; }
}
