/*
 * Shows or hides the panel for a purchase that lacks diamonds. While enabled it listens through
 * HudBindings, which OnEnable fills from the button fields and OnDisable unbinds, so those fields
 * must be set before enabling.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using static Torvane.Game.Hud.HudServices;

namespace Torvane.Game.Hud;

/// <summary>The small panel shown when a purchase with diamonds fails; it can open the gem shop.</summary>
internal sealed class NotEnoughGems : Component
{
    public SceneObject? panel;
    public Button? closeBtn;
    public Button? getMoreBtn;
    public AudioClip? openPanelSfx;
    public AudioClip? closePanelSfx;

    HudBindings? bindings;

    public bool isShown => panel != null && panel.activeSelf;

    protected override void OnEnable()
    {
        bindings = new HudBindings()
            .On(EventKind.OPEN_NOT_ENOUGH_GEMS, OpenPanel)
            .On(EventKind.BACK_BUTTON_PRESSED, OnBackBtnPressed)
            .Click(closeBtn, ClosePanel)
            .Click(getMoreBtn, GetMoreBtnPressed);
        bindings.Bind();
    }

    protected override void OnDisable() => bindings?.Unbind();

    public void OpenPanel()
    {
        panel?.SetActive(true);
        Play(openPanelSfx);
    }

    public void ClosePanel()
    {
        panel?.SetActive(false);
        Play(closePanelSfx);
    }

    public void OnBackBtnPressed()
    {
        // The back key event arrives even while the panel is hidden; without this check it would
        // play the closing sound.
        if (isShown) ClosePanel();
    }

    public void GetMoreBtnPressed()
    {
        // Hides this panel before the shop is asked to open.
        ClosePanel();
        Raise(EventKind.OPEN_GEM_SHOP_MENU);
    }
}
