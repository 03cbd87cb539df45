using System.Collections;
using System.Globalization;
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Services;
using Torvane.Game.Workshop;

namespace Torvane.Game.Hud;

/// <summary>
/// The bottom bar: the speed, profit and workers upgrades with their level and price, the
/// buttons that open the other screens, and the summon-customers button with its cool-down.
/// Purchases themselves are made by <see cref="GameManager"/>; this bar keeps the buttons'
/// state and texts in step with the coins of the current location.
/// </summary>
internal sealed class UpgradeButtons : Component
{
    public const string FirstCustomerTutorialKey = "FirstCustomerTutorial";
    const float FloatingTextAfterLoad = 1f;
    const float FloatingTextLifetime = 1f;
    const float FloatStepSeconds = 0.2f;
    static readonly float[] FloatHeights = { 100f, 75f, 85f, 70f };
    /// <summary>How far above its start a "Level up!" rises, in its own units.</summary>
    public static readonly float FloatReach = FloatHeights.Max();

    const string ButtonStatesError = "locationProgressList is null or index out of range in UpdateButtonStates!";
    const string SpeedPriceError = "locationProgressList is null or index out of range in UpdateSpeedPrice!";
    const string ProfitPriceError = "locationProgressList is null or index out of range in UpdateProfit!";
    const string WorkersPriceError = "locationProgressList is null or index out of range in UpdateWorkersPrice!";
    const string SlotsButtonError = "locationProgressList is null or empty in ShowSlotsButton!";
    const string PrestigeError = "locationProgressList is null or index out of range in CheckPrestigeAvailability!";

    public Button? upgradeSpeedBtn;
    public Button? upgradeProfitBtn;
    public Button? upgradeWorkersBtn;
    public Button? locationsBtn;
    public Button? storeBtn;
    public Button? timeTravelBtn;
    public Button? addSpeedBtn;
    public Button? summonCustomersAdsBtn;
    public Button? rewardWheelBtn;
    public SceneObject? levelUpText;
    /// <summary>Where the floating level-up texts rise, over the whole HUD; without it they rise as the button's children.</summary>
    public RectTransform? floatingTextLayer;
    public SceneObject? newLocationAvailableBadge;
    public Button? prestigeBtn;
    public SceneObject[] prestigeHideableObjects = Array.Empty<SceneObject>();
    public AudioClip? summonCustomersSfx;
    public Text? customerTimer;
    public Button? slotsBtn;

    public bool customersBtnTimerEnded;
    public bool carsWaitingOnParkingArea;

    /// <summary>The camera asked to look at the salesperson after a summon; the main camera's when unset.</summary>
    public CameraFollower? cameraFollower;

    HudBindings? bindings;

    static GameManager? Game => GameManager.Instance is { isDestroyed: false } gm ? gm : null;
    // The shipped numbers where no game manager runs.
    static HudSettings Tuning => Game?.globalSettings.hud ?? new HudSettings();
    static void Raise(EventKind kind) => EventManager.Instance?.TriggerEvent(kind);

    protected override void OnEnable()
    {
        bindings = new HudBindings()
            .Click(upgradeSpeedBtn, () => Game?.UpgradeSpeed())
            .Click(upgradeProfitBtn, () => Game?.UpgradeProfit())
            .Click(upgradeWorkersBtn, () => Game?.UpgradeWorkers())
            .Click(locationsBtn, OpenLocations)
            .Click(storeBtn, () => Raise(EventKind.OPEN_GEM_SHOP_MENU))
            .Click(timeTravelBtn, () => Raise(EventKind.OPEN_TIME_TRAVEL_MENU))
            .Click(addSpeedBtn, ToggleDeveloperSpeed)
            .Click(prestigeBtn, () => Raise(EventKind.OPEN_PRESTIGE_MENU))
            .Click(summonCustomersAdsBtn, SummonCustomers)
            .Click(rewardWheelBtn, () => Raise(EventKind.OPEN_REWARD_WHEEL))
            .Click(slotsBtn, () => Raise(EventKind.OPEN_SLOTS))
            .On(EventKind.PLAYER_SOFT_CURRENCY_UPDATED, UpdateButtonStates)
            .On(EventKind.UPGRADE_SPEED, UpdateSpeedPrice)
            .On(EventKind.UPGRADE_SPEED, ShowSpeedLevelUp)
            .On(EventKind.UPGRADE_PROFIT, UpdateProfit)
            .On(EventKind.UPGRADE_PROFIT, ShowProfitLevelUp)
            .On(EventKind.UPGRADE_WORKERS, UpdateWorkersPrice)
            .On(EventKind.UPGRADE_WORKERS, ShowWorkersLevelUp)
            .On(EventKind.LOCATION_SWITCHED, LocationSwitched)
            .On(EventKind.LEVEL_UP, ShowSlotsButton)
            .On(EventKind.HIDE_NEW_LOCATION_PANEL, ShowPrestigeBtn)
            .On(EventKind.CAR_REACHED_END, CarArriveToParkingArea);
        bindings.Bind();
    }

    protected override void OnDisable() => bindings?.Unbind();

    protected override void Start()
    {
        KeepClockTexts((int)Tuning.summonCooldownSeconds);
        LocationSwitched();
        Invoke(CheckPrestigeAvailability, 1f);
        // Before the first customer the button keeps the interactable state it was built with,
        // so a new player's first summon needs no cool-down to have ended.
        if (world.Prefs.GetInt(FirstCustomerTutorialKey, 0) != 0) StartRoutine(CustomersCooldown());
    }

    public void LocationSwitched()
    {
        ShowSlotsButton();
        UpdateButtonStates();
        UpdateSpeedPrice();
        UpdateProfit();
        UpdateWorkersPrice();
    }

    // ---- upgrades ----

    /// <summary>The current location's record and tuning, or null when the progress record or the tuning lacks it.</summary>
    static (LocationData data, LocationSettings settings)? Current() =>
        Game is { } gm && gm.TryGetCurrentLocation(out var l) && gm.TryGetCurrentLocationSettings(out var s) ? (l, s) : null;

    // Every payment asks the three prices again: the cache answers without scanning the tables.
    readonly UpgradeOfferCache offers = new();

    public void UpdateButtonStates()
    {
        if (Current() is not var (l, s))
        {
            Log.Error(ButtonStatesError);
            return;
        }
        SetBuyable(upgradeSpeedBtn, l, s, UpgradeKind.Speed);
        SetBuyable(upgradeProfitBtn, l, s, UpgradeKind.Profit);
        SetBuyable(upgradeWorkersBtn, l, s, UpgradeKind.Workers);
    }

    void SetBuyable(Button? button, LocationData l, LocationSettings s, UpgradeKind kind)
    {
        if (button != null) button.interactable = offers.Offer(s, l, kind).IsAffordable(l.softCurrency);
    }

    public void UpdateSpeedPrice() => ShowLevelAndPrice(upgradeSpeedBtn, UpgradeKind.Speed, SpeedPriceError);

    public void UpdateProfit() => ShowLevelAndPrice(upgradeProfitBtn, UpgradeKind.Profit, ProfitPriceError);

    public void UpdateWorkersPrice() => ShowLevelAndPrice(upgradeWorkersBtn, UpgradeKind.Workers, WorkersPriceError);

    /// <summary>Child 0 shows the level, child 1 the price or "MAX" (and hides its coin picture then).</summary>
    void ShowLevelAndPrice(Button? button, UpgradeKind kind, string missingError)
    {
        if (Current() is not var (l, s))
        {
            Log.Error(missingError);
            return;
        }
        if (button == null || button.transform.childCount < 2) return;
        var offer = s.Offer(l, kind);
        var levelText = button.transform.GetChild(0).sceneObject.GetComponent<Text>();
        var priceText = button.transform.GetChild(1).sceneObject.GetComponent<Text>();
        HudTerms.ShowLevel(levelText, offer.level);
        ShowGain(button, s, l, kind);
        if (priceText == null) return;
        if (offer.isMax) HudTerms.ShowTerm(priceText, HudTerms.Max);
        else HudTerms.ShowValue(priceText, NiceCurrencyFormat.GetValue(offer.price ?? 0UL));
        for (var i = 0; i < priceText.transform.childCount; i++) priceText.transform.GetChild(i).sceneObject.SetActive(!offer.isMax);
    }

    // The bar re-prices on every coin: build the gain text only when what it depends on changed.
    readonly (LocationSettings? table, int level, int prestiges)[] gainShown = new (LocationSettings?, int, int)[3];

    void ShowGain(Button button, LocationSettings s, LocationData l, UpgradeKind kind)
    {
        var key = (s, l.LevelOf(kind), l.prestigesCount);
        ref var shown = ref gainShown[(int)kind];
        if (shown.table == key.s && shown.level == key.Item2 && shown.prestiges == key.prestigesCount) return;
        if (button.transform.Find("Gain")?.sceneObject.GetComponent<Text>() is not { } gain) return;
        gain.text = UpgradeGain.Text(s, l, kind);
        shown = key;
    }

    public void ShowSpeedLevelUp() => ShowLevelUp(upgradeSpeedBtn);
    public void ShowProfitLevelUp() => ShowLevelUp(upgradeProfitBtn);
    public void ShowWorkersLevelUp() => ShowLevelUp(upgradeWorkersBtn);

    void ShowLevelUp(Button? button)
    {
        // The tutorial buys right after a load; a burst of floating texts then would only be noise.
        if (button == null || levelUpText == null || Time.timeSinceLevelLoad <= FloatingTextAfterLoad) return;
        var copy = FloatOver(button);
        copy.SetActive(true);
        var rt = copy.GetComponent<RectTransform>();
        if (rt != null)
        {
            var startY = rt.anchoredPosition.Y;
            var sequence = world.Tweens.Sequence();
            foreach (var h in FloatHeights) sequence.Append(rt.DoAnchorPosY(startY + h, FloatStepSeconds));
            if (copy.GetComponent<Text>() is { } text) sequence.Append(text.DoFade(0f, FloatStepSeconds));
        }
        world.Destroy(copy, FloatingTextLifetime);
    }

    /// <summary>
    /// A copy of the level-up text standing on the button's top edge, on a canvas of its own over
    /// the HUD: as the button's child it rose behind the row of screen buttons above it.
    /// </summary>
    SceneObject FloatOver(Button button)
    {
        if (floatingTextLayer is not { isDestroyed: false } || button.GetComponent<RectTransform>() is not { canvas: not null } b)
            return world.Instantiate(levelUpText!, button.transform);
        var copy = world.Instantiate(levelUpText!, floatingTextLayer.transform);
        if (copy.GetComponent<Text>() is { } label) label.raycastTarget = false;
        if (copy.GetComponent<RectTransform>() is { } rt)
        {
            var box = b.canvasRect;
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.anchoredPosition = new Vector2(box.center.X, box.yMax);
            // The bar shrinks in narrow windows; the text shrinks with it.
            var scale = b.rect.width > 0 ? box.width / b.rect.width : 1f;
            copy.transform.localScale = new Vector3(scale, scale, 1f);
        }
        return copy;
    }

    // ---- other screens ----

    void OpenLocations()
    {
        Raise(EventKind.OPEN_LOCATIONS_MENU);
        newLocationAvailableBadge?.SetActive(false);
    }

    void ToggleDeveloperSpeed() => Time.timeScale = Time.timeScale > 1f ? 1f : 8f;

    public void ResetProgress() => Game?.ResetPlayerData();

    public void ShowSlotsButton()
    {
        var list = Game?.progress?.locationProgressList;
        if (list == null || list.Count == 0 || list[0] == null)
        {
            Log.Error(SlotsButtonError);
            return;
        }
        if (list[0].locationLevel >= Tuning.slotsUnlockLevel) slotsBtn?.sceneObject.SetActive(true);
    }

    public void CheckPrestigeAvailability()
    {
        if (Current() is not var (l, _))
        {
            Log.Error(PrestigeError);
            return;
        }
        if (l.isBuildingFinished) ShowPrestigeBtn();
    }

    public void ShowPrestigeBtn()
    {
        prestigeBtn?.sceneObject.SetActive(true);
        foreach (var o in prestigeHideableObjects) o?.SetActive(false);
    }

    // ---- summon customers ----

    public void CarArriveToParkingArea()
    {
        carsWaitingOnParkingArea = true;
        if (summonCustomersAdsBtn != null && !summonCustomersAdsBtn.sceneObject.activeSelf) summonCustomersAdsBtn.sceneObject.SetActive(true);
        ShowCustomersBtn();
    }

    public void ShowCustomersBtn()
    {
        if (carsWaitingOnParkingArea && customersBtnTimerEnded && summonCustomersAdsBtn != null) summonCustomersAdsBtn.interactable = true;
    }

    public void SummonCustomers()
    {
        Raise(EventKind.SUMMON_CUSTOMERS);
        carsWaitingOnParkingArea = false;
        if (summonCustomersSfx != null) AudioManager.Instance?.PlaySfx(summonCustomersSfx);
        StartRoutine(CustomersCooldown());
    }

    IEnumerator CustomersCooldown()
    {
        if (world.Prefs.GetInt(FirstCustomerTutorialKey, 0) == 1)
            (cameraFollower ?? world.Graphics.mainCamera?.GetComponent<CameraFollower>())?.LookAtSalesPerson();
        AnalyticsManager.Instance?.SendEvent("sell_car");

        customersBtnTimerEnded = false;
        var fill = FillImage();
        if (summonCustomersAdsBtn != null) summonCustomersAdsBtn.interactable = false;
        customerTimer?.sceneObject.SetActive(true);
        var cooldown = Tuning.summonCooldownSeconds;
        var remaining = (int)cooldown;
        if (fill != null)
        {
            fill.sceneObject.SetActive(true);
            fill.fillAmount = 0f;
        }
        while (remaining > 0)
        {
            HudTerms.ShowValue(customerTimer, ClockText(remaining));
            remaining--;
            if (fill != null) fill.fillAmount = (cooldown - remaining) / cooldown;
            yield return OneSecond;
        }
        customerTimer?.sceneObject.SetActive(false);
        fill?.sceneObject.SetActive(false);
        customersBtnTimerEnded = true;
        ShowCustomersBtn();
    }

    // A wait is only read when it is yielded, so one serves every tick of every cool-down.
    static readonly WaitForSeconds OneSecond = new(1f);

    // The "mm:ss" texts of the cool-down, made when the bar starts: a tick shows one, it makes none.
    const int KeptClockSeconds = 3600;
    string[] clockTexts = [];

    void KeepClockTexts(int seconds)
    {
        seconds = Math.Clamp(seconds, 0, KeptClockSeconds);
        if (seconds < clockTexts.Length) return;
        var kept = new string[seconds + 1];
        clockTexts.CopyTo(kept, 0);
        for (var i = clockTexts.Length; i <= seconds; i++) kept[i] = FormatClock(i);
        clockTexts = kept;
    }

    string ClockText(int seconds)
    {
        KeepClockTexts(seconds);
        return seconds < clockTexts.Length ? clockTexts[seconds] : FormatClock(seconds);
    }

    static string FormatClock(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60);

    Image? FillImage() =>
        summonCustomersAdsBtn != null && summonCustomersAdsBtn.transform.childCount > 0
            ? summonCustomersAdsBtn.transform.GetChild(0).sceneObject.GetComponent<Image>()
            : null;
}
