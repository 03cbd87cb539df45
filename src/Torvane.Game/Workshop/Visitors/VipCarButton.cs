using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;
using Torvane.Game.UI;

namespace Torvane.Game.Workshop;

/// <summary>The HUD button of the waiting VIP car: shows when the car arrives, taps it, hides when the visit ends.</summary>
internal sealed class VipCarButton : Component
{
    public const string FirstCustomerTutorialStartedKey = "FirstCustomerTutorialStarted";

    public Button? button;

    HudBindings? bindings;

    protected override void OnEnable()
    {
        bindings = new HudBindings()
            .On(EventKind.VIP_CAR_ARRIVED, OnVipCarArrived)
            .On(EventKind.CLOSE_VIP_CAR, OnCloseVipCar)
            .Click(button, Clicked);
        bindings.Bind();
    }

    protected override void OnDisable() => bindings?.Unbind();

    public void OnVipCarArrived()
    {
        if (button == null) return;
        var shown = FirstCustomerSeen(world);
        button.sceneObject.SetActive(shown);
        if (shown) button.GetComponent<ButtonWiggleAnimation>()?.StartAnimation();
    }

    public void OnCloseVipCar() => Hide();

    public void Hide()
    {
        button?.GetComponent<ButtonWiggleAnimation>()?.StopAnimation();
        button?.sceneObject.SetActive(false);
    }

    void Clicked() => world.FindObjectOfType<VIPCar>()?.ClickFromButton();

    /// <summary>The buttons wait for the first-customer tutorial to have started.</summary>
    public static bool FirstCustomerSeen(World world) => world.Prefs.GetInt(FirstCustomerTutorialStartedKey, 0) != 0;
}
