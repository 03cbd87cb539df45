namespace Torvane.Engine;

/// <summary>
/// The chainable set-up of any tween or sequence: <c>t.SetEase(Ease.OutBack).SetDelay(1).OnComplete(...)</c>.
/// Timing settings only take before the tween starts; callbacks can be set at any time and
/// replace an earlier one of the same kind.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.ease = ease;
        t.customEase = null;
        return t;
    }

    /// <param name="overshootOrAmplitude">Back: how far past the end it swings (1.70158 by default).</param>
    /// <param name="period">Elastic: length of one wobble in progress units.</param>
    public static T SetEase<T>(this T t, Ease ease, float overshootOrAmplitude, float period = Easing.DefaultPeriod) where T : Tween
    {
        t.ease = ease;
        t.customEase = null;
        t.overshoot = overshootOrAmplitude;
        t.period = period;
        return t;
    }

    /// <summary>A curve of our own: progress 0..1 to eased progress; 0 and 1 map to themselves.</summary>
    public static T SetEase<T>(this T t, Func<float, float> curve) where T : Tween
    {
        t.customEase = curve ?? throw new ArgumentNullException(nameof(curve));
        return t;
    }

    /// <summary>Seconds before the first pass; not repeated by loops. Set it before adding the tween to a sequence.</summary>
    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        if (t.SetupAllowed(nameof(SetDelay))) t.delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return t;
    }

    /// <param name="loops">Number of passes; -1 loops forever (not inside a sequence).</param>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (t.SetupAllowed(nameof(SetLoops))) t.SetLoopsInternal(loops, loopType);
        return t;
    }

    /// <summary>A tag to find, kill or check the tween by (compared with Equals).</summary>
    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.id = id;
        return t;
    }

    /// <summary>What the tween works on; destroying that object (or its owner object) kills the tween.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.SetTargetInternal(target);
        return t;
    }

    /// <summary>With true the tween runs on real frame time: not slowed, sped up or held by the time scale.</summary>
    public static T SetUpdate<T>(this T t, bool ignoreTimeScale) where T : Tween
    {
        t.ignoreTimeScale = ignoreTimeScale;
        return t;
    }

    /// <summary>With false a finished tween stays (paused at its end) so it can be restarted or played backwards.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween
    {
        t.autoKill = autoKill;
        return t;
    }

    /// <summary>
    /// Lets the world reuse this tween or sequence (and every tween in it) once it is killed
    /// (completed, killed by id or target, its target destroyed), so a tween made over and over
    /// allocates nothing. The promise in return: after its OnKill, nothing keeps or uses a
    /// reference to it or to a tween that went into it. Only top-level tweens not yet started.
    /// </summary>
    public static T SetRecyclable<T>(this T t) where T : Tween
    {
        if (t.SetupAllowed(nameof(SetRecyclable))) t.recyclable = true;
        return t;
    }

    /// <summary>Once, when it first plays after its delay.</summary>
    public static T OnStart<T>(this T t, Action callback) where T : Tween { t.onStart = callback; return t; }

    /// <summary>Every frame it moves, after the new value is set.</summary>
    public static T OnUpdate<T>(this T t, Action callback) where T : Tween { t.onUpdate = callback; return t; }

    /// <summary>At the end of every loop pass (also of the last).</summary>
    public static T OnStepComplete<T>(this T t, Action callback) where T : Tween { t.onStepComplete = callback; return t; }

    public static T OnComplete<T>(this T t, Action callback) where T : Tween { t.onComplete = callback; return t; }

    /// <summary>Once, when it is killed for any reason (completed, by id, by its target's destruction).</summary>
    public static T OnKill<T>(this T t, Action callback) where T : Tween { t.onKill = callback; return t; }

    /// <summary>When it is rewound, or played backwards back to its start.</summary>
    public static T OnRewind<T>(this T t, Action callback) where T : Tween { t.onRewind = callback; return t; }

    /// <summary>Kills the tweens made on this transform.</summary>
    public static int DoKill(this Transform t, bool complete = false) => t.sceneObject.world.Tweens.KillByTarget(t, complete);

    /// <summary>Kills the tweens made on this component (an image, a canvas group, a rect transform...).</summary>
    public static int DoKill(this Component c, bool complete = false) => c.world.Tweens.KillByTarget(c, complete);
}
