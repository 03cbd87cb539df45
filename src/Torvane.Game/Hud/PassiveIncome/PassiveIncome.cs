using System.Globalization;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Meta;
using Torvane.Game.Services;
using Torvane.Game.UI;
using static Torvane.Game.Hud.HudServices;

namespace Torvane.Game.Hud;

/// <summary>
/// The offline-earnings panel: a few seconds into a location it offers what the workshop earned
/// while the player was away (measured by the game manager on entering), to take plainly,
/// tripled by a video, or five times for diamonds. After a long absence the offer follows the
/// next workers price instead, so it stays worth having as the location grows.
/// </summary>
internal sealed class PassiveIncome : Component
{
    public const float ShowAfterSeconds = 4f;
    public const float CollectButtonAfterSeconds = 6f;
    public const float CollectButtonDelaySeconds = 2f;
    public const string ShownEvent = "offlineEarnings_shown";
    public const string VideoEvent = "offlineEarningsMultiplier_video";

    public SceneObject? passiveIncomePanel;
    public Button? collectBtn;
    public Button? x3CollectBtn;
    public Button? getRewardForGemsBtn;
    public Text? passiveIncomeTxt;
    public Text? timePassedTxt;
    public AudioClip? openPanelSfx;
    public AudioClip? closePanelSfx;
    public AudioClip? videoRewardSfx;
    public AudioClip? gemsRewardSfx;
    public Text? rewardMultiplierTxt;

    /// <summary>The amount offered. Wider than the game manager's base amount: twice a late workers price needs it.</summary>
    public ulong passiveIncome;
    public int rewardMultiplier = 3;

    HudBindings? bindings;

    public bool isShown => passiveIncomePanel != null && passiveIncomePanel.activeSelf;

    protected override void Awake() => rewardMultiplier = Boosts.passiveIncomeVideoMultiplier;

    protected override void OnEnable()
    {
        bindings = new HudBindings()
            .On(EventKind.PASSIVE_INCOME_TRIPLED, RewardTrippled)
            .On(EventKind.AD_AVAILABILITY_CHANGED, AdAvailabilityChanged)
            .On(EventKind.OPEN_OFFLINE_EARNINGS, ShowPassiveIncome)
            .On(EventKind.BACK_BUTTON_PRESSED, OnBackBtnPressed)
            .On(EventKind.PLAYER_DIAMOND_CURRENCY_UPDATED, UpdateGemsButton)
            .Click(collectBtn, Collect)
            .Click(x3CollectBtn, CollectX3)
            .Click(getRewardForGemsBtn, GetRewardForGems);
        bindings.Bind();
    }

    protected override void OnDisable() => bindings?.Unbind();

    protected override void Start()
    {
        Invoke(ShowPassiveIncome, ShowAfterSeconds);
        Invoke(ShowCollectBtn, CollectButtonAfterSeconds);
    }

    public void SetUpRewardMultiplier(int newMultiplier)
    {
        rewardMultiplier = newMultiplier;
        HudTerms.ShowValue(rewardMultiplierTxt, "x" + newMultiplier.ToString(CultureInfo.InvariantCulture));
    }

    public void ShowPassiveIncome()
    {
        if (Manager is not { } gm) return;
        var away = gm.timePassed;
        if (away.TotalMinutes <= 0 || gm.passiveIncome <= 0) return;
        if (MechanicTutorial.Instance is { } tutorial && !tutorial.IsFinished()) return;
        if (!gm.TryGetCurrentLocation(out var location) || !gm.TryGetCurrentLocationSettings(out var settings)) return;

        var amount = OfferFor(away, gm.passiveIncome, location, settings, Boosts);
        HudTerms.ShowValue(timePassedTxt, TimeAwayText(away));
        passiveIncome = amount;
        if (amount < (ulong)Boosts.passiveIncomeMinAmount) return;

        passiveIncomePanel?.SetActive(true);
        HudTerms.ShowValue(passiveIncomeTxt, NiceCurrencyFormat.GetValue(amount));
        SetUpRewardMultiplier(rewardMultiplier);
        Send(ShownEvent);
        Play(openPanelSfx);
        AdAvailabilityChanged();
        UpdateGemsButton();
        Invoke(ShowCollectBtn, CollectButtonDelaySeconds);
    }

    /// <summary>
    /// The offer for a time away: the base amount × the location multiplier, or, while the workers
    /// upgrade is not at its last level, half the next workers price (more than the short absence,
    /// less than the long one) or twice it (more than the long absence), without the multiplier.
    /// </summary>
    public static ulong OfferFor(TimeSpan away, int baseAmount, LocationData location, LocationSettings settings, BoostSettings tuning)
    {
        var amount = (ulong)Math.Max(0, baseAmount) * (ulong)Math.Max(0, settings.multiplier);
        var minutes = away.TotalMinutes;
        if (location.workersLevel >= settings.workersLevels.Count) return amount;
        var index = location.workersLevel - 1;
        if (index < 0 || index >= settings.workersLevels.Count) return amount;
        var price = settings.workersLevels[index].nextLevelPrice;
        if (minutes > tuning.passiveIncomeShortAbsenceMinutes && minutes < tuning.passiveIncomeLongAbsenceMinutes) return price / 2;
        if (minutes > tuning.passiveIncomeLongAbsenceMinutes) return price > ulong.MaxValue / 2 ? ulong.MaxValue : price * 2;
        return amount;
    }

    /// <summary>Days, hours and minutes of the time away: 3 h 25 min reads 0D:3H:25M.</summary>
    public static string TimeAwayText(TimeSpan away) =>
        string.Format(CultureInfo.InvariantCulture, "{0}D:{1}H:{2}M", away.Days, away.Hours, away.Minutes);

    public void ShowCollectBtn() => collectBtn?.sceneObject.SetActive(true);

    public void Collect()
    {
        if (Manager is not { } gm || gm.passiveIncome <= 0) return;
        Pay(passiveIncome, closePanelSfx);
    }

    public void RewardTrippled()
    {
        Pay(Times(passiveIncome, rewardMultiplier), videoRewardSfx);
        Send(VideoEvent);
    }

    /// <summary>The panel stays open; the reward arrives as PASSIVE_INCOME_TRIPLED if the video is watched to the end.</summary>
    public void CollectX3() => AdvertisementManager.Instance?.ShowRewardedAdToTripplePassiveIncome();

    public void GetRewardForGems()
    {
        var price = (ulong)Boosts.passiveIncomeGemsPrice;
        if (Manager is not { } gm || gm.progress.diamonds < price) return;
        // Coins first: taking the diamonds saves the record, and it must hold what they bought.
        Pay(Times(passiveIncome, Boosts.passiveIncomeGemsMultiplier), gemsRewardSfx);
        gm.SubtractDiamonds(price);
    }

    public void AdAvailabilityChanged()
    {
        if (x3CollectBtn == null) return;
        var available = IsVideoAvailable();
        x3CollectBtn.interactable = AdvertisementManager.OfferTappable();
        if (available && isShown) x3CollectBtn.GetComponent<ButtonWiggleAnimation>()?.StartAnimation();
    }

    public void OnBackBtnPressed()
    {
        if (isShown) Collect();
    }

    void Pay(ulong coins, AudioClip? sound)
    {
        passiveIncomePanel?.SetActive(false);
        if (Manager is { } gm)
        {
            gm.AddSoftCurrency(coins, gm.currentLocationNumber);
            gm.passiveIncome = 0;
        }
        Raise(EventKind.SHOW_COIN_SPLASH);
        Play(sound);
    }

    void UpdateGemsButton()
    {
        if (getRewardForGemsBtn != null) getRewardForGemsBtn.interactable = Diamonds >= (ulong)Boosts.passiveIncomeGemsPrice;
    }

    static ulong Times(ulong amount, int factor) =>
        factor <= 0 ? 0 : amount > ulong.MaxValue / (ulong)factor ? ulong.MaxValue : amount * (ulong)factor;
}
