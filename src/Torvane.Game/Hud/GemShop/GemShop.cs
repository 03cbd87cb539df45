/*
 * Runs the diamond shop: the timed free gift, diamonds for videos, and purchases of boosters and
 * part drops. Awake copies the configured prices and amounts, OnEnable connects events and
 * buttons, and Start writes the texts from those copies. OpenPanel works out the gift's state anew
 * each time and starts a countdown if one is due. Purchases all go through Buy, which closes the
 * shop, checks the balance, takes the diamonds and then applies the effect. The balance and the
 * gift's date live in the manager's progress record, not here.
 */
using System.Collections;
using System.Globalization;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Services;
using static Torvane.Game.Hud.HudServices;

namespace Torvane.Game.Hud;

/// <summary>
/// Where diamonds are earned (a free gift every 12 hours, a few per video) and spent (timed
/// profit and speed boosters, part drops). The gift's cool-down counts from the date saved in
/// the progress record, so it runs on across restarts.
/// </summary>
internal sealed class GemShop : Component
{
    /// <summary>
    /// Preference that is 0 until the first gift has been taken and 1 from then on. It steers the
    /// first-time hint in Start and has no part in the cool-down.
    /// </summary>
    public const string FreeGemsKey = "freegems";
    public const string VideoEvent = "GetDiamond_video_Watched";

    public SceneObject? menuPanel;
    public Button? closeBtn;
    public Button? free12HourBtn;
    public Button? advertisementBtn;
    public SceneObject? timerPanel;
    public Text? timerTxt;
    public Animator? storeButtonAnimator;
    public Sprite? adSprite;
    public Sprite? adNotAvailableSprite;
    public Text? gemsText;
    public Button? profit10MinBtn;
    public Button? profit30MinBtn;
    public Button? profit1HourBtn;
    public ProfitBooster? profitBooster;
    public Button? speed10MinBtn;
    public Button? speed30MinBtn;
    public Button? speed1HourBtn;
    public SpeedBooster? speedBooster;
    public Button? stonesDrop40;
    public Button? stonesDrop100;
    public Button? stonesDrop250;
    public RectTransform? scrollContentRectTransform;
    public Animator? gemAnimator;
    public AudioClip? openPanelSfx;
    public AudioClip? closePanelSfx;
    public AudioClip? buttonClickSfx;
    public AudioClip? spentGemsSfx;
    public AudioClip? videoWatchedSfx;
    public Text? freeGemsText;
    public Text? freeGemsOnTimerText;
    public Text? adsGemsText;
    /// <summary>
    /// In these six arrays and the cost and value arrays below, slot 0, 1 and 2 stand for the
    /// small, middle and large item, so one index gives an item's price, its value and both its
    /// texts.
    /// </summary>
    public Text?[] brickDropCostTxt = new Text?[3];
    public Text?[] brickDropValueTxt = new Text?[3];
    public Text?[] speedCostTxt = new Text?[3];
    public Text?[] speedValueTxt = new Text?[3];
    public Text?[] profitCostTxt = new Text?[3];
    public Text?[] profitValueTxt = new Text?[3];

    /// <summary>
    /// These starting values are replaced in Awake by the configured ones, so editing them here
    /// does not change the running shop unless a configured array is shorter than three.
    /// </summary>
    public int FreeGemsTimer = 12;
    public int FreeGemsAmount = 5;
    public int AdGemsAmount = 5;
    public int[] BrickDropCost = { 15, 45, 80 };
    public int[] BrickDropValue = { 40, 100, 250 };
    public int[] ProfitCost = { 15, 45, 80 };
    public int[] ProfitValue = { 600, 1800, 3600 };
    public int[] SpeedCost = { 15, 45, 80 };
    public int[] SpeedValue = { 600, 1800, 3600 };

    /// <summary>Raised when the free gift is taken.</summary>
    public event Action? OnFreeDiamondsReceived;

    HudBindings? bindings;
    /// <summary>
    /// The running countdown, or null when there is none.
    /// </summary>
    Routine? coolDown;

    public bool isShown => menuPanel != null && menuPanel.activeSelf;
    DateTime Now => world.Clock.Now;

    protected override void Awake()
    {
        // The numbers are copied into this component's own arrays, so later setter calls change
        // the shop without touching the shared configuration. CopyTo throws if a configured array
        // has more than three entries; with fewer, the remaining slots keep their defaults.
        var b = Boosts;
        FreeGemsTimer = b.freeGemsHours;
        FreeGemsAmount = b.freeGemsAmount;
        AdGemsAmount = b.adGemsAmount;
        b.partsDropCosts.CopyTo(BrickDropCost, 0);
        b.partsDropValues.CopyTo(BrickDropValue, 0);
        b.profitCosts.CopyTo(ProfitCost, 0);
        b.profitSeconds.CopyTo(ProfitValue, 0);
        b.speedCosts.CopyTo(SpeedCost, 0);
        b.speedSeconds.CopyTo(SpeedValue, 0);
    }

    protected override void OnEnable()
    {
        // A new set is built on each enable and released in OnDisable. Because the shop is opened
        // by an event, this component has to sit on an object that stays enabled while menuPanel
        // is hidden.
        bindings = new HudBindings()
            .On(EventKind.OPEN_GEM_SHOP_MENU, OpenPanel)
            .On(EventKind.DIAMONDS_AD_WATCHED, AdWatched)
            .On(EventKind.AD_AVAILABILITY_CHANGED, AdAvailabilityChanged)
            .On(EventKind.PLAYER_DIAMOND_CURRENCY_UPDATED, UpdateDiamonds)
            .On(EventKind.BACK_BUTTON_PRESSED, OnBackBtnPressed)
            .Click(closeBtn, ClosePanel)
            .Click(free12HourBtn, GetFreeDiamondsButtonPresed)
            .Click(advertisementBtn, GetDiamondsForAd)
            .Click(profit10MinBtn, Profit10Min)
            .Click(profit30MinBtn, Profit30Min)
            .Click(profit1HourBtn, Profit1Hour)
            .Click(speed10MinBtn, Speed10Min)
            .Click(speed30MinBtn, Speed30Min)
            .Click(speed1HourBtn, Speed1Hour)
            .Click(stonesDrop40, StonesDrop40)
            .Click(stonesDrop100, StonesDrop100)
            .Click(stonesDrop250, StonesDrop250);
        bindings.Bind();
    }

    protected override void OnDisable() => bindings?.Unbind();

    protected override void Start()
    {
        // No gift has ever been taken, so the store button's animation and the badge on the gift
        // button point the player to it. OpenPanel hides the first, taking the gift hides the
        // second.
        if (world.Prefs.GetInt(FreeGemsKey) == 0)
        {
            if (storeButtonAnimator != null)
            {
                storeButtonAnimator.sceneObject.SetActive(true);
                storeButtonAnimator.SetTrigger("Start");
            }
            if (Badge(free12HourBtn) is { } badge)
            {
                badge.SetActive(true);
                badge.GetComponentInChildren<Animator>()?.SetTrigger("Start");
            }
        }
        // Passes the current values through their own setters; the values stay the same and the
        // texts get written. It has to come after Awake, or the defaults would be shown.
        SetupFreeGemsAmount(FreeGemsAmount);
        SetupAdGemsAmount(AdGemsAmount);
        SetupProfitPrices(ProfitCost[0], ProfitCost[1], ProfitCost[2]);
        SetupProfitValues(ProfitValue[0], ProfitValue[1], ProfitValue[2]);
        SetupSpeedPrices(SpeedCost[0], SpeedCost[1], SpeedCost[2]);
        SetupSpeedValues(SpeedValue[0], SpeedValue[1], SpeedValue[2]);
        SetupBrickDropPrices(BrickDropCost[0], BrickDropCost[1], BrickDropCost[2]);
        SetupBrickDropValues(BrickDropValue[0], BrickDropValue[1], BrickDropValue[2]);
    }

    // ---- setters: each stores its values and rewrites its texts ----

    public void SetupProfitPrices(int profit1, int profit2, int profit3) => Store(ProfitCost, profitCostTxt, Plain, profit1, profit2, profit3);
    /// <summary>
    /// Durations are stored in seconds and shown in whole units with the remainder dropped: 5400 in
    /// the third slot reads "1". The unit depends on the slot, not on the length.
    /// </summary>
    public void SetupProfitValues(int value1, int value2, int value3) => Store(ProfitValue, profitValueTxt, Duration, value1, value2, value3);
    public void SetupSpeedPrices(int speed1, int speed2, int speed3) => Store(SpeedCost, speedCostTxt, Plain, speed1, speed2, speed3);
    public void SetupSpeedValues(int speed1, int speed2, int speed3) => Store(SpeedValue, speedValueTxt, Duration, speed1, speed2, speed3);
    public void SetupBrickDropPrices(int brickDrop1, int brickDrop2, int brickDrop3) => Store(BrickDropCost, brickDropCostTxt, Plain, brickDrop1, brickDrop2, brickDrop3);
    public void SetupBrickDropValues(int brickDrop1, int brickDrop2, int brickDrop3) => Store(BrickDropValue, brickDropValueTxt, Plain, brickDrop1, brickDrop2, brickDrop3);
    /// <summary>
    /// Stores the period without redrawing; a running countdown picks it up at its next tick. Going
    /// from 12 to 6 hours when 5 have passed cuts the wait from 7 hours to 1.
    /// </summary>
    public void SetupFreeGemsTimer(int hours) => FreeGemsTimer = hours;

    public void SetupFreeGemsAmount(int newAmount)
    {
        FreeGemsAmount = newAmount;
        HudTerms.ShowValue(freeGemsText, "+" + Plain(newAmount, 0));
        HudTerms.ShowValue(freeGemsOnTimerText, "+" + Plain(newAmount, 0));
    }

    public void SetupAdGemsAmount(int newAmount)
    {
        AdGemsAmount = newAmount;
        HudTerms.ShowValue(adsGemsText, "+" + Plain(newAmount, 0));
    }

    /// <summary>
    /// Writes into the given array in place and stops at the shorter of the two lists, so missing
    /// numbers leave their slots as they were.
    /// </summary>
    static void Store(int[] values, Text?[] texts, Func<int, int, string> format, params int[] given)
    {
        for (var i = 0; i < values.Length && i < given.Length; i++)
        {
            values[i] = given[i];
            if (i < texts.Length) HudTerms.ShowValue(texts[i], format(given[i], i));
        }
    }

    /// <summary>
    /// The second parameter is there so that the method fits the same format delegate as Duration,
    /// which needs the slot's index.
    /// </summary>
    static string Plain(int n, int _) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The first two durations in minutes, the third in hours: 10, 30, 1.</summary>
    static string Duration(int seconds, int index) => (index < 2 ? seconds / 60 : seconds / 3600).ToString(CultureInfo.InvariantCulture);

    // ---- the panel ----

    public void OpenPanel()
    {
        menuPanel?.SetActive(true);
        scrollContentRectTransform?.DoAnchorPosY(0f, 0.5f).SetUpdate(true);
        // Opening the shop twice without this would leave two countdowns writing to the same text.
        // The handle is cleared too, since it now names a stopped routine.
        StopAllRoutines();
        coolDown = null;
        storeButtonAnimator?.sceneObject.SetActive(false);
        // The gift button and the timer are set from the saved date at every opening, because the
        // cool-down may have ended or begun since the panel was last seen.
        var left = GiftSecondsLeft();
        if (left > 0)
        {
            timerPanel?.SetActive(true);
            if (free12HourBtn != null) free12HourBtn.interactable = false;
            coolDown = StartRoutine(CoolDown());
        }
        else
        {
            timerPanel?.SetActive(false);
            if (free12HourBtn != null) free12HourBtn.interactable = true;
        }
        advertisementBtn?.GetComponent<Torvane.Game.UI.ButtonWiggleAnimation>()?.StartAnimation();
        UpdateDiamonds();
        AdAvailabilityChanged();
        Play(openPanelSfx);
    }

    /// <summary>
    /// Whole seconds until the next gift, from the saved date. A date in the future (the clock was
    /// set back after a gift, or forward while taking one) is brought back to now, so the gift
    /// waits one full period from here: nothing is given twice, and nothing blocks it longer.
    /// </summary>
    public double GiftSecondsLeft()
    {
        // Without a manager the gift reads as ready, but GetFreeDiamondsButtonPresed checks for
        // the manager itself and gives nothing.
        if (Manager is not { } gm) return 0;
        var now = Now;
        // Asking for the time can therefore change the progress record. With a saved date of 15:00
        // and a clock at 14:00 the date becomes 14:00, and the wait is 12 hours instead of 13.
        if (gm.progress.lastFreeDiamondDate > now) gm.progress.lastFreeDiamondDate = now;
        // A gift taken at 08:00 and looked at by 14:30 leaves 12 - 6.5 = 5.5 hours, which is 19800
        // seconds. Once the period is over the difference turns negative and is clamped to 0
        // below.
        var left = TimeSpan.FromHours(FreeGemsTimer) - (now - gm.progress.lastFreeDiamondDate);
        // Rounding up keeps the gift locked through the last fraction of a second: 0.2 left counts
        // as 1, and 0 means the period has really passed.
        return Math.Max(0, Math.Ceiling(left.TotalSeconds));
    }

    /// <summary>The remaining time as hours:minutes:seconds, not padded (11:5:9).</summary>
    public static string CoolDownText(double seconds)
    {
        var t = TimeSpan.FromSeconds(seconds);
        // Total hours are used so that periods beyond a day do not wrap: 90061 seconds gives
        // 25:1:1, where the Hours property would give 1.
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}", (int)t.TotalHours, t.Minutes, t.Seconds);
    }

    /// <summary>
    /// Refreshes the timer text once a second and, when the wait is over, unlocks the gift button,
    /// clears its own handle and ends.
    /// </summary>
    IEnumerator CoolDown()
    {
        // Read from the saved date each second, so a shop left open counts down in real time.
        while (true)
        {
            var left = GiftSecondsLeft();
            if (left <= 0)
            {
                timerPanel?.SetActive(false);
                if (free12HourBtn != null) free12HourBtn.interactable = true;
                coolDown = null;
                yield break;
            }
            HudTerms.ShowValue(timerTxt, CoolDownText(left));
            // Real time, so the countdown goes on while the game's time scale is zero.
            yield return new WaitForSecondsRealtime(1f);
        }
    }

    public void GetFreeDiamondsButtonPresed()
    {
        // The time left is checked again at the press, so the gift depends on the saved date and
        // not on whether the button happened to be enabled.
        if (Manager is not { } gm || GiftSecondsLeft() > 0) return;
        timerPanel?.SetActive(true);
        if (free12HourBtn != null) free12HourBtn.interactable = false;
        // The date first: adding the diamonds saves the record, and it must hold both.
        gm.progress.lastFreeDiamondDate = Now;
        // Negative amounts are raised to 0 before the cast, because an unchecked cast of -1 to
        // ulong would become an enormous number.
        gm.AddDiamonds((ulong)Math.Max(0, FreeGemsAmount));
        gemAnimator?.SetTrigger("GemsFly");
        // Stops a countdown that may still be running before the new one starts, so that one
        // routine at a time owns the timer.
        StopRoutine(coolDown);
        coolDown = StartRoutine(CoolDown());
        world.Prefs.SetInt(FreeGemsKey, 1);
        Badge(free12HourBtn)?.SetActive(false);
        Play(buttonClickSfx);
        // Raised last, when the date, the diamonds and the preference are already in place for
        // whoever listens.
        OnFreeDiamondsReceived?.Invoke();
    }

    /// <summary>
    /// Asks for the video and gives nothing yet; the diamonds follow in AdWatched when the
    /// DIAMONDS_AD_WATCHED event arrives.
    /// </summary>
    public void GetDiamondsForAd() => AdvertisementManager.Instance?.ShowRewardedAdToGetDiamonds();

    public void AdWatched()
    {
        Manager?.AddDiamonds((ulong)Math.Max(0, AdGemsAmount));
        gemAnimator?.SetTrigger("GemsFly");
        Send(VideoEvent);
        Play(videoWatchedSfx);
    }

    public void AdAvailabilityChanged()
    {
        if (advertisementBtn == null) return;
        // Two separate questions are asked: the sprite follows whether a video is ready, while the
        // button follows OfferTappable, so the two need not agree. If the chosen sprite is
        // missing, the current picture stays.
        var available = IsVideoAvailable();
        advertisementBtn.interactable = AdvertisementManager.OfferTappable();
        var sprite = available ? adSprite : adNotAvailableSprite;
        if (sprite != null && advertisementBtn.targetGraphic is Image image) image.sprite = sprite;
    }

    public void UpdateDiamonds() => HudTerms.ShowValue(gemsText, Diamonds.ToString(CultureInfo.InvariantCulture));

    // ---- items ----

    public void Profit10Min() => Buy(ProfitCost[0], () => profitBooster?.StartWithSeconds(ProfitValue[0]));
    /// <summary>
    /// The price is read when the button is pressed and the duration when the effect runs, both
    /// from the same slot: by default slot 1 costs 45 diamonds for 1800 seconds.
    /// </summary>
    public void Profit30Min() => Buy(ProfitCost[1], () => profitBooster?.StartWithSeconds(ProfitValue[1]));
    public void Profit1Hour() => Buy(ProfitCost[2], () => profitBooster?.StartWithSeconds(ProfitValue[2]));
    public void Speed10Min() => Buy(SpeedCost[0], () => speedBooster?.StartWithSeconds(SpeedValue[0]));
    public void Speed30Min() => Buy(SpeedCost[1], () => speedBooster?.StartWithSeconds(SpeedValue[1]));
    public void Speed1Hour() => Buy(SpeedCost[2], () => speedBooster?.StartWithSeconds(SpeedValue[2]));
    /// <summary>
    /// Part drops are announced by event, and the kind of event tells listeners which size was
    /// bought.
    /// </summary>
    public void StonesDrop40() => Buy(BrickDropCost[0], () => Raise(EventKind.DROP_PARTS_40));
    public void StonesDrop100() => Buy(BrickDropCost[1], () => Raise(EventKind.DROP_PARTS_100));
    public void StonesDrop250() => Buy(BrickDropCost[2], () => Raise(EventKind.DROP_PARTS_250));

    void Buy(int cost, Action effect)
    {
        // The shop closes before the balance is checked, so CLOSE_GEMS_SHOP goes out ahead of
        // OPEN_NOT_ENOUGH_GEMS and the second panel does not open over the shop.
        ClosePanel();
        if (Manager is not { } gm) return;
        var price = (ulong)Math.Max(0, cost);
        // A balance equal to the price is enough: 15 diamonds buy an item for 15 and leave 0,
        // while 14 lead to the not-enough panel with nothing taken.
        if (gm.progress.diamonds < price)
        {
            Raise(EventKind.OPEN_NOT_ENOUGH_GEMS);
            return;
        }
        gm.SubtractDiamonds(price);
        // Runs after payment, so an effect starts only for a purchase that passed the check.
        effect();
        Play(spentGemsSfx);
    }

    /// <summary>
    /// Shared by the close button, the back button and Buy, so listeners hear CLOSE_GEMS_SHOP after
    /// a purchase attempt as well.
    /// </summary>
    public void ClosePanel()
    {
        menuPanel?.SetActive(false);
        Raise(EventKind.CLOSE_GEMS_SHOP);
        Play(closePanelSfx);
    }

    public void OnBackBtnPressed()
    {
        // The back event also arrives while the shop is closed; without this check each such press
        // would announce a closing and play its sound.
        if (isShown) ClosePanel();
    }

    /// <summary>
    /// Takes the button's first child as its badge, so the badge has to stay at index 0. A missing
    /// button or one without children gives null, which the callers skip.
    /// </summary>
    static SceneObject? Badge(Button? b) => b != null && b.transform.childCount > 0 ? b.transform.GetChild(0).sceneObject : null;
}
