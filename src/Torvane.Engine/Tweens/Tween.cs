namespace Torvane.Engine;

/// <summary>
/// A tweener or a sequence: a timeline of <see cref="duration"/> seconds, played after
/// <see cref="delay"/>, repeated <see cref="loops"/> times (-1 forever). Build one through
/// <c>world.Tweens</c> or the Do… extensions, then chain the Set…/On… settings. A live tween
/// first moves on the frame after the one it was made in. By default it is killed when it
/// completes; <see cref="TweenSettings.SetAutoKill{T}"/>(false) keeps it for replays.
/// Tweens inside a sequence are driven by it and can't be controlled on their own.
/// </summary>
public abstract class Tween
{
    // Floats add up short of a whole duration (0.1 + 0.1 + ...); this close counts as there.
    internal const double Epsilon = 1e-5;

    internal readonly TweenManager manager;
    internal Sequence? parent;
    internal long createdFrame;

    // Bumped by every outside jump (kill, restart, complete...), so a walk interrupted by a callback stops.
    internal int version;

    // Set on a top-level sequence whose owner lets the manager reuse it, and what it holds, once it is killed.
    internal bool recyclable;
    internal bool pooled;

    internal Ease ease;
    internal float overshoot = Easing.DefaultOvershoot;
    internal float period = Easing.DefaultPeriod;
    internal Func<float, float>? customEase;
    // A growth or shrink (scale) that reduced motion shows at its end value at once, keeping its time and callbacks.
    internal bool instantWhenCalm;
    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill, onRewind;

    SceneObject? targetObject;
    Component? targetComponent;

    bool playing = true;
    bool started;
    bool delayDone;
    double delayElapsed;
    int loop;
    double local;
    bool passFresh = true;

    internal Tween(TweenManager manager)
    {
        this.manager = manager;
        createdFrame = manager.frame;
    }

    /// <summary>Back to the state of a fresh tween made this frame, for a pooled one taken out again.</summary>
    internal virtual void ResetForReuse()
    {
        parent = null;
        createdFrame = manager.frame;
        version++;
        recyclable = false;
        pooled = false;
        ease = Ease.Unset;
        overshoot = Easing.DefaultOvershoot;
        period = Easing.DefaultPeriod;
        customEase = null;
        instantWhenCalm = false;
        onStart = onUpdate = onStepComplete = onComplete = onKill = onRewind = null;
        SetTargetInternal(null);
        playing = true;
        started = false;
        delayDone = false;
        delayElapsed = 0;
        loop = 0;
        local = 0;
        passFresh = true;
        id = null;
        delay = 0;
        loops = 1;
        loopType = LoopType.Restart;
        ignoreTimeScale = false;
        autoKill = true;
        timeScale = 1f;
        isActive = true;
        isComplete = false;
        isBackwards = false;
    }

    /// <summary>Hands this tween (and, for a sequence, what it holds) back to the manager's pools.</summary>
    internal abstract void Recycle();

    public object? id { get; internal set; }
    public object? target { get; private set; }
    public float delay { get; internal set; }
    public int loops { get; internal set; } = 1;
    public LoopType loopType { get; internal set; }
    public bool ignoreTimeScale { get; internal set; }
    public bool autoKill { get; internal set; } = true;

    /// <summary>This tween's own speed factor, on top of the world's time scale when scaled.</summary>
    public float timeScale = 1f;

    // One loop's seconds, kept by the tweener or the sequence; a field, read many times a frame.
    private protected float length;

    /// <summary>Length of one loop in seconds.</summary>
    public float duration => length;

    /// <summary>All loops without the delay; infinite for endless loops.</summary>
    public float fullDuration => loops < 0 ? float.PositiveInfinity : duration * loops;

    /// <summary>Not killed. A completed tween kept with autoKill off stays active.</summary>
    public bool isActive { get; private set; } = true;
    public bool isPlaying => isActive && playing;
    public bool isComplete { get; private set; }
    public bool isBackwards { get; private set; }
    public bool hasStarted => started;
    public bool isNested => parent != null;

    /// <summary>Seconds played, counting every loop, not the delay.</summary>
    public float elapsed => (float)Position;
    public int completedLoops => isComplete ? loops : loop;

    internal double Position => loop * (double)duration + local;
    double FullD => loops < 0 ? double.PositiveInfinity : (double)duration * loops;

    internal Tween Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    internal float Ease01(float p)
    {
        if (instantWhenCalm && manager.reduceMotion) return p > 0f ? 1f : 0f;
        if (customEase != null)
        {
            if (p <= 0f) return 0f;
            if (p >= 1f) return 1f;
            return customEase(p);
        }
        var e = ease != Ease.Unset ? ease : DefaultEase;
        if (manager.reduceMotion) e = Easing.Calm(e);
        return Easing.Evaluate(e, p, overshoot, period);
    }

    internal virtual Ease DefaultEase => manager.defaultEase;

    internal void SetTargetInternal(object? value)
    {
        target = value;
        targetObject = value switch { SceneObject o => o, Transform t => t.sceneObject, _ => null };
        targetComponent = value as Component;
    }

    internal bool TargetDead =>
        (targetObject != null && targetObject.destroyed) ||
        (targetComponent != null && (targetComponent.isDestroyed || targetComponent.sceneObjectOrNull is { destroyed: true }));

    internal bool TargetsObject(SceneObject o) =>
        targetObject == o || (targetComponent != null && targetComponent.sceneObjectOrNull == o);

    /// <summary>Captures start values, the first time the tween is reached.</summary>
    internal virtual void Startup() { }

    /// <summary>Shows the tween at <paramref name="to"/> seconds into a pass, coming from <paramref name="from"/> (below 0 at the start of a fresh pass).</summary>
    internal abstract bool RenderLocal(double from, double to, int loopIndex, bool fire);

    /// <summary>A restart loop wrapped (forward) or was crossed backwards.</summary>
    internal virtual void OnLoopWrap(bool forward) { }

    /// <summary>Back to the start with no callbacks; start values are kept.</summary>
    internal virtual void SilentRewind()
    {
        loop = 0;
        local = 0;
        passFresh = true;
        isComplete = false;
    }

    internal bool SetupAllowed(string what)
    {
        if (!started && parent == null) return true;
        manager.Warn($"{what} ignored: the tween {(parent != null ? "is inside a sequence" : "has already started")}");
        return false;
    }

    internal void SetLoopsInternal(int count, LoopType type)
    {
        loops = count < 0 ? -1 : Math.Max(1, count);
        loopType = type;
    }

    internal void FoldIntoSequence(Sequence owner)
    {
        parent = owner;
        delay = 0;
        delayDone = true;
        if (loops < 0)
        {
            manager.Warn("An endless tween inside a sequence plays once");
            loops = 1;
        }
    }

    /// <summary>Runs a callback; false when it interrupted the walk (killed or moved the tween from outside).</summary>
    internal bool Fire(Action? callback)
    {
        if (callback == null) return true;
        var root = Root;
        var v = root.version;
        callback();
        return root.isActive && root.version == v;
    }

    /// <summary>Moves to <paramref name="target"/> seconds (loops included), rendering and firing what lies between.</summary>
    internal bool GotoFull(double target, bool fire)
    {
        var dead = TargetDead;
        if (dead) fire = false;
        if (!started)
        {
            started = true;
            if (!dead) Startup();
            if (fire && !Fire(onStart)) return false;
        }
        var wasComplete = isComplete;
        double d = duration;
        if (d <= 0)
        {
            if (!GotoZeroLength(fire)) return false;
        }
        else
        {
            var full = FullD;
            if (target >= full - Epsilon) target = full;
            if (target < Epsilon) target = 0;
            if (target >= Position) { if (!WalkForward(target, d, fire)) return false; }
            else if (!WalkBackward(target, d, fire)) return false;
        }
        if (fire && !Fire(onUpdate)) return false;
        if (fire && isComplete && !wasComplete && !Fire(onComplete)) return false;
        return true;
    }

    bool WalkForward(double target, double d, bool fire)
    {
        while (true)
        {
            var loopStart = loop * d;
            var loopEnd = loopStart + d;
            if (target < loopEnd - Epsilon) return RenderPass(target - loopStart, fire);
            if (!RenderPass(d, fire)) return false;
            var last = loops >= 0 && loop + 1 >= loops;
            if (last) isComplete = true;
            if (fire && !Fire(onStepComplete)) return false;
            if (last) return true;
            loop++;
            local = 0;
            passFresh = loopType != LoopType.Yoyo;
            if (passFresh) OnLoopWrap(true);
        }
    }

    bool WalkBackward(double target, double d, bool fire)
    {
        isComplete = false;
        while (true)
        {
            var loopStart = loop * d;
            if (target > loopStart + Epsilon || loop == 0) return RenderPass(Math.Max(0, target - loopStart), fire);
            if (!RenderPass(0, fire)) return false;
            if (fire && !Fire(onStepComplete)) return false;
            loop--;
            local = d;
            passFresh = false;
            if (loopType != LoopType.Yoyo) OnLoopWrap(false);
        }
    }

    bool GotoZeroLength(bool fire)
    {
        if (isComplete) return true;
        if (!RenderLocal(passFresh ? -1 : 0, 0, 0, fire)) return false;
        passFresh = false;
        isComplete = true;
        var passes = loops < 0 ? 1 : loops;
        for (var i = 0; i < passes; i++)
            if (fire && !Fire(onStepComplete)) return false;
        return true;
    }

    // Maps raw time in the current loop to the tween's own time (yoyo passes run backwards).
    bool RenderPass(double raw, bool fire)
    {
        double d = duration;
        var flip = loopType == LoopType.Yoyo && (loop & 1) == 1;
        var from = passFresh ? -1 : flip ? d - local : local;
        var to = flip ? d - raw : raw;
        local = raw;
        passFresh = false;
        // Nothing touches a destroyed target; the timeline itself goes on.
        return TargetDead || RenderLocal(from, to, loop, fire);
    }

    /// <summary>One frame of play for a top-level tween.</summary>
    internal void Advance(float dt)
    {
        if (!playing || (isComplete && !isBackwards)) return;
        double step = dt * timeScale;
        if (!(step > 0)) step = 0;
        if (!delayDone)
        {
            delayElapsed += step;
            if (delayElapsed + Epsilon < delay) return;
            step = Math.Max(0, delayElapsed - delay);
            delayDone = true;
        }
        if (started && step <= 0) return;
        var v = version;
        var to = isBackwards ? Position - step : Position + step;
        if (!GotoFull(to, true) || version != v || !isActive) return;
        AfterMove();
    }

    void AfterMove()
    {
        if (isBackwards)
        {
            if (Position > 0) return;
            playing = false;
            Fire(onRewind);
        }
        else if (isComplete)
        {
            if (autoKill) Kill();
            else playing = false;
        }
    }

    bool Controllable(string what)
    {
        if (!isActive) return false;
        if (parent == null) return true;
        manager.Warn($"{what} ignored: the tween is inside a sequence");
        return false;
    }

    public void Play()
    {
        if (!Controllable(nameof(Play))) return;
        if (isBackwards ? started && Position <= 0 : isComplete) return;
        playing = true;
    }

    public void Pause()
    {
        if (Controllable(nameof(Pause))) playing = false;
    }

    public void TogglePause()
    {
        if (!Controllable(nameof(TogglePause))) return;
        if (playing) playing = false; else Play();
    }

    public void PlayForward()
    {
        if (!Controllable(nameof(PlayForward))) return;
        isBackwards = false;
        if (!isComplete) playing = true;
    }

    /// <summary>Plays toward the start; on reaching it the tween pauses and fires OnRewind.</summary>
    public void PlayBackwards()
    {
        if (!Controllable(nameof(PlayBackwards))) return;
        isBackwards = true;
        delayDone = true;
        playing = started && Position > 0;
    }

    public void Flip()
    {
        if (!Controllable(nameof(Flip))) return;
        if (isBackwards) PlayForward(); else PlayBackwards();
    }

    /// <summary>Back to the start and playing; start values are those captured the first time.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!Controllable(nameof(Restart))) return;
        version++;
        manager.Guard(this, static t => t.SilentRewind());
        if (!isActive) return;
        isBackwards = false;
        playing = true;
        if (includeDelay) { delayElapsed = 0; delayDone = delay <= 0; }
    }

    /// <summary>Back to the start, paused, firing OnRewind.</summary>
    public void Rewind()
    {
        if (!Controllable(nameof(Rewind))) return;
        version++;
        manager.Guard(this, static t =>
        {
            t.SilentRewind();
            t.playing = false;
            t.delayElapsed = 0;
            t.delayDone = t.delay <= 0;
            t.Fire(t.onRewind);
        });
    }

    /// <summary>Jumps to <paramref name="position"/> seconds (loops included) without firing callbacks.</summary>
    public void Goto(float position, bool andPlay = false)
    {
        if (!Controllable(nameof(Goto))) return;
        version++;
        delayDone = true;
        var to = Math.Max(0, (double)position);
        manager.Guard(this, t => t.GotoFull(to, false));
        playing = andPlay && isActive && !(isComplete && !isBackwards);
    }

    /// <summary>Jumps to the end, firing the callbacks on the way; then killed unless autoKill is off. Endless tweens can't complete.</summary>
    public void Complete()
    {
        if (!Controllable(nameof(Complete)) || loops < 0) return;
        version++;
        delayDone = true;
        isBackwards = false;
        manager.Guard(this, static t =>
        {
            var v = t.version;
            if (!t.GotoFull(t.FullD, true) || t.version != v || !t.isActive || !t.isComplete) return;
            if (t.autoKill) t.Kill();
            else t.playing = false;
        });
    }

    /// <summary>Stops the tween for good, completing it first when asked. OnKill runs once.</summary>
    public void Kill(bool complete = false)
    {
        if (!Controllable(nameof(Kill))) return;
        if (complete)
        {
            Complete();
            if (!isActive) return;
        }
        KillNow();
    }

    internal void KillNow()
    {
        if (!isActive) return;
        isActive = false;
        playing = false;
        version++;
        manager.OnKilled(this);
        var cb = onKill;
        if (cb == null) return;
        try { cb(); }
        catch (Exception e) { manager.LogFailure(this, e); }
    }

    public override string ToString() => $"{GetType().Name}({id ?? (target as SceneObject)?.name ?? (target as Component)?.sceneObjectOrNull?.name ?? (target as Transform)?.sceneObject.name})";
}
