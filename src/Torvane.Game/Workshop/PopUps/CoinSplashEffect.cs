using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;

namespace Torvane.Game.Workshop;

/// <summary>
/// A burst of coins over the HUD whenever a reward is collected: the coins fly out from the
/// centre, fall and fade towards the coin counter. Real time, so a sped-up game doesn't cut it short.
/// </summary>
internal sealed class CoinSplashEffect : Component
{
    public const float BurstSeconds = 0.45f;
    public const float FlySeconds = 0.7f;

    /// <summary>The coins of the burst, built hidden; each flies from the centre.</summary>
    public List<Image> particles = new();
    /// <summary>Where the coins end (the coin counter): a point of the burst area and an offset from it.</summary>
    public Vector2 targetAnchor = new(0f, 1f);
    public Vector2 targetOffset = new(200f, -75f);
    public Random random = new();

    HudBindings? bindings;

    /// <summary>How many bursts have played; one a collected reward.</summary>
    public int played { get; private set; }
    public bool isPlaying { get; private set; }

    protected override void OnCloned(Component original)
    {
        particles = new List<Image>(particles);
        random = new Random();
    }

    protected override void OnEnable()
    {
        bindings = new HudBindings().On(EventKind.SHOW_COIN_SPLASH, ShowSplashEffect);
        bindings.Bind();
    }

    protected override void OnDisable() => bindings?.Unbind();

    public void ShowSplashEffect()
    {
        played++;
        isPlaying = true;
        var area = particles.Count > 0 ? particles[0].transform.parent?.sceneObject.GetComponent<RectTransform>() : null;
        var target = (targetAnchor - new Vector2(0.5f, 0.5f)) * (area?.rect.size ?? Vector2.Zero) + targetOffset;
        for (var i = 0; i < particles.Count; i++)
        {
            var coin = particles[i];
            var rt = coin.rectTransform;
            rt.DoKill();
            coin.DoKill();
            coin.transform.DoKill();
            rt.anchoredPosition = Vector2.Zero;
            coin.color = coin.color with { a = 1f };
            coin.transform.localScale = Vector3.One * (0.7f + 0.6f * (float)random.NextDouble());
            coin.sceneObject.SetActive(true);
            var angle = (float)(random.NextDouble() * Math.PI * 2);
            var reach = 160f + 260f * (float)random.NextDouble();
            var burst = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            var last = i == particles.Count - 1;
            var delay = 0.02f * i;
            world.Tweens.Sequence()
                .AppendInterval(delay)
                .Append(rt.DoAnchorPos(burst, BurstSeconds).SetEase(Ease.OutQuad))
                .Append(rt.DoAnchorPos(target, FlySeconds).SetEase(Ease.InQuad))
                .Join(coin.DoFade(0.2f, FlySeconds))
                .AppendCallback(() =>
                {
                    coin.sceneObject.SetActive(false);
                    if (last) isPlaying = false;
                })
                .SetUpdate(true)
                .SetTarget(rt);
        }
    }
}
