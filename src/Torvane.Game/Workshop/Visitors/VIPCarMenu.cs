using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;
using Torvane.Game.Services;
using Torvane.Game.UI;

namespace Torvane.Game.Workshop;

/// <summary>
/// The reward panel of both VIP visitors. A tap on a visitor opens it with a sum built on the
/// previous workers price; the player takes the sum for a rewarded video or five times it for
/// 10 diamonds, or closes the panel for nothing. Every way out ends the visit: the visitor's
/// HUD button hides.
/// </summary>
internal sealed class VIPCarMenu : Component
{
    public SceneObject? vipRewardPanel;
    public Button? closeBtn;
    public Button? getRewardBtn;
    public Text? rewardTxt;
    public Sprite? adSprite;
    public Sprite? adNotAvailableSprite;
    public Button? noThanksBtn;
    public Button? getRewardForGemsBtn;
    public AudioClip? openPanelSfx;
    public AudioClip? closePanelSfx;
    public AudioClip? videoRewardSfx;
    public AudioClip? rewardForGemsSfx;
    public ulong reward;
    public bool car;

    /// <summary>The picture on the video button that shows <see cref="adSprite"/> or <see cref="adNotAvailableSprite"/>.</summary>
    public Image? adImage;
    /// <summary>The sum shown on the diamonds button, and the two visitor pictures of the title.</summary>
    public Text? rewardForGemsTxt;
    public SceneObject? carPicture;
    public SceneObject? helicopterPicture;
    public VipCarButton? carButton;
    public VipHelicopterButton? helicopterButton;

    HudBindings? bindings;

    public bool isShown => vipRewardPanel != null && vipRewardPanel.activeSelf;

    protected override void OnEnable()
    {
        bindings = new HudBindings()
            .On(EventKind.VIP_CAR_CLICKED, OpenPanelCar)
            .On(EventKind.VIP_HELICOPTER_CLICKED, OpenPanelHelicopter)
            .On(EventKind.VIP_AD_WATCHED, AdWatchedCar)
            .On(EventKind.VIP_HELICOPTER_AD_WATCHED, AdWatchedHelicopter)
            .On(EventKind.AD_AVAILABILITY_CHANGED, AdAvailabilityChanged)
            .On(EventKind.BACK_BUTTON_PRESSED, OnBackBtnPressed)
            .On(EventKind.PLAYER_DIAMOND_CURRENCY_UPDATED, UpdateGemsButton)
            .Click(closeBtn, ClosePanel)
            .Click(noThanksBtn, ClosePanel)
            .Click(getRewardBtn, WatchAd)
            .Click(getRewardForGemsBtn, GetRewardForGems);
        bindings.Bind();
    }

    protected override void OnDisable() => bindings?.Unbind();

    static VisitorSettings Settings => VisitorRules.Settings;

    /// <summary>The car's sum: previous workers price × location multiplier × 5 (10 for the helicopter).</summary>
    public static ulong BaseReward(bool forCar) =>
        unchecked(VisitorRules.PreviousWorkersPrice() * VisitorRules.LocationMultiplier() * (ulong)(forCar ? Settings.vipCarRewardFactor : Settings.vipHelicopterRewardFactor));

    public void OpenPanelCar() => Open(true);
    public void OpenPanelHelicopter() => Open(false);

    void Open(bool forCar)
    {
        vipRewardPanel?.SetActive(true);
        car = forCar;
        carPicture?.SetActive(forCar);
        helicopterPicture?.SetActive(!forCar);
        reward = BaseReward(forCar);
        HudTerms.ShowValue(rewardTxt, NiceCurrencyFormat.GetValue(reward, 2));
        HudTerms.ShowValue(rewardForGemsTxt, NiceCurrencyFormat.GetValue(unchecked(reward * (ulong)Settings.gemsMultiplier), 2));
        AdAvailabilityChanged();
        UpdateGemsButton();
        VisitorRules.PlaySfx(openPanelSfx);
    }

    public void AdAvailabilityChanged()
    {
        if (getRewardBtn == null) return;
        var available = VisitorRules.IsVideoAvailable();
        getRewardBtn.interactable = AdvertisementManager.OfferTappable();
        if (adImage != null) adImage.sprite = available ? adSprite : adNotAvailableSprite;
        if (isShown) Wiggle?.StartAnimation();
    }

    /// <summary>The panel stays open while the video plays; the sum arrives with the placement's event.</summary>
    public void WatchAd()
    {
        Wiggle?.StopAnimation();
        if (car) AdvertisementManager.Instance?.ShowRewardedAdForVIPCar();
        else AdvertisementManager.Instance?.ShowRewardedAdForVIPHelicopter();
    }

    public void AdWatchedCar() => AdWatched(true);
    public void AdWatchedHelicopter() => AdWatched(false);

    void AdWatched(bool forCar)
    {
        // A reward for the other visitor, or for a panel already closed, pays nothing twice.
        if (!isShown || car != forCar) return;
        Hide();
        VisitorRules.Raise(EventKind.SHOW_COIN_SPLASH);
        Pay(reward);
        AnalyticsManager.Instance?.SendEvent(forCar ? "video_vip_watch" : "video_vip_helicopter_watch");
        VisitorRules.PlaySfx(videoRewardSfx);
        EndVisit();
    }

    public void GetRewardForGems()
    {
        if (VisitorRules.Game is not { } gm || gm.progress.diamonds < (ulong)Settings.gemsPrice) return;
        gm.SubtractDiamonds((ulong)Settings.gemsPrice);
        reward = unchecked(reward * (ulong)Settings.gemsMultiplier);
        Hide();
        VisitorRules.Raise(EventKind.SHOW_COIN_SPLASH);
        Pay(reward);
        VisitorRules.PlaySfx(rewardForGemsSfx);
        EndVisit();
    }

    /// <summary>Closing pays nothing.</summary>
    public void ClosePanel()
    {
        Hide();
        EndVisit();
        VisitorRules.PlaySfx(closePanelSfx);
    }

    public void OnBackBtnPressed()
    {
        if (isShown) ClosePanel();
    }

    void Hide()
    {
        Wiggle?.StopAnimation();
        vipRewardPanel?.SetActive(false);
    }

    void EndVisit()
    {
        if (car)
        {
            carButton?.Hide();
            VisitorRules.Raise(EventKind.CLOSE_VIP_CAR);
        }
        else
        {
            helicopterButton?.Hide();
            VisitorRules.Raise(EventKind.CLOSE_VIP_HELICOPTER);
        }
    }

    static void Pay(ulong coins)
    {
        if (VisitorRules.Game is { } gm) gm.AddSoftCurrency(coins, gm.currentLocationNumber);
    }

    // Short of diamonds the offer can't be taken; the button says so instead of ignoring the press.
    void UpdateGemsButton()
    {
        if (getRewardForGemsBtn != null && VisitorRules.Game is { } gm) getRewardForGemsBtn.interactable = gm.progress.diamonds >= (ulong)Settings.gemsPrice;
    }

    ButtonWiggleAnimation? Wiggle => getRewardBtn?.GetComponent<ButtonWiggleAnimation>();
}
