using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Workshop;

/// <summary>
/// The sale felt at the kiosk: a handful of gold coins jump out of the sell point and drop back,
/// and the till rings. The coins are built once, hidden; each jump is a recyclable sequence of
/// the transform's own moves with callbacks made once per coin, so a sale allocates nothing.
/// </summary>
internal sealed class SaleCoinBurst : Component
{
    public const float RiseSeconds = 0.35f;
    public const float FallSeconds = 0.5f;
    const float StaggerSeconds = 0.025f;
    const float StartScale = 0.4f;
    const float EndScale = 0.6f;

    /// <summary>The coins, hidden between sales.</summary>
    public List<Transform> coins = new();
    public AudioClip? carSoldSfx;
    public Random random = new();

    Jump[] jumps = Array.Empty<Jump>();
    int jumping;

    /// <summary>How many sales it has shown.</summary>
    public int played { get; private set; }
    public bool isPlaying => jumping > 0;

    protected override void OnCloned(Component original)
    {
        coins = new List<Transform>(coins);
        random = new Random();
        jumps = Array.Empty<Jump>();
        jumping = 0;
    }

    protected override void Start()
    {
        MakeJumps(); // before the first sale, not at it
        if (carSoldSfx == null && AudioManager.Instance?.sounds is { } sounds && sounds.TryGet(nameof(carSoldSfx), out var clip)) carSoldSfx = clip;
    }

    /// <summary>Bursts the coins at <paramref name="at"/> (a world point) and rings the till.</summary>
    public void Play(Vector3 at)
    {
        played++;
        if (carSoldSfx != null) AudioManager.Instance?.PlaySfx(carSoldSfx);
        MakeJumps();
        for (var i = 0; i < jumps.Length; i++)
        {
            var angle = (float)(random.NextDouble() * Math.PI * 2);
            var reach = 0.8f + 1.2f * (float)random.NextDouble();
            var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var top = at + dir * reach + new Vector3(0f, 2.6f + 1.6f * (float)random.NextDouble(), 0f);
            var land = at + dir * reach * 1.5f + new Vector3(0f, 0.15f, 0f);
            jumps[i].Launch(at + new Vector3(0f, 1f, 0f), top, land, StaggerSeconds * i);
        }
    }

    void MakeJumps()
    {
        if (jumps.Length == coins.Count) return;
        foreach (var j in jumps) j.Stop();
        jumps = new Jump[coins.Count];
        for (var i = 0; i < coins.Count; i++) jumps[i] = new Jump(this, coins[i]);
        world.Tweens.Stock(sequences: coins.Count, moves: 2 * coins.Count); // a jump, its move and scale
    }

    sealed class Jump
    {
        readonly SaleCoinBurst owner;
        readonly Transform coin;
        readonly Action hide;
        readonly Action killed;
        Sequence? current;

        public Jump(SaleCoinBurst owner, Transform coin)
        {
            this.owner = owner;
            this.coin = coin;
            hide = () => coin.sceneObject.SetActive(false);
            killed = Killed;
        }

        public void Launch(Vector3 from, Vector3 top, Vector3 land, float delay)
        {
            Stop();
            coin.position = from;
            coin.localScale = Vector3.One * StartScale;
            coin.sceneObject.SetActive(true);
            owner.jumping++;
            current = owner.world.Tweens.Sequence().SetRecyclable().SetTarget(coin).OnKill(killed)
                .AppendInterval(delay)
                .Append(coin.DoMove(top, RiseSeconds).SetEase(Ease.OutQuad))
                .Join(coin.DoScale(1f, RiseSeconds).SetEase(Ease.OutBack))
                .Append(coin.DoMove(land, FallSeconds).SetEase(Ease.InQuad))
                .Join(coin.DoScale(EndScale, FallSeconds).SetEase(Ease.InQuad))
                .AppendCallback(hide);
        }

        public void Stop()
        {
            if (current is { isActive: true } s) s.Kill();
        }

        void Killed()
        {
            current = null;
            if (owner.jumping > 0) owner.jumping--;
            if (!coin.sceneObject.destroyed && coin.sceneObject.activeSelf) coin.sceneObject.SetActive(false);
        }
    }
}
