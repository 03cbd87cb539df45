using System.Numerics;
using System.Runtime.InteropServices;

namespace Torvane.Engine;

/// <summary>
/// A timeline of tweens, intervals and callbacks. Build it before it starts playing (it starts
/// on the next frame); added tweens are taken over by the sequence, their delays become part
/// of their place in it. Callbacks fire once each time the timeline passes them, in order;
/// a tween in it reads its start value when the timeline first reaches it.
/// </summary>
public sealed class Sequence : Tween
{
    // Pooled sequences serve every kind of trip in turn: sized for the longest a workshop builds
    // (a delivery's unload, 50 copies and a callback), so none regrows its list mid-play.
    const int StartCapacity = 64;
    readonly List<SequenceItem> items = new(StartCapacity);
    float lastStart;

    // Items before this index are behind a forward play for good (callbacks passed, tweens ended),
    // judged at the pass time firstLiveFrom; a render from an earlier time starts over at 0. Saves
    // walking a long trip's finished legs every frame.
    int firstLive;
    double firstLiveFrom = double.NegativeInfinity;

    internal Sequence(TweenManager manager) : base(manager) { }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        items.Clear();
        length = 0;
        lastStart = 0;
        ForgetCursor();
    }

    void ForgetCursor()
    {
        firstLive = 0;
        firstLiveFrom = double.NegativeInfinity;
    }

    internal override void Recycle()
    {
        if (pooled) return;
        pooled = true;
        foreach (var it in items) it.tween?.Recycle();
        items.Clear();
        ForgetCursor();
        onStart = onUpdate = onStepComplete = onComplete = onKill = onRewind = null;
        SetTargetInternal(null);
        manager.Return(this);
    }

    /// <summary>Tweens and callbacks on the timeline.</summary>
    public int itemCount => items.Count;

    internal override Ease DefaultEase => Ease.Linear;

    public Sequence Append(Tween tween) => Insert(length, tween);

    /// <summary>Plays <paramref name="tween"/> together with the last thing added.</summary>
    public Sequence Join(Tween tween) => Insert(lastStart, tween);

    public Sequence Insert(float atPosition, Tween tween)
    {
        if (!CanAdd(tween)) return this;
        tween.manager.Detach(tween);
        var at = Math.Max(0f, Finite(atPosition)) + Math.Max(0f, tween.delay);
        tween.FoldIntoSequence(this);
        Place(new SequenceItem(at, tween.fullDuration, tween, null));
        lastStart = at;
        length = Math.Max(length, at + tween.fullDuration);
        return this;
    }

    /// <summary>Puts <paramref name="tween"/> first and moves everything else back by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanAdd(tween)) return this;
        tween.manager.Detach(tween);
        var wait = Math.Max(0f, tween.delay);
        tween.FoldIntoSequence(this);
        var shift = wait + tween.fullDuration;
        Shift(shift);
        items.Insert(0, new SequenceItem(wait, tween.fullDuration, tween, null));
        ForgetCursor();
        lastStart = 0;
        return this;
    }

    /// <summary>
    /// Walks <paramref name="mover"/> in a straight line to the world point <paramref name="to"/> over
    /// <paramref name="duration"/> seconds, after everything added so far: the same as appending a linear
    /// position tween on it, but played by the sequence itself (no tweener, no getter or setter calls).
    /// </summary>
    public Sequence AppendMove(Transform mover, Vector3 to, float duration) => InsertMove(length, mover, to, duration);

    public Sequence InsertMove(float atPosition, Transform mover, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(mover);
        if (!Editable(nameof(InsertMove))) return this;
        // As a tweener takes its duration, and as Insert places one.
        var seconds = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        var at = Math.Max(0f, Finite(atPosition));
        Place(new SequenceItem(at, seconds, null, null) { mover = mover, moveTo = to });
        lastStart = at;
        length = Math.Max(length, at + seconds);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (!Editable(nameof(AppendInterval))) return this;
        lastStart = length;
        length += Math.Max(0f, Finite(seconds));
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (!Editable(nameof(PrependInterval))) return this;
        Shift(Math.Max(0f, Finite(seconds)));
        lastStart = 0;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(length, callback);

    public Sequence PrependCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!Editable(nameof(PrependCallback))) return this;
        items.Insert(0, new SequenceItem(0, 0, null, callback));
        ForgetCursor();
        lastStart = 0;
        return this;
    }

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!Editable(nameof(InsertCallback))) return this;
        var at = Math.Max(0f, Finite(atPosition));
        Place(new SequenceItem(at, 0, null, callback));
        lastStart = at;
        length = Math.Max(length, at);
        return this;
    }

    static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    bool Editable(string what) => SetupAllowed(what);

    bool CanAdd(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!Editable("Adding to a sequence")) return false;
        string? why = null;
        if (tween.manager != manager) why = "it belongs to another world";
        else if (!tween.isActive) why = "it was killed";
        else if (tween.parent != null) why = "it is already in a sequence";
        else if (tween.hasStarted) why = "it has already started";
        else if (tween == this || (tween is Sequence s && s.Contains(this))) why = "a sequence can't hold itself";
        if (why == null) return true;
        manager.Warn($"Tween not added to the sequence: {why}");
        return false;
    }

    bool Contains(Tween t)
    {
        foreach (var it in items)
            if (it.tween == t || (it.tween is Sequence s && s.Contains(t))) return true;
        return false;
    }

    // Keeps items ordered by start; equal starts stay in the order they were added.
    void Place(SequenceItem item)
    {
        var i = items.Count;
        while (i > 0 && items[i - 1].start > item.start) i--;
        items.Insert(i, item);
        ForgetCursor();
    }

    void Shift(float by)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            items[i] = it with { start = it.start + by };
        }
        length += by;
        ForgetCursor();
    }

    double MapTime(double t)
    {
        if ((customEase == null && ease is Ease.Unset or Ease.Linear) || length <= 0f || t < 0) return t;
        return Math.Clamp(Ease01((float)(t / length)), 0f, 1f) * (double)length;
    }

    internal override bool RenderLocal(double from, double to, int loopIndex, bool fire)
    {
        from = MapTime(from);
        to = MapTime(to);
        // A started timeline can't be edited, and it is cleared only once swept out: the items hold still while it renders.
        var span = CollectionsMarshal.AsSpan(items);
        if (to >= from)
        {
            if (from < firstLiveFrom) firstLive = 0;
            firstLiveFrom = from;
            while (firstLive < span.Length && Behind(in span[firstLive], from)) firstLive++;
            for (var i = firstLive; i < span.Length; i++)
            {
                ref var it = ref span[i];
                // Items are ordered by start: from here on nothing has begun yet.
                if (it.start > to) break;
                if (it.callback != null)
                {
                    if (fire && from < it.start && it.start <= to && !Fire(it.callback)) return false;
                    continue;
                }
                var end = it.start + it.length;
                if (to < it.start || from >= end) continue;
                if (it.tween == null) Move(ref it, Math.Clamp(to - it.start, 0, it.length));
                else if (!it.tween.GotoFull(Math.Clamp(to - it.start, 0, it.length), fire)) return false;
            }
        }
        else
        {
            ForgetCursor();
            for (var i = span.Length - 1; i >= 0; i--)
            {
                ref var it = ref span[i];
                if (it.callback != null)
                {
                    if (fire && to <= it.start && it.start < from && !Fire(it.callback)) return false;
                    continue;
                }
                var end = it.start + it.length;
                if (from <= it.start || to > end) continue;
                if (it.tween == null) Move(ref it, Math.Clamp(to - it.start, 0, it.length));
                else if (!it.tween.GotoFull(Math.Clamp(to - it.start, 0, it.length), fire)) return false;
            }
        }
        return true;
    }

    // A move at `target` seconds into it, step for step as a linear position tweener there would go
    // (its snapping near the ends, its start read on first reach, the exact end at its end): trips
    // timed by either come out the same to the last bit.
    static void Move(ref SequenceItem it, double target)
    {
        var t = it.mover!;
        var dead = t.sceneObject.destroyed;
        if (!it.moveStarted)
        {
            it.moveStarted = true;
            if (!dead) it.moveFrom = t.position;
        }
        var d = it.length;
        if (d <= 0)
        {
            if (it.moveComplete) return;
            it.moveComplete = true;
            t.position = it.moveTo;
            return;
        }
        if (target >= d - Epsilon) target = d;
        if (target < Epsilon) target = 0;
        if (target >= it.moveLocal)
        {
            if (target < d - Epsilon) MoveTo(ref it, target, dead);
            else
            {
                MoveTo(ref it, d, dead);
                it.moveComplete = true;
            }
        }
        else
        {
            it.moveComplete = false;
            MoveTo(ref it, Math.Max(0, target), dead);
        }
    }

    static void MoveTo(ref SequenceItem it, double local, bool dead)
    {
        it.moveLocal = local;
        if (dead) return;
        var p = (float)(local / (float)it.length);
        var e = !(p > 0f) ? 0f : p >= 1f ? 1f : p;
        it.mover!.position = e == 1f ? it.moveTo : e == 0f ? it.moveFrom : it.moveFrom + (it.moveTo - it.moveFrom) * e;
    }

    // Back to a move's start, as a tweener's silent rewind: its start value is kept.
    static void RewindMove(ref SequenceItem it)
    {
        it.moveLocal = 0;
        it.moveComplete = false;
        if (it.moveStarted && !it.mover!.sceneObject.destroyed) it.mover.position = it.moveFrom;
    }

    // Skipped by every forward render from `from` on: a callback at or before it, a tween ended by it.
    static bool Behind(in SequenceItem it, double from) =>
        it.callback != null ? it.start <= from : from >= it.start + it.length;

    internal override void OnLoopWrap(bool forward)
    {
        ForgetCursor();
        if (forward)
        {
            // Rewind last to first so the earliest tween's start value wins on a shared target.
            var span = CollectionsMarshal.AsSpan(items);
            for (var i = span.Length - 1; i >= 0; i--)
            {
                ref var it = ref span[i];
                if (it.tween != null) it.tween.SilentRewind();
                else if (it.mover != null) RewindMove(ref it);
            }
        }
        else
        {
            var span = CollectionsMarshal.AsSpan(items);
            for (var i = 0; i < span.Length; i++)
            {
                ref var it = ref span[i];
                if (it.tween != null) it.tween.GotoFull(it.length, false);
                else if (it.mover != null) Move(ref it, it.length);
            }
        }
    }

    internal override void SilentRewind()
    {
        base.SilentRewind();
        OnLoopWrap(true);
    }
}
