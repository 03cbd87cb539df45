using Torvane.Game.Core;
using static Torvane.Game.Hud.HudServices;

namespace Torvane.Game.Hud;

/// <summary>Drops parts onto every working car once; its timer only shows that it ran.</summary>
internal sealed class BrickBooster : BoosterBase
{
    protected override void Awake() => Duration = Boosts.partsBoosterSeconds;

    public override void StartEffect()
    {
        if (isActivated)
        {
            timer += Duration;
            return;
        }
        base.StartEffect();
        Raise(EventKind.DROP_PARTS);
        Send("roundBooster_bricks");
    }

    public override void StopEffect()
    {
        if (isActivated) base.StopEffect();
    }
}
