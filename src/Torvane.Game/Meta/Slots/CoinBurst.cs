using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Meta;

/// <summary>The coin effect of a money prize: the coins under this object fly out and fade each time it is shown.</summary>
internal sealed class CoinBurst : Component
{
    public const float Seconds = 0.8f;
    public const float Reach = 260f;

    protected override void OnEnable()
    {
        var n = transform.childCount;
        for (var i = 0; i < n; i++)
        {
            var coin = transform.GetChild(i).sceneObject;
            var rt = coin.GetComponent<RectTransform>();
            var image = coin.GetComponent<Image>();
            if (rt == null || image == null) continue;
            world.Tweens.KillByTarget(rt);
            world.Tweens.KillByTarget(image);
            var a = i * MathF.Tau / n;
            rt.anchoredPosition = Vector2.Zero;
            image.color = image.color.WithAlpha(1f);
            rt.DoAnchorPos(new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.6f) * Reach, Seconds).SetEase(Ease.OutCubic).SetUpdate(true);
            image.DoFade(0f, Seconds).SetEase(Ease.InQuad).SetUpdate(true);
        }
    }
}
