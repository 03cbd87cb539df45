using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// One entry of a sequence's timeline: a tween over [start, start + length], a callback at start,
/// or a straight move of <see cref="mover"/> (neither tween nor callback), played in place.
/// </summary>
internal record struct SequenceItem(double start, double length, Tween? tween, Action? callback)
{
    // A move is what a linear, once-played position tweener on the mover would be, without the
    // tweener: its start is read when the timeline first reaches it, its end is set exactly.
    public Transform? mover;
    public Vector3 moveTo;
    public Vector3 moveFrom;
    public double moveLocal;
    public bool moveStarted;
    public bool moveComplete;
}
