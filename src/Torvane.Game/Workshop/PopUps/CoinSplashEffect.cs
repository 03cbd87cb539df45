using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;

namespace Torvane.Game.Workshop;

/// <summary>
/// Coins that fly to the coin counter whenever a reward is collected: they burst out around the
/// button that took the reward (the centre of the screen when no tap took it: a video's reward,
/// a key), then fly into the counter, which counts the reward up as the first ones land. Real
/// time, so a sped-up game doesn't cut it short. The coins are a pool and each flight is a
/// recyclable sequence built from delegates made once per coin, so a warm burst allocates nothing.
/// </summary>
internal sealed class CoinSplashEffect : Component
{
    public const float BurstSeconds = 0.45f;
    public const float FlySeconds = 0.7f;
    const float StaggerSeconds = 0.02f;

    /// <summary>The coins of the burst, built hidden under one full-canvas area.</summary>
    public List<Image> particles = new();
    /// <summary>Where the coins end: the counter's picture. Without it, a point near the top-left corner.</summary>
    public RectTransform? target;
    public Vector2 targetAnchor = new(0f, 1f);
    public Vector2 targetOffset = new(200f, -75f);
    /// <summary>Told when the first coins land, so it counts the reward up then.</summary>
    public CoinCounter? counter;
    public Random random = new();

    HudBindings? bindings;
    Flight[] flights = Array.Empty<Flight>();
    int flying;
    bool landed;

    /// <summary>How many bursts have played; one a collected reward.</summary>
    public int played { get; private set; }
    public bool isPlaying => flying > 0;
    /// <summary>Where the last burst started, in the burst area's units from its centre.</summary>
    public Vector2 lastSource { get; private set; }

    protected override void OnCloned(Component original)
    {
        particles = new List<Image>(particles);
        random = new Random();
        flights = Array.Empty<Flight>();
        flying = 0;
    }

    protected override void OnEnable()
    {
        bindings = new HudBindings().On(EventKind.SHOW_COIN_SPLASH, ShowSplashEffect);
        bindings.Bind();
    }

    protected override void OnDisable()
    {
        bindings?.Unbind();
        // Put away mid-flight: the counter shouldn't wait for coins nobody sees land.
        if (flying > 0) counter?.Land();
    }

    public void ShowSplashEffect()
    {
        if (particles.Count == 0) return;
        if (flights.Length != particles.Count) BuildFlights();
        played++;
        landed = false;
        var area = particles[0].transform.parent?.sceneObject.GetComponent<RectTransform>();
        var size = area?.rect.size ?? Vector2.Zero;
        var from = Source(area, size);
        lastSource = from;
        var to = Target(area, size);
        for (var i = 0; i < flights.Length; i++)
        {
            var angle = (float)(random.NextDouble() * Math.PI * 2);
            var reach = 110f + 200f * (float)random.NextDouble();
            var burst = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            var scale = 0.7f + 0.6f * (float)random.NextDouble();
            flights[i].Launch(from, burst, to, scale, StaggerSeconds * i);
        }
    }

    void BuildFlights()
    {
        foreach (var f in flights) f.Stop();
        flights = new Flight[particles.Count];
        for (var i = 0; i < particles.Count; i++) flights[i] = new Flight(this, particles[i]);
    }

    /// <summary>The centre of the button being clicked now, if a tap is what collected the reward.</summary>
    Vector2 Source(RectTransform? area, Vector2 size)
    {
        var press = world.UI.currentPointer.pointerPress;
        if (area?.canvas is not { } own || press?.GetComponent<RectTransform>() is not { canvas: { } } rt) return Vector2.Zero;
        var centre = own.ScreenToCanvas(rt.screenRect.center);
        return centre - size / 2f;
    }

    Vector2 Target(RectTransform? area, Vector2 size)
    {
        if (area?.canvas is { } own && target is { isDestroyed: false, canvas: not null } t && t.sceneObject.activeInHierarchy)
            return own.ScreenToCanvas(t.screenRect.center) - size / 2f;
        return (targetAnchor - new Vector2(0.5f, 0.5f)) * size + targetOffset;
    }

    void Arrived()
    {
        if (landed) return;
        landed = true;
        counter?.Land();
    }

    /// <summary>One coin of the pool and the delegates its flights reuse.</summary>
    sealed class Flight
    {
        readonly CoinSplashEffect owner;
        readonly Image coin;
        readonly RectTransform rt;
        readonly Func<Vector2> getPosition;
        readonly Action<Vector2> setPosition;
        readonly Func<float> getAlpha;
        readonly Action<float> setAlpha;
        readonly Action arrive;
        readonly Action killed;
        Sequence? current;

        public Flight(CoinSplashEffect owner, Image coin)
        {
            this.owner = owner;
            this.coin = coin;
            rt = coin.rectTransform;
            getPosition = () => rt.anchoredPosition;
            setPosition = v => rt.anchoredPosition = v;
            getAlpha = () => coin.color.a;
            setAlpha = a => coin.color = coin.color.WithAlpha(a);
            arrive = Arrive;
            killed = Killed;
        }

        public void Launch(Vector2 from, Vector2 burst, Vector2 to, float scale, float delay)
        {
            Stop();
            rt.anchoredPosition = from;
            coin.color = coin.color.WithAlpha(1f);
            coin.transform.localScale = Vector3.One * scale;
            coin.sceneObject.SetActive(true);
            owner.flying++;
            var tweens = owner.world.Tweens;
            current = tweens.Sequence().SetRecyclable().SetUpdate(true).SetTarget(rt).OnKill(killed)
                .AppendInterval(delay)
                .Append(tweens.To(getPosition, setPosition, burst, BurstSeconds).SetEase(Ease.OutQuad))
                .Append(tweens.To(getPosition, setPosition, to, FlySeconds).SetEase(Ease.InQuad))
                .Join(tweens.To(getAlpha, setAlpha, 0.2f, FlySeconds).SetEase(Ease.InQuad))
                .AppendCallback(arrive);
        }

        public void Stop()
        {
            if (current is { isActive: true } s) s.Kill();
        }

        void Arrive()
        {
            coin.sceneObject.SetActive(false);
            owner.Arrived();
        }

        // Every ending of a flight comes here once, completed or cut short; the pool may hand the sequence out again after this.
        void Killed()
        {
            current = null;
            if (owner.flying > 0) owner.flying--;
            if (coin.sceneObject.activeSelf && !coin.isDestroyed) coin.sceneObject.SetActive(false);
        }
    }
}
