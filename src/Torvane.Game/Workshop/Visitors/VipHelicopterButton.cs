using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;

namespace Torvane.Game.Workshop;

/// <summary>The HUD button of the landed VIP helicopter: shows when it lands, taps it, hides when the visit ends.</summary>
internal sealed class VipHelicopterButton : Component
{
    public Button? button;

    HudBindings? bindings;

    protected override void OnEnable()
    {
        bindings = new HudBindings()
            .On(EventKind.VIP_HELICOPTER_ARRIVED, OnVipHelicopterArrived)
            .On(EventKind.CLOSE_VIP_HELICOPTER, OnCloseVipHelicopter)
            .Click(button, Clicked);
        bindings.Bind();
    }

    protected override void OnDisable() => bindings?.Unbind();

    public void OnVipHelicopterArrived() => button?.sceneObject.SetActive(VipCarButton.FirstCustomerSeen(world));

    public void OnCloseVipHelicopter() => Hide();

    public void Hide() => button?.sceneObject.SetActive(false);

    void Clicked() => world.FindObjectOfType<VIPHelicopter>()?.ClickFromButton();
}
