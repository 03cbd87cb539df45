namespace Torvane.Engine;

/// <summary>
/// Ease curves as pure functions of progress t in [0, 1]. Each family has only its In curve;
/// Out is In mirrored (1 - In(1 - t)) and InOut is In on the first half and Out on the second,
/// so the three can never drift apart. Every curve is exactly 0 at 0 and 1 at 1.
/// </summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultPeriod = 0.3f;

    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, DefaultOvershoot, DefaultPeriod);

    /// <summary>
    /// The ease reduced motion plays instead: the elastic, back and bounce families (which spring,
    /// swing past their end or bounce) become the quadratic curve of the same direction, so the
    /// value still arrives when it did but never overshoots or comes back.
    /// </summary>
    public static Ease Calm(Ease ease) => ease is >= Ease.InElastic and <= Ease.InOutBounce
        ? Ease.InQuad + (int)(ease - Ease.InSine) % 3
        : ease;

    /// <param name="overshoot">How far Back curves swing past their ends.</param>
    /// <param name="period">Length of one Elastic wobble, in progress units.</param>
    public static float Evaluate(Ease ease, float t, float overshoot, float period)
    {
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        if (ease <= Ease.Linear || ease > Ease.InOutBounce) return t;
        var family = (int)(ease - Ease.InSine) / 3;
        return ((int)(ease - Ease.InSine) % 3) switch
        {
            0 => In(family, t, overshoot, period),
            1 => 1f - In(family, 1f - t, overshoot, period),
            _ => t < 0.5f
                ? In(family, 2f * t, overshoot, period) * 0.5f
                : 1f - In(family, 2f - 2f * t, overshoot, period) * 0.5f,
        };
    }

    // Family numbers follow the order of the Ease triples.
    static float In(int family, float t, float overshoot, float period)
    {
        switch (family)
        {
            case 0: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case 1: return t * t;
            case 2: return t * t * t;
            case 3: return t * t * t * t;
            case 4: return t * t * t * t * t;
            case 5: return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case 6: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case 7:
            {
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                var p = period > 0f ? period : DefaultPeriod;
                return -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - p / 4f) * (2f * MathF.PI) / p);
            }
            case 8: return t * t * ((overshoot + 1f) * t - overshoot);
            default: return 1f - BounceOut(1f - t);
        }
    }

    static float BounceOut(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
