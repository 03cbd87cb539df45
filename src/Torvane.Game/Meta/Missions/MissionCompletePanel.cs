/*
 * Shows the amount of a collected mission until the collect button or the back key closes the
 * pop-up. MissionComplete opens it and ClosePanel is the shared way out for both inputs. It only
 * displays the reward: closing it pays nothing.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;

namespace Torvane.Game.Meta;

/// <summary>The short pop-up of a collected mission: the reward and a burst of flying coins.</summary>
internal sealed class MissionCompletePanel : Component
{
    public Text? reward;
    public Button? collectBtn;
    public SceneObject? panel;
    public SceneObject? flyingCoins;
    public AudioClip? openPanelSfx;
    public AudioClip? getRewardSfx;

    HudBindings? bindings;

    public bool isShown => panel != null && panel.activeSelf;

    protected override void OnEnable()
    {
        // The back key closes it like every other pop-up.
        bindings = new HudBindings().Click(collectBtn, ClosePanel).On(EventKind.BACK_BUTTON_PRESSED, OnBackBtnPressed);
        bindings.Bind();
    }

    protected override void OnDisable() => bindings?.Unbind();

    /// <summary>
    /// The amount is formatted for display and not stored; a second call while open simply replaces
    /// the text.
    /// </summary>
    public void MissionComplete(ulong rewardAmount)
    {
        panel?.SetActive(true);
        flyingCoins?.SetActive(true);
        HudTerms.ShowValue(reward, NiceCurrencyFormat.GetValue(rewardAmount));
        if (openPanelSfx != null) AudioManager.Instance?.PlaySfx(openPanelSfx);
    }

    public void ClosePanel()
    {
        panel?.SetActive(false);
        flyingCoins?.SetActive(false);
        if (getRewardSfx != null) AudioManager.Instance?.PlaySfx(getRewardSfx);
    }

    public void HideFlyingCoins() => flyingCoins?.SetActive(false);

    void OnBackBtnPressed()
    {
        // The back event also arrives while the pop-up is closed; without this check the reward
        // sound would play then.
        if (isShown) ClosePanel();
    }
}
