/*
 * Skips production time in the current location and plays the count-up that shows the result. A
 * paid button, the one-time free offer and a watched video all lead to FastForward, which raises
 * TimeTravelEvent and takes the rise in soft currency across that call as the gain. Listeners
 * therefore have to pay within the event, or their coins are missing from the figure. The world's
 * time scale is tripled while the show runs, so a path that cuts the show short has to put it back
 * to 1. Buttons and game events are bound only while the component is enabled.
 */
using System.Collections;
using System.Globalization;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Services;
using static Torvane.Game.Hud.HudServices;

namespace Torvane.Game.Hud;

/// <summary>
/// Time travel: skips production time in the current location. Three travels are paid in
/// diamonds, a short one is free once and then costs a video. The travel itself is the
/// construction manager's warp of every working slot (it pays for each part); this panel
/// plays a 3-second fast-forward with a seconds and a coins counter.
/// </summary>
internal sealed class TimeTravel : Component
{
    public const string ObjectName = "TimeTravel";
    public const string FreeTravelKey = "FreeTravel";
    public const float ShowSeconds = 3f;
    public const float ShowTimeScale = 3f;
    public const float BackFadeSeconds = 5f;
    public const string FreeEvent = "TimeTravel_free";
    public const string VideoEvent = "TimeTravel_video_watched";
    public const string BuildingFinishedLog = "BUILDING FINISHED";
    public const string BackLog = "ON BACK BTN PRESSED";
    public const string Watch = "Watch";
    public const string NotAvailable = "Not Available";

    /// <summary>Everyone who performs a travel; the construction manager of the location adds itself while enabled.</summary>
    public static event TimeTravelDelegate? TimeTravelEvent;

    public SceneObject? menuPanel;
    public SceneObject? travelPanel;
    public SceneObject? forwardPanel;
    public Button? gems1500secBtn;
    public Button? gems7500secBtn;
    public Button? gems18KsecBtn;
    public Button? awesomeBtn;
    public Text? timerTxt;
    public Text? currencyTxt;
    public Image? backPanelImg;
    public Animator? timeTravelButtonAnimator;
    public Button? closeBtn;
    public Button? advertisementBtn;
    public Sprite? freeSprite;
    public Sprite? adSprite;
    public Sprite? adNotAvailableSprite;
    public AudioClip? openPanelSfx;
    public AudioClip? closePanelSfx;
    public AudioClip? videoRewardSfx;
    public AudioClip? spentGemsSfx;
    public AudioClip? timeWarpSfx;
    public Text? timeTravelCost1Txt;
    public Text? timeTravelCost2Txt;
    public Text? timeTravelCost3Txt;
    public Text? timeTravelValue1Txt;
    public Text? timeTravelValue2Txt;
    public Text? timeTravelValue3Txt;

    /// <summary>
    /// These costs and times are defaults: Awake overwrites them from the boost settings.
    /// </summary>
    public int TimeTravelCost1 = 15;
    public int TimeTravelCost2 = 45;
    public int TimeTravelCost3 = 80;
    public float TimeTravelValue1 = 1500f;
    public float TimeTravelValue2 = 7500f;
    public float TimeTravelValue3 = 18000f;
    public float FreeTravelValue = 400f;

    /// <summary>The figure the last show counted up to (what it shows, not what it paid).</summary>
    public ulong shownFigure { get; private set; }

    HudBindings? bindings;

    /// <summary>
    /// OpenPanel and AdWatched do nothing on an object with another name, so renaming the object
    /// silences both events.
    /// </summary>
    bool isTheTimeTravel => sceneObject.name == ObjectName;
    bool freeTravelUsed => world.Prefs.GetInt(FreeTravelKey) != 0;

    public bool isShown => menuPanel != null && menuPanel.activeSelf;

    protected override void Awake()
    {
        // The cost and seconds lists need at least three entries each, or the indexing throws
        // before the panel is set up.
        var b = Boosts;
        SetupTimeTravelCosts(b.timeTravelCosts[0], b.timeTravelCosts[1], b.timeTravelCosts[2]);
        SetupTimeTravelValues(b.timeTravelSeconds[0], b.timeTravelSeconds[1], b.timeTravelSeconds[2]);
        FreeTravelValue = b.timeTravelFreeSeconds;
    }

    protected override void OnEnable()
    {
        // A new set is built on each enable and kept in the field, so that OnDisable releases
        // exactly what was bound here.
        bindings = new HudBindings()
            .On(EventKind.OPEN_TIME_TRAVEL_MENU, OpenPanel)
            .On(EventKind.AD_AVAILABILITY_CHANGED, AdAvailabilityChanged)
            .On(EventKind.TIME_TRAVEL_AD_WATCHED, AdWatched)
            .On(EventKind.BACK_BUTTON_PRESSED, OnBackBtnPressed)
            .Click(gems1500secBtn, Forward1500secs)
            .Click(gems7500secBtn, Forward7500secs)
            .Click(gems18KsecBtn, Forward18Ksecs)
            .Click(advertisementBtn, WatchAdButtonPressed)
            .Click(closeBtn, ClosePanel)
            .Click(awesomeBtn, ClosePanel);
        bindings.Bind();
    }

    protected override void OnDisable()
    {
        bindings?.Unbind();
        // A show cut short by a scene load must not leave the game at triple speed.
        if (forwardPanel != null && forwardPanel.activeSelf) world.Time.timeScale = 1f;
    }

    protected override void Start()
    {
        // Once the free travel is spent, the button's face is left to AdAvailabilityChanged. Until
        // then child 0 of the advertisement button is switched on here, and WatchAdButtonPressed
        // switches it off again.
        if (freeTravelUsed) return;
        if (timeTravelButtonAnimator != null)
        {
            timeTravelButtonAnimator.sceneObject.SetActive(true);
            timeTravelButtonAnimator.SetTrigger("Start");
        }
        if (advertisementBtn != null)
        {
            SetFace(advertisementBtn, freeSprite);
            Child(advertisementBtn, 0)?.SetActive(true);
            advertisementBtn.GetComponentInChildren<Animator>()?.SetTrigger("Start");
        }
    }

    public void SetupTimeTravelCosts(int timeTravelCost1, int timeTravelCost2, int timeTravelCost3)
    {
        TimeTravelCost1 = timeTravelCost1;
        TimeTravelCost2 = timeTravelCost2;
        TimeTravelCost3 = timeTravelCost3;
        WriteTexts();
    }

    public void SetupTimeTravelValues(float timeTravelValue1, float timeTravelValue2, float timeTravelValue3)
    {
        TimeTravelValue1 = timeTravelValue1;
        TimeTravelValue2 = timeTravelValue2;
        TimeTravelValue3 = timeTravelValue3;
        WriteTexts();
    }

    void WriteTexts()
    {
        HudTerms.ShowValue(timeTravelCost1Txt, Whole(TimeTravelCost1));
        HudTerms.ShowValue(timeTravelCost2Txt, Whole(TimeTravelCost2));
        HudTerms.ShowValue(timeTravelCost3Txt, Whole(TimeTravelCost3));
        HudTerms.ShowValue(timeTravelValue1Txt, Number(TimeTravelValue1));
        HudTerms.ShowValue(timeTravelValue2Txt, Number(TimeTravelValue2));
        // Only the third time is shortened: 18000 is written as "18K", while 7500 stays "7500".
        HudTerms.ShowValue(timeTravelValue3Txt, Number(TimeTravelValue3 / 1000f) + "K");
    }

    public void OpenPanel()
    {
        if (!isTheTimeTravel) return;
        menuPanel?.SetActive(true);
        travelPanel?.SetActive(true);
        forwardPanel?.SetActive(false);
        AdAvailabilityChanged();
        WriteTexts();
        Play(openPanelSfx);
    }

    public void AdAvailabilityChanged()
    {
        // While the free travel is unspent the button offers that instead of a video, so the state
        // of the videos must not change its face or lock it.
        if (!freeTravelUsed || advertisementBtn == null) return;
        var available = IsVideoAvailable();
        // Whether the button can be tapped and which face it wears come from two separate checks,
        // so the two need not agree.
        advertisementBtn.interactable = AdvertisementManager.OfferTappable();
        SetFace(advertisementBtn, available ? adSprite : adNotAvailableSprite);
        if (Child(advertisementBtn, 1)?.GetComponent<Text>() is { } label) HudTerms.ShowTerm(label, available ? Watch : NotAvailable);
    }

    public void WatchAdButtonPressed()
    {
        if (!freeTravelUsed)
        {
            StartRoutine(FastForward(FreeTravelValue));
            Send(FreeEvent);
            // The free travel is spent here and not at the end of the show, so a show cut short
            // still uses it up. From now on the same button leads to the video.
            world.Prefs.SetInt(FreeTravelKey, 1);
            timeTravelButtonAnimator?.sceneObject.SetActive(false);
            if (advertisementBtn != null)
            {
                SetFace(advertisementBtn, adSprite);
                if (Child(advertisementBtn, 1)?.GetComponent<Text>() is { } label) HudTerms.ShowTerm(label, Watch);
                Child(advertisementBtn, 0)?.SetActive(false);
            }
            Raise(EventKind.TIME_TRAVEL_FREE_STARTED);
            return;
        }
        // No travel starts here: it comes with TIME_TRAVEL_AD_WATCHED, which runs AdWatched and
        // skips as many seconds as the free travel.
        AdvertisementManager.Instance?.ShowRewardedAdForTimeTravel();
    }

    public void AdWatched()
    {
        if (!isTheTimeTravel) return;
        Play(videoRewardSfx);
        StartRoutine(FastForward(FreeTravelValue));
        Send(VideoEvent);
    }

    /// <summary>
    /// The figures in these three method names are fixed, but the cost and the seconds come from
    /// the fields, so new settings change what the buttons do.
    /// </summary>
    public void Forward1500secs() => Paid(TimeTravelCost1, TimeTravelValue1, "spendGemsTimewarp15");
    public void Forward7500secs() => Paid(TimeTravelCost2, TimeTravelValue2, "spendGemsTimewarp45");
    public void Forward18Ksecs() => Paid(TimeTravelCost3, TimeTravelValue3, "spendGemsTimewarp80");

    void Paid(int cost, float seconds, string analyticsEvent)
    {
        if (Manager is not { } gm) return;
        // A negative cost counts as 0, since a plain cast to ulong would turn -1 into an enormous
        // price. Holding exactly the cost is enough: 15 diamonds buy a travel that costs 15.
        if (gm.progress.diamonds < (ulong)Math.Max(0, cost))
        {
            ClosePanel();
            Raise(EventKind.OPEN_NOT_ENOUGH_GEMS);
            return;
        }
        gm.SubtractDiamonds((ulong)Math.Max(0, cost));
        Play(spentGemsSfx);
        StartRoutine(FastForward(seconds));
        Send(analyticsEvent);
    }

    /// <summary>The counted-up figure for a travel's real gain: the paid travels show more than they pay.</summary>
    public static ulong ShownFigure(float seconds, ulong gained) => seconds switch
    {
        1500f => gained * 2,
        7500f => gained * 5,
        18000f => gained * 12,
        _ => gained,
    };

    /// <summary>
    /// All that matters to the player's progress happens before the first yield: the warp, the
    /// measured gain and the save. The loop after it only animates the two counters.
    /// </summary>
    public IEnumerator FastForward(float seconds)
    {
        Play(timeWarpSfx);
        travelPanel?.SetActive(false);
        forwardPanel?.SetActive(true);
        awesomeBtn?.sceneObject.SetActive(false);
        HudTerms.ShowValue(timerTxt, Number(seconds));
        world.Time.timeScale = ShowTimeScale;

        var gm = Manager;
        // This has to be read before the event is raised, as the gain is the difference between
        // the two totals.
        var start = gm?.softCurrency ?? 0;
        var alpha = backPanelImg?.color.a ?? 1f;
        if (backPanelImg != null) backPanelImg.color = new Color(0f, 0f, 0f, 1f);

        // Listeners run to their end inside this call; with none, the total stays as it was and
        // the figure is 0.
        TimeTravelEvent?.Invoke(seconds);

        // The totals are unsigned, so a total that hasn't risen gives 0 here instead of wrapping
        // around to a huge gain.
        var gained = gm != null && gm.softCurrency > start ? gm.softCurrency - start : 0;
        // What the travel earned is kept at once, with the diamonds it cost.
        gm?.SaveProgress();
        // The seconds are matched exactly: a gain of 1000 shows as 5000 for 7500 seconds, but as
        // 1000 for 400 or any other time not listed there.
        var figure = ShownFigure(seconds, gained);
        shownFigure = figure;
        backPanelImg?.DoFade(alpha, BackFadeSeconds).SetUpdate(true);

        var timer = 0f;
        // Starting at -1 makes the first pass differ from second 0, so both counters are written
        // at once.
        var shownSecond = -1L;
        while (timer < ShowSeconds)
        {
            // Both counters follow the same share of the show: at 1.5 of 3 seconds a 7500-second
            // travel reads 3750 and half the figure. The texts are rewritten only when the whole
            // second changes.
            var done = timer / ShowSeconds;
            var second = (long)(done * seconds);
            if (second != shownSecond)
            {
                shownSecond = second;
                HudTerms.ShowValue(timerTxt, second.ToString(CultureInfo.InvariantCulture) + " Sec");
                HudTerms.ShowValue(currencyTxt, NiceCurrencyFormat.GetValue((ulong)(done * figure)));
            }
            yield return WaitForFixedUpdate.Instance;
            // Unscaled time keeps the show at three real seconds; scaled time would run three
            // times as fast and end it after about one.
            timer += world.Time.unscaledDeltaTime;
        }
        // The loop ends before it draws a share of 1, so the exact final values are written here.
        HudTerms.ShowValue(timerTxt, Number(seconds) + " Sec");
        HudTerms.ShowValue(currencyTxt, NiceCurrencyFormat.GetValue(figure));
        awesomeBtn?.sceneObject.SetActive(true);
        world.Time.timeScale = 1f;
    }

    public void BuildingFinished()
    {
        Log.Info(BuildingFinishedLog);
        // Stopping the routine also skips its last lines, so the time scale has to be put back
        // here.
        StopAllRoutines();
        forwardPanel?.SetActive(false);
        world.Time.timeScale = 1f;
        ClosePanel();
    }

    public void ClosePanel()
    {
        menuPanel?.SetActive(false);
        forwardPanel?.SetActive(false);
        if (Manager is { } gm) gm.progress.timeTravelCounter++;
        Raise(EventKind.TIME_TRAVEL_ENDED);
        Play(closePanelSfx);
    }

    public void OnBackBtnPressed()
    {
        // Without this check a back press with the menu closed would still raise TIME_TRAVEL_ENDED
        // and add to the travel counter.
        if (!isShown) return;
        Log.Info(BackLog);
        ClosePanel();
    }

    /// <summary>
    /// Gives null when there are too few children, which callers pass over with a null check.
    /// </summary>
    static SceneObject? Child(Component c, int index) => c.transform.childCount > index ? c.transform.GetChild(index).sceneObject : null;

    static void SetFace(Button button, Sprite? sprite)
    {
        // A missing sprite, or a button whose target graphic is no Image, keeps the picture it
        // has.
        if (sprite != null && button.targetGraphic is Image image) image.sprite = sprite;
    }

    static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);
    static string Number(float f) => f.ToString(CultureInfo.InvariantCulture);
}
