namespace Torvane.Engine;

/// <summary>
/// Tweens one value from its start to <see cref="endValue"/> through a getter and a setter.
/// The start is read when the tween first plays (after its delay, or when a sequence reaches
/// it), unless <see cref="From(T, bool)"/> gave one. At the end of a pass the setter gets the
/// end value exactly.
/// </summary>
public sealed class Tweener<T> : Tween
{
    Func<T>? getter;
    Action<T>? setter;
    // Or a transform's own value through accessors shared by every tween of its kind (static, taking
    // the transform): nothing is made per transform or per tween.
    Transform? on;
    Func<Transform, T>? getOn;
    Action<Transform, T>? setOn;
    readonly ITweenMath<T> math;
    T givenEnd;
    T start = default!;
    T end = default!;
    bool hasFrom;
    bool relative;

    // Some ends depend on where the tween starts (a look-at, the short way round): (start, end) -> end, at start-up.
    internal Func<T, T, T>? resolveEnd;

    // The same without a closure per tween: a static function that reads its inputs from here
    // (a look-at's turning transform, the point it turns towards, whether only about the up axis).
    internal Func<Tweener<T>, T, T, T>? resolveEndOfTween;
    internal Transform? resolveTransform;
    internal System.Numerics.Vector3 resolvePoint;
    internal bool resolveFlag;

    internal Tweener(TweenManager manager, Func<T> getter, Action<T> setter, T endValue, float duration, ITweenMath<T> math)
        : base(manager)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.math = math;
        givenEnd = endValue;
        end = endValue;
        length = float.IsFinite(duration) && duration > 0f ? duration : 0f;
    }

    internal Tweener(TweenManager manager, Transform on, Func<Transform, T> get, Action<Transform, T> set, T endValue, float duration, ITweenMath<T> math)
        : base(manager)
    {
        this.on = on ?? throw new ArgumentNullException(nameof(on));
        getOn = get ?? throw new ArgumentNullException(nameof(get));
        setOn = set ?? throw new ArgumentNullException(nameof(set));
        this.math = math;
        givenEnd = endValue;
        end = endValue;
        length = float.IsFinite(duration) && duration > 0f ? duration : 0f;
    }

    T Get() => getter != null ? getter() : getOn!(on!);

    void Set(T value)
    {
        if (setter != null) setter(value);
        else setOn!(on!, value);
    }

    /// <summary>A pooled tweener set up as a new one would be.</summary>
    internal void Reuse(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ResetForReuse();
        this.getter = getter;
        this.setter = setter;
        on = null;
        getOn = null;
        setOn = null;
        ResetValues(endValue, duration);
    }

    /// <summary>A pooled tweener set up as a new one on a transform's value would be.</summary>
    internal void ReuseOn(Transform on, Func<Transform, T> get, Action<Transform, T> set, T endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(on);
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        ResetForReuse();
        getter = null;
        setter = null;
        this.on = on;
        getOn = get;
        setOn = set;
        ResetValues(endValue, duration);
    }

    void ResetValues(T endValue, float duration)
    {
        givenEnd = endValue;
        end = endValue;
        start = default!;
        hasFrom = false;
        relative = false;
        resolveEnd = null;
        ClearResolve();
        length = float.IsFinite(duration) && duration > 0f ? duration : 0f;
    }

    internal override void Recycle()
    {
        if (pooled) return;
        pooled = true;
        // Drop what the last owner handed in, so the pool keeps nothing of theirs alive.
        getter = null;
        setter = null;
        on = null;
        getOn = null;
        setOn = null;
        resolveEnd = null;
        ClearResolve();
        onStart = onUpdate = onStepComplete = onComplete = onKill = onRewind = null;
        SetTargetInternal(null);
        manager.Return(this);
    }

    /// <summary>The value the tween starts from; known once it has started or a From was set.</summary>
    public T startValue => start;

    /// <summary>The value it ends on (after relative and look-at ends are worked out at start).</summary>
    public T endValue => end;

    public bool isRelative => relative;

    /// <summary>The end value counts as an offset from the start value.</summary>
    public Tweener<T> SetRelative(bool isRelative = true)
    {
        if (SetupAllowed(nameof(SetRelative))) relative = isRelative;
        return this;
    }

    /// <summary>Starts from <paramref name="value"/> instead of the current value, shown at once unless told otherwise.</summary>
    public Tweener<T> From(T value, bool setImmediately = true)
    {
        if (!SetupAllowed(nameof(From))) return this;
        start = value;
        hasFrom = true;
        if (setImmediately) Set(value);
        return this;
    }

    /// <summary>Swaps the ends: plays from the given end value (or current + it) back to the current value, shown at once.</summary>
    public Tweener<T> From(bool isRelative = false)
    {
        if (!SetupAllowed(nameof(From))) return this;
        var current = Get();
        start = isRelative ? math.Add(current, givenEnd) : givenEnd;
        givenEnd = current;
        end = current;
        relative = false;
        hasFrom = true;
        Set(start);
        return this;
    }

    internal override void Startup()
    {
        if (!hasFrom) start = Get();
        end = relative ? math.Add(start, givenEnd) : givenEnd;
        if (resolveEnd != null) end = resolveEnd(start, end);
        if (resolveEndOfTween != null) end = resolveEndOfTween(this, start, end);
    }

    void ClearResolve()
    {
        resolveEndOfTween = null;
        resolveTransform = null;
        resolvePoint = default;
        resolveFlag = false;
    }

    internal override bool RenderLocal(double from, double to, int loopIndex, bool fire)
    {
        var p = length > 0f ? (float)(to / length) : 1f;
        var e = Ease01(p);
        T s = start, en = end;
        if (loopType == LoopType.Incremental && loopIndex > 0)
        {
            var shift = math.Scale(math.Change(start, end), loopIndex);
            s = math.Add(start, shift);
            en = math.Add(end, shift);
        }
        Set(e == 1f ? en : e == 0f ? s : math.Lerp(s, en, e));
        return true;
    }

    internal override void SilentRewind()
    {
        base.SilentRewind();
        if (hasStarted && !TargetDead) Set(start);
    }
}
