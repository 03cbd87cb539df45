/*
 * Runs one level-up payout from offer to coins. OPEN_LEVEL_UP leads to ShowLevelUp, which computes
 * the reward, keeps it in a field and opens the panel. Plain, video and diamond collection then
 * scale that stored amount and all end in Close, which hides the panel, pays and raises the
 * closing events. The payout methods do not recompute the amount, so ShowLevelUp has to run before
 * them.
 */
using System.Globalization;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Services;
using Torvane.Game.UI;

namespace Torvane.Game.Hud;

/// <summary>
/// The reward panel of a player level-up, opened from the top bar's level-up button. The reward
/// is two thirds of the next workers price, fixed when the panel opens; the player takes it
/// as it is, multiplied by a rewarded video, or five times for 10 diamonds.
/// </summary>
internal sealed class LevelUp : Component
{
    public const ulong GemsPrice = 10;
    public const ulong GemsMultiplier = 5;

    public SceneObject? lvlUpPanel;
    public Button? collectBtn;
    public Button? x3CollectBtn;
    public Button? getRewardForGemsBtn;
    public Text? lvlTxt;
    public Text? lvlUprewardTxt;
    public Text? lvlUpreward3XTxt;
    public AudioClip? openPanelSfx;
    public AudioClip? playVideoSfx;
    public AudioClip? closePanelSfx;
    public AudioClip? buyForGemsSfx;
    public Text? multiplierTxt;

    public ulong reward;
    public ulong rewardMultiplier = 3;

    /// <summary>
    /// Built anew on each enable and kept so that OnDisable can unbind the same set.
    /// </summary>
    HudBindings? bindings;

    /// <summary>
    /// A destroyed manager reads as null here, so callers need just one check.
    /// </summary>
    static GameManager? Game => GameManager.Instance is { isDestroyed: false } gm ? gm : null;
    static void Raise(EventKind kind) => EventManager.Instance?.TriggerEvent(kind);

    public bool isShown => lvlUpPanel != null && lvlUpPanel.activeSelf;

    protected override void OnEnable()
    {
        bindings = new HudBindings()
            .On(EventKind.OPEN_LEVEL_UP, ShowLevelUp)
            .On(EventKind.LEVEL_UP_REWARD_TRIPLED, RewardTrippled)
            .On(EventKind.AD_AVAILABILITY_CHANGED, AdAvailabilityChanged)
            .On(EventKind.BACK_BUTTON_PRESSED, OnBackBtnPressed)
            .On(EventKind.PLAYER_DIAMOND_CURRENCY_UPDATED, UpdateGemsButton)
            .Click(collectBtn, Collect)
            .Click(x3CollectBtn, Collect3x)
            .Click(getRewardForGemsBtn, GetRewardForGems);
        bindings.Bind();
    }

    protected override void OnDisable() => bindings?.Unbind();

    /// <summary>
    /// Rewrites only the multiplier text. The multiplied amount is written by ShowLevelUp, so set
    /// the multiplier before the panel opens to keep the two in step.
    /// </summary>
    public void SetupRewardmultiplier(ulong newMultiplier)
    {
        rewardMultiplier = newMultiplier;
        HudTerms.ShowValue(multiplierTxt, "x" + newMultiplier.ToString(CultureInfo.InvariantCulture));
    }

    public void ShowLevelUp()
    {
        if (Game is not { } gm) return;
        lvlUpPanel?.SetActive(true);
        var location = gm.progress.locationProgressList[gm.progress.currentLocation];
        var settings = gm.GetCurrentLocationSettings();
        // With no parameters for this workers level the price is 0, and the panel still opens with
        // a reward of 0.
        var price = settings.GetWorkersParameters(location.workersLevel)?.nextLevelPrice ?? 0UL;
        var value = unchecked(price * (ulong)(long)settings.multiplier);
        // Subtracting a third rounds the two thirds up and avoids doubling a large value: 100
        // gives 100 - 33 = 67, which the default multiplier turns into 201.
        reward = value - value / 3;
        HudTerms.ShowValue(lvlUprewardTxt, NiceCurrencyFormat.GetValue(reward));
        HudTerms.ShowValue(lvlUpreward3XTxt, NiceCurrencyFormat.GetValue(unchecked(reward * rewardMultiplier)));
        HudTerms.ShowValue(lvlTxt, gm.level.ToString(CultureInfo.InvariantCulture));
        AnalyticsManager.Instance?.SendEvent("playerLevelUp_shown");
        PlaySfx(openPanelSfx);
        if (x3CollectBtn != null)
        {
            // Two separate answers: OfferTappable decides whether the button can be pressed, video
            // availability whether it wiggles.
            var available = IsVideoAvailable();
            x3CollectBtn.interactable = AdvertisementManager.OfferTappable();
            if (available) Wiggle?.StartAnimation();
        }
        UpdateGemsButton();
        Raise(EventKind.SHOW_LEVEL_UP);
    }

    public void Collect() => Close(reward, closePanelSfx);

    public void RewardTrippled() => Close(unchecked(reward * rewardMultiplier), playVideoSfx, "playerLevelUpMultiplier_video");

    public void RewardX5() => Close(unchecked(reward * GemsMultiplier), buyForGemsSfx, "levelUp_rewardForGems");

    /// <summary>The panel stays open; the reward arrives as LEVEL_UP_REWARD_TRIPLED if the video is watched to the end.</summary>
    public void Collect3x()
    {
        Wiggle?.StopAnimation();
        AdvertisementManager.Instance?.ShowRewardedAdToTrippleLevelUp();
    }

    public void GetRewardForGems()
    {
        // The balance is tested again here, whatever the button shows: 9 diamonds do nothing, 10
        // go through.
        if (Game is not { } gm || gm.progress.diamonds < GemsPrice) return;
        gm.SubtractDiamonds(GemsPrice);
        RewardX5();
    }

    public void AdAvailabilityChanged()
    {
        if (x3CollectBtn != null) x3CollectBtn.interactable = AdvertisementManager.OfferTappable();
    }

    /// <summary>
    /// Back takes the plain reward instead of dropping it. The isShown test matters because Collect
    /// would pay even with the panel closed.
    /// </summary>
    public void OnBackBtnPressed()
    {
        if (isShown) Collect();
    }

    /// <summary>
    /// The coins and SHOW_COIN_SPLASH belong in the same frame: CoinCounter holds back only that
    /// frame's rise until the flying coins land. A plain collect passes no analytics name and so
    /// sends no event.
    /// </summary>
    void Close(ulong coins, AudioClip? sound, string? analyticsName = null)
    {
        Wiggle?.StopAnimation();
        lvlUpPanel?.SetActive(false);
        if (Game is { } gm) gm.AddSoftCurrency(coins, gm.currentLocationNumber);
        PendingLevelUp.Clear(world.Prefs);
        Raise(EventKind.SHOW_COIN_SPLASH);
        Raise(EventKind.CLOSE_LEVEL_UP);
        if (analyticsName != null) AnalyticsManager.Instance?.SendEvent(analyticsName);
        PlaySfx(sound);
    }

    // The gem offer can't be taken without 10 diamonds; say so on the button instead of ignoring the press.
    void UpdateGemsButton()
    {
        // Runs on opening and on each diamond update, so the button follows the balance while the
        // panel is open.
        if (getRewardForGemsBtn != null && Game is { } gm) getRewardForGemsBtn.interactable = gm.progress.diamonds >= GemsPrice;
    }

    ButtonWiggleAnimation? Wiggle => x3CollectBtn?.GetComponent<ButtonWiggleAnimation>();

    public static bool IsVideoAvailable() => AdvertisementManager.Instance is { isDestroyed: false } ads && ads.IsVideoAvailable();

    static void PlaySfx(AudioClip? clip)
    {
        if (clip != null) AudioManager.Instance?.PlaySfx(clip);
    }
}
