using System.Numerics;
using System.Runtime.CompilerServices;

namespace Torvane.Engine;

/// <summary>
/// Runs every live tween of the world once per frame, after timed calls. Scaled tweens follow
/// game time (a time scale of 0 holds them); tweens set to ignore the time scale follow real
/// frame time. A tween whose target object is destroyed is killed, and a callback that throws
/// is logged and kills its tween; the frame goes on either way.
/// </summary>
public sealed class TweenManager
{
    readonly World world;

    /// <summary>
    /// Reduced motion: shakes keep their length and callbacks but no longer move anything, and
    /// bouncing, springing and overshooting eases play as their smooth counterparts (<see cref="Easing.Calm"/>).
    /// </summary>
    public bool reduceMotion;

    // Top-level tweens in creation order; killed and nested ones are swept out after each update.
    readonly List<Tween> tweens = new();
    int live;
    // Top-level tweens killed or taken into a sequence since the last sweep: exactly the ones the sweep
    // takes out, so a sweep after a trip or two ended looks for those by reference instead of
    // reading every tween again.
    readonly List<Tween> leaving = new();
    const int FewLeaving = 8;

    // Killed recyclable sequences and what they held, swept out and waiting to be handed out again.
    readonly Stack<Sequence> sequencePool = new();
    readonly Stack<Tweener<float>> floatPool = new();
    readonly Stack<Tweener<Vector2>> vector2Pool = new();
    readonly Stack<Tweener<Vector3>> vector3Pool = new();
    readonly Stack<Tweener<Color>> colorPool = new();
    readonly Stack<Tweener<Quaternion>> quaternionPool = new();

    internal TweenManager(World world) => this.world = world;

    /// <summary>The ease of tweens that set none.</summary>
    public Ease defaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Live top-level tweens and sequences (paused and finished-but-kept ones included).</summary>
    public int count => live;

    public int playingCount
    {
        get
        {
            var n = 0;
            foreach (var t in tweens)
                if (t.parent == null && t.isPlaying) n++;
            return n;
        }
    }

    internal long frame => world.Time.frameCount;

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(Rent(floatPool, getter, setter, endValue, duration, FloatMath.Instance));

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(Rent(vector2Pool, getter, setter, endValue, duration, Vector2Math.Instance));

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(Rent(vector3Pool, getter, setter, endValue, duration, Vector3Math.Instance));

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(Rent(colorPool, getter, setter, endValue, duration, ColorMath.Instance));

    /// <summary>Turns the shortest way; a relative end turns by it about the start rotation's own axes.</summary>
    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Add(Rent(quaternionPool, getter, setter, endValue, duration, QuaternionMath.Instance));

    // A transform's own value, through accessors that take the transform (see TransformTweens).
    internal Tweener<float> On(Transform on, Func<Transform, float> get, Action<Transform, float> set, float endValue, float duration) =>
        Add(RentOn(floatPool, on, get, set, endValue, duration, FloatMath.Instance));

    internal Tweener<Vector3> On(Transform on, Func<Transform, Vector3> get, Action<Transform, Vector3> set, Vector3 endValue, float duration) =>
        Add(RentOn(vector3Pool, on, get, set, endValue, duration, Vector3Math.Instance));

    internal Tweener<Quaternion> On(Transform on, Func<Transform, Quaternion> get, Action<Transform, Quaternion> set, Quaternion endValue, float duration) =>
        Add(RentOn(quaternionPool, on, get, set, endValue, duration, QuaternionMath.Instance));

    public Sequence Sequence()
    {
        if (!sequencePool.TryPop(out var s)) return Add(new Sequence(this));
        s.ResetForReuse();
        return Add(s);
    }

    Tweener<T> Rent<T>(Stack<Tweener<T>> pool, Func<T> getter, Action<T> setter, T endValue, float duration, ITweenMath<T> math)
    {
        if (!pool.TryPop(out var t)) return new Tweener<T>(this, getter, setter, endValue, duration, math);
        t.Reuse(getter, setter, endValue, duration);
        return t;
    }

    Tweener<T> RentOn<T>(Stack<Tweener<T>> pool, Transform on, Func<Transform, T> get, Action<Transform, T> set, T endValue, float duration, ITweenMath<T> math)
    {
        if (!pool.TryPop(out var t)) return new Tweener<T>(this, on, get, set, endValue, duration, math);
        t.ReuseOn(on, get, set, endValue, duration);
        return t;
    }

    /// <summary>
    /// Puts new sequences, turns (rotation tweeners) and moves (Vector3 tweeners) in the pools, by
    /// whoever knows its recyclable tweens will want them (a worker as it is placed, a sale burst
    /// with its coins), so they are made at load instead of when the pools run dry in play.
    /// </summary>
    public void Stock(int sequences, int turns = 0, int moves = 0)
    {
        for (var i = 0; i < sequences; i++) new Sequence(this).Recycle();
        for (var i = 0; i < turns; i++) new Tweener<Quaternion>(this, static () => Quaternion.Identity, static _ => { }, Quaternion.Identity, 0f, QuaternionMath.Instance).Recycle();
        for (var i = 0; i < moves; i++) new Tweener<Vector3>(this, static () => Vector3.Zero, static _ => { }, Vector3.Zero, 0f, Vector3Math.Instance).Recycle();
    }

    internal void Return(Sequence s) => sequencePool.Push(s);

    internal void Return<T>(Tweener<T> t)
    {
        switch (t)
        {
            case Tweener<float> f: floatPool.Push(f); break;
            case Tweener<Vector2> v2: vector2Pool.Push(v2); break;
            case Tweener<Vector3> v3: vector3Pool.Push(v3); break;
            case Tweener<Color> c: colorPool.Push(c); break;
            case Tweener<Quaternion> q: quaternionPool.Push(q); break;
        }
    }

    /// <summary>Tweens and sequences waiting in the pools (tests).</summary>
    internal int pooledCount => sequencePool.Count + floatPool.Count + vector2Pool.Count + vector3Pool.Count + colorPool.Count + quaternionPool.Count;

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds, as a sequence that can be killed by id.</summary>
    public Sequence DelayedCall(float delay, Action callback, bool ignoreTimeScale = false) =>
        Sequence().AppendInterval(delay).AppendCallback(callback).SetUpdate(ignoreTimeScale);

    T Add<T>(T t) where T : Tween
    {
        tweens.Add(t);
        live++;
        return t;
    }

    /// <summary>Kills the top-level tweens with this id; returns how many.</summary>
    public int Kill(object id, bool complete = false) => Each(Match.Id, id, complete ? Act.KillComplete : Act.Kill);

    public int KillAll(bool complete = false) => Each(Match.All, null, complete ? Act.KillComplete : Act.Kill);

    /// <summary>Kills the top-level tweens made on, or set to, this target (a transform, a component, a scene object...).</summary>
    public int KillByTarget(object target, bool complete = false) => Each(Match.Target, target, complete ? Act.KillComplete : Act.Kill);

    public int Complete(object id) => Each(Match.Id, id, Act.Complete);
    public int Pause(object id) => Each(Match.Id, id, Act.Pause);
    public int Play(object id) => Each(Match.Id, id, Act.Play);
    public int Restart(object id) => Each(Match.Id, id, Act.Restart);

    /// <summary>Live top-level tweens with this id.</summary>
    public int Count(object id) => Each(Match.Id, id, Act.None);

    public bool IsTweening(object id, bool alsoCheckIfPlaying = false)
    {
        if (id == null) return false;
        foreach (var t in tweens)
            if (t.parent == null && t.isActive && Equals(t.id, id) && (!alsoCheckIfPlaying || t.isPlaying)) return true;
        return false;
    }

    enum Match { All, Id, Target }
    enum Act { None, Kill, KillComplete, Complete, Pause, Play, Restart }

    int Each(Match match, object? key, Act act)
    {
        // A null id or target would otherwise match every untagged tween.
        if (match != Match.All && key == null) return 0;
        var n = 0;
        // Callbacks may add tweens while we go; those are not part of this call.
        var end = tweens.Count;
        for (var i = 0; i < end; i++)
        {
            var t = tweens[i];
            if (t.parent != null || !t.isActive) continue;
            var hit = match switch
            {
                Match.Id => Equals(t.id, key),
                Match.Target => t.target != null && ReferenceEquals(t.target, key),
                _ => true,
            };
            if (!hit) continue;
            n++;
            switch (act)
            {
                case Act.Kill: t.Kill(); break;
                case Act.KillComplete: t.Kill(true); break;
                case Act.Complete: t.Complete(); break;
                case Act.Pause: t.Pause(); break;
                case Act.Play: t.Play(); break;
                case Act.Restart: t.Restart(); break;
            }
        }
        return n;
    }

    // The tween Update is playing (its place in the list), for the catch outside the walk.
    int updating;

    internal void Update()
    {
        var now = frame;
        var scaled = world.Time.deltaTime;
        var unscaled = world.Time.unscaledDeltaTime;
        var end = tweens.Count;
        updating = 0;
        while (updating < end)
        {
            // The walk runs outside the try: a try in the loop kept its locals out of registers.
            try { Walk(end, now, scaled, unscaled); }
            catch (Exception e)
            {
                Fail(tweens[updating], e);
                updating++;
            }
        }
        Sweep();
    }

    // Plays the tweens from `updating` up to `end`; only appended to meanwhile, so places hold.
    [MethodImpl(MethodImplOptions.NoInlining)] // inlined, it would sit in the try again
    void Walk(int end, long now, float scaled, float unscaled)
    {
        var list = tweens;
        for (var i = updating; i < end; i++)
        {
            var t = list[i];
            if (t.parent != null || !t.isActive || t.createdFrame == now) continue;
            if (t.TargetDead) { t.KillNow(); continue; }
            updating = i;
            t.Advance(t.ignoreTimeScale ? unscaled : scaled);
        }
        updating = end;
    }

    void Sweep()
    {
        var gone = leaving.Count;
        if (gone == 0) return;
        var few = gone <= FewLeaving;
        var kept = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (few ? Leaves(t, gone) : t.parent != null || !t.isActive)
            {
                // Leaving the list for good: a killed recyclable sequence can go back to the pools now.
                if (t.parent == null && t.recyclable) t.Recycle();
                continue;
            }
            if (kept != i) tweens[kept] = t;
            kept++;
        }
        if (kept < tweens.Count) tweens.RemoveRange(kept, tweens.Count - kept);
        leaving.RemoveRange(0, gone);
    }

    bool Leaves(Tween t, int gone)
    {
        for (var k = 0; k < gone; k++)
            if (ReferenceEquals(leaving[k], t)) return true;
        return false;
    }

    internal void OnObjectDestroyed(SceneObject target)
    {
        var end = tweens.Count;
        for (var i = 0; i < end; i++)
        {
            var t = tweens[i];
            if (t.parent == null && t.isActive && t.TargetsObject(target)) t.KillNow();
        }
    }

    internal void OnKilled(Tween t)
    {
        if (t.parent != null) return;
        live--;
        leaving.Add(t);
    }

    /// <summary>A tween just went into a sequence: no longer one of ours to run.</summary>
    internal void Detach(Tween t)
    {
        if (t.parent != null || !t.isActive) return;
        live--;
        leaving.Add(t);
    }

    /// <summary>Runs a control call on a tween; a callback throwing inside it is logged and kills the tween, as in the frame.</summary>
    internal void Guard(Tween t, Action<Tween> action)
    {
        try { action(t); }
        catch (Exception e) { Fail(t, e); }
    }

    void Fail(Tween t, Exception e)
    {
        var root = t.Root;
        LogFailure(root, e);
        root.KillNow();
    }

    internal void LogFailure(Tween t, Exception e) => world.Log.Exception(e, $"Tween {t} callback");

    internal void Warn(string message) => world.Log.Warning(message);
}
