using System.Numerics;

namespace Torvane.Engine;

/// <summary>Tweens of UI widgets: colour and fade of graphics (images, texts), canvas-group fade, image fill, anchored position and size.</summary>
public static class UITweens
{
    public static Tweener<Color> DoColor(this Graphic g, Color endValue, float duration) =>
        g.world.Tweens.To(() => g.color, v => g.color = v, endValue, duration).SetTarget(g);

    /// <summary>Tweens only the alpha of the colour.</summary>
    public static Tweener<float> DoFade(this Graphic g, float endAlpha, float duration) =>
        g.world.Tweens.To(() => g.color.a, v => g.color = g.color.WithAlpha(v), endAlpha, duration).SetTarget(g);

    public static Tweener<float> DoFade(this CanvasGroup group, float endAlpha, float duration) =>
        group.world.Tweens.To(() => group.alpha, v => group.alpha = v, endAlpha, duration).SetTarget(group);

    public static Tweener<float> DoFillAmount(this Image image, float endValue, float duration) =>
        image.world.Tweens.To(() => image.fillAmount, v => image.fillAmount = v, endValue, duration).SetTarget(image);

    public static Tweener<Vector2> DoAnchorPos(this RectTransform rt, Vector2 endValue, float duration) =>
        rt.world.Tweens.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, endValue, duration).SetTarget(rt);

    public static Tweener<float> DoAnchorPosX(this RectTransform rt, float endValue, float duration) =>
        rt.world.Tweens.To(() => rt.anchoredPosition.X, v => rt.anchoredPosition.X = v, endValue, duration).SetTarget(rt);

    public static Tweener<float> DoAnchorPosY(this RectTransform rt, float endValue, float duration) =>
        rt.world.Tweens.To(() => rt.anchoredPosition.Y, v => rt.anchoredPosition.Y = v, endValue, duration).SetTarget(rt);

    public static Tweener<Vector2> DoSizeDelta(this RectTransform rt, Vector2 endValue, float duration) =>
        rt.world.Tweens.To(() => rt.sizeDelta, v => rt.sizeDelta = v, endValue, duration).SetTarget(rt);

    /// <summary>Shakes the anchored position in its plane around where it is at the start, ending back there.</summary>
    /// <param name="vibrato">Shakes per second.</param>
    /// <param name="randomness">0 shakes straight back and forth; up to 180 in any direction.</param>
    public static Tweener<float> DoShakeAnchorPos(this RectTransform rt, float duration, float strength = 100f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null)
    {
        if (rt.world.Tweens.reduceMotion) strength = 0f;
        var curve = new ShakeCurve(duration, new Vector3(strength), vibrato, randomness, fadeOut, planar: true, seed is { } s ? new Random(s) : new Random());
        var origin = Vector2.Zero;
        return rt.world.Tweens.To(() => { origin = rt.anchoredPosition; return 0f; },
                p => { var o = curve.Evaluate(p); rt.anchoredPosition = origin + new Vector2(o.X, o.Y); }, 1f, duration)
            .SetEase(Ease.Linear).SetTarget(rt);
    }
}
