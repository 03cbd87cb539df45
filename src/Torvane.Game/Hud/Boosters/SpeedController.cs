using Torvane.Engine;
using Torvane.Game.Core;
using static Torvane.Game.Hud.HudServices;

namespace Torvane.Game.Hud;

/// <summary>
/// The tap-to-boost button: each press (and each speed upgrade) shows the workers' boost effect
/// for a few seconds of game time and counts one boost for the missions. Their speed stays.
/// </summary>
internal sealed class SpeedController : Component
{
    public Button? boostBtn;
    public bool boosted;
    public float boostTimer;

    HudBindings? bindings;

    protected override void OnEnable()
    {
        bindings = new HudBindings()
            .On(EventKind.UPGRADE_SPEED, Boost)
            .Click(boostBtn, Boost);
        bindings.Bind();
    }

    protected override void OnDisable() => bindings?.Unbind();

    protected override void Start() => boosted = false;

    public void Boost()
    {
        boosted = true;
        boostTimer = Boosts.tapBoostSeconds;
        Raise(EventKind.START_BOOST);
        if (Manager is { } gm) gm.progress.tapWorkersCounter++;
    }

    protected override void Update()
    {
        if (!boosted) return;
        boostTimer -= Time.deltaTime;
        if (boostTimer > 0f) return;
        boosted = false;
        boostTimer = 0f;
        Raise(EventKind.STOP_BOOST);
    }
}
