/*
 * Runs the guide as a chain of bubbles in which the visible one, read through Showing, decides
 * what a tap or a game event does next. Start waits a second, then EnableTutorial begins a fresh
 * game's tutorial, resumes the saved step or leaves the tutorial off. Step methods open their
 * bubble through Show and, apart from HiBoss, record the step through Save; some also pay money
 * through Grant. Show starts TapTimer, which later sets canTap so that Update may act. Steps that
 * ask for an action are ended by the EventManager handlers instead, and Finish brings the HUD
 * back.
 */
using System.Collections;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Services;
using Torvane.Game.UI;

namespace Torvane.Game.Meta;

/// <summary>
/// The guided tutorial of the first location: the guide's speech bubbles one after another,
/// with the HUD hidden until the end. A step advances on a tap, on the action it asks for, on
/// a game event, or by itself after <see cref="autoTapTimer"/> seconds; the reached step is kept
/// in "TutorialStep" so a restart resumes there.
/// </summary>
internal sealed class MechanicTutorial : Component
{
    /// <summary>
    /// These strings name values in the saved prefs, so a respelled key would no longer find what
    /// an existing installation has stored.
    /// </summary>
    public const string FirstLaunchKey = "FistLaunch";
    public const string TutorialStepKey = "TutorialStep";
    /// <summary>The step whose money was last paid, so a quit and resume in that step pays it once.</summary>
    public const string PaidStepKey = "TutorialPaidStep";
    public const int FinishedStep = (int)TutorialState.Finished;
    public const float EnableDelay = 1f;
    public const int FirstLocationBuildIndex = 1;
    /// <summary>
    /// Seconds during which a new bubble ignores taps, so a hurried second tap does not close it
    /// unread.
    /// </summary>
    public const float TapDelay = 2f;
    /// <summary>
    /// Wait before LevelUp tries again when another panel is open.
    /// </summary>
    public const float PanelRetrySeconds = 2f;
    const float ArrowRise = 20f;
    const float ArrowHalfCycle = 0.5f;
    /// <summary>
    /// One cycle is two moves with a wait of 1 second after each start, so 10 cycles last about 20
    /// seconds.
    /// </summary>
    const int ArrowCycles = 10;

    /// <summary>
    /// GDPR.Accept reaches the tutorial through this to open the first bubble once the consent
    /// panel is closed.
    /// </summary>
    public static MechanicTutorial? Instance { get; private set; }

    public Button? workerBtn;
    public Button? profitBtn;
    public Button? speedBtn;

    /// <summary>
    /// One bubble per step. Update and the event handlers look at which of these is active rather
    /// than at the state field, so two of them open together would make the order of the checks
    /// decide.
    /// </summary>
    public SceneObject? hiBoss;
    public SceneObject? myName;
    public SceneObject? iNeedHelp;
    public SceneObject? everyFactory;
    public SceneObject? workerCome;
    public SceneObject? workerBuild;
    public SceneObject? goodJob;
    public SceneObject? whenYouTouch;
    public SceneObject? niceLetsIncrease;
    public SceneObject? hireMoreWorker;
    public SceneObject? levelUp;
    public SceneObject? inTheMeanTime;
    public SceneObject? goodLuck;

    /// <summary>
    /// Hidden by HideHud and switched on again by Finish without a check, so an object that should
    /// stay hidden after the tutorial must not be in this list.
    /// </summary>
    public List<SceneObject> hideableObjects = new();
    /// <summary>
    /// The profit finger and dimming come up with niceLetsIncrease; OnProfitUpgraded swaps them for
    /// the speed pair, and OnSpeedUpgraded clears both pairs.
    /// </summary>
    public SceneObject? profitFinger;
    public SceneObject? speedFinger;
    public SceneObject? profitDarkBackground;
    public SceneObject? speedDarkBackground;
    public SceneObject? x2ProfitBtn;
    public Button? levelUpBtn;
    /// <summary>
    /// Its raycastTarget is switched to block presses on the worker button while the button stays
    /// visible.
    /// </summary>
    public Image? workersBtnImg;
    public AudioClip? beepCarSfx;
    public AudioClip? buttonClickSfx;

    /// <summary>
    /// Arrows for the bubbles that a tap closes. FirstArrow picks the one to wiggle, and a bubble
    /// without a field here gets none.
    /// </summary>
    public SceneObject? hiBossArrow;
    public SceneObject? myNameArrow;
    public SceneObject? iNeedHelpArrow;
    public SceneObject? workerComeArrow;
    public SceneObject? workerBuildArrow;
    public SceneObject? goodJobArrow;
    public SceneObject? inTheMeanTimeArrow;
    public SceneObject? goodLuckArrow;

    /// <summary>The consent panel asked before the first step of a fresh game.</summary>
    public GDPR? consent;

    /// <summary>
    /// The step reached. Save changes it together with the pref; HiBoss, EnableTutorial and Update
    /// also set it in memory alone.
    /// </summary>
    public TutorialState state;
    /// <summary>
    /// True from the start or resume of the tutorial until Finish; Update and the coin and level-up
    /// handlers do nothing without it.
    /// </summary>
    public bool tutorialEnabled;
    /// <summary>
    /// Set by TapTimer once the bubble has been up for TapDelay, and cleared by Update after it has
    /// handled one tap or timeout.
    /// </summary>
    public bool canTap;
    public float autoTapTimer = 8f;
    /// <summary>
    /// Unscaled seconds left before Update acts without a tap; TapTimer refills it for each bubble
    /// shown.
    /// </summary>
    public float currAutoTapTimer;
    /// <summary>
    /// Set when the level-up arrives before the tutorial asks for it, so that hiring the worker
    /// leads straight to InTheMeanTime.
    /// </summary>
    public bool skipLevelUpStep;

    (EventKind kind, Action handler)[] listeners = Array.Empty<(EventKind, Action)>();

    protected override void Awake()
    {
        Instance = this;
        // Kept as one table so that OnEnable and OnDisable register and remove the same pairs; a
        // new event needs just one more row here.
        listeners = new (EventKind, Action)[]
        {
            (EventKind.PLAYER_SOFT_CURRENCY_UPDATED, OnSoftCurrencyUpdated),
            (EventKind.UPGRADE_WORKERS, OnWorkersUpgraded),
            (EventKind.UPGRADE_PROFIT, OnProfitUpgraded),
            (EventKind.UPGRADE_SPEED, OnSpeedUpgraded),
            (EventKind.LEVEL_UP, LevelUp),
            (EventKind.SHOW_LEVEL_UP, OnOpenLevelUpPanel),
            (EventKind.CLOSE_LEVEL_UP, OnCloseLevelUpPanel),
        };
    }

    protected override void OnDestroy()
    {
        // Clears the reference just when it is still this object, so a newer tutorial that has
        // already taken Instance is not lost.
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        if (EventManager.Instance is not { } bus) return;
        foreach (var (kind, handler) in listeners) bus.StartListening(kind, handler);
    }

    protected override void OnDisable()
    {
        if (EventManager.Instance is not { } bus) return;
        foreach (var (kind, handler) in listeners) bus.StopListening(kind, handler);
    }

    protected override void Start() => StartRoutine(After(EnableDelay, EnableTutorial));

    /// <summary>
    /// Also true during the first second after Start and in scenes without the guide, because
    /// tutorialEnabled is not set there.
    /// </summary>
    public bool IsFinished() => !tutorialEnabled;

    public void Enable2xProfit() => x2ProfitBtn?.SetActive(true);

    public void Disable2xProfit() => x2ProfitBtn?.SetActive(false);

    // ---- start-up ----

    void EnableTutorial()
    {
        // Only the first location's scene has the guide.
        if (world.Scenes.activeScene.buildIndex != FirstLocationBuildIndex) return;
        if (GameManager.Instance is not { isDestroyed: false } gm) return;
        var first = gm.progress.locationProgressList[0];
        // Tested before the saved step, so a game that still has 0 coins, no prestige and workers
        // level 1 begins again at the first bubble whatever step was saved.
        var fresh = gm.softCurrency == 0 && first.prestigesCount == 0 && first.workersLevel == 1;
        if (fresh)
        {
            world.Prefs.SetInt(FirstLaunchKey, 1);
            StartTutorial();
            return;
        }
        var saved = world.Prefs.GetInt(TutorialStepKey, 0);
        // A game that has been played but never saved a step (a save brought onto a new
        // installation) would otherwise sit with the HUD hidden and nothing to do.
        if (saved == 0)
        {
            world.Prefs.SetInt(TutorialStepKey, FinishedStep);
            return;
        }
        // The saved number is the enum value that Save wrote, so renumbering TutorialState would
        // resume existing games at the wrong step.
        state = (TutorialState)saved;
        if (state == TutorialState.Finished) return;
        // Set before the step is opened, because Update ignores taps and timeouts while it is
        // false.
        tutorialEnabled = true;
        // Has to come before the switch and the button lines below, which turn on again what the
        // resumed step needs.
        HideHud();
        switch (saved)
        {
            case 1: MyName(); break;
            case 2: INeedHelp(); break;
            case 3: EveryFactory(); break;
            // The worker was hired before the quit: go on where the player was, not back to hiring.
            case 4: StartRoutine(WorkerCome()); break;
            case 5: StartRoutine(WorkerBuild()); break;
            case 6: StartRoutine(GoodJob()); break;
            case 7: StartRoutine(WhenYouTouch()); break;
            // The two upgrade steps check each other's bubble so that both are not open at once.
            case 8: if (!Showing(hireMoreWorker)) StartRoutine(NiceLetsIncrease()); break;
            case 9: if (!Showing(niceLetsIncrease)) HireMoreWorker(); break;
            case 11 or 12: StartRoutine(InTheMeanTime()); break;
            case 13: StartRoutine(GoodLuck()); break;
        }
        // Steps after the ones that show the upgrade buttons bring back what the player has met.
        if (saved >= 4) workerBtn?.sceneObject.SetActive(true);
        if (saved >= 9)
        {
            // From step 9 on the player has already been shown both buttons. Step 8 is left out
            // here because NiceLetsIncrease reveals them itself after its pause.
            profitBtn?.sceneObject.SetActive(true);
            speedBtn?.sceneObject.SetActive(true);
        }
    }

    void StartTutorial()
    {
        tutorialEnabled = true;
        HideHud();
        // Locked until the level-up step opens, a level-up comes early or the tutorial ends.
        if (levelUpBtn != null) levelUpBtn.interactable = false;
        // While the consent panel is up no bubble is open and canTap is still false, so Update
        // waits; GDPR.Accept then calls HiBoss.
        if (GDPR.ShouldAskConsent(world) && consent != null) consent.ShowPanel();
        else HiBoss();
    }

    void HideHud()
    {
        foreach (var o in hideableObjects) o.SetActive(false);
        // The upgrade buttons are hidden here by name rather than through hideableObjects, since
        // the steps bring them back one at a time.
        workerBtn?.sceneObject.SetActive(false);
        profitBtn?.sceneObject.SetActive(false);
        speedBtn?.sceneObject.SetActive(false);
        x2ProfitBtn?.SetActive(false);
    }

    // ---- the steps ----

    public void HiBoss()
    {
        // The step is not saved here: the stored step stays 0 until MyName, and a game that is
        // still fresh starts over anyway.
        state = TutorialState.HiBoss;
        Show(hiBoss);
        Report("Tutorial_HiBoss", "01_hi_boss");
    }

    void MyName()
    {
        hiBoss?.SetActive(false);
        Show(myName);
        Save(TutorialState.MyName);
        Report("Tutorial_MyName", "02_my_name");
    }

    void INeedHelp()
    {
        myName?.SetActive(false);
        Show(iNeedHelp);
        Save(TutorialState.INeedHelp);
        Report("Tutorial_INeedHelp", "03_i_need_help");
    }

    void EveryFactory()
    {
        iNeedHelp?.SetActive(false);
        Show(everyFactory);
        // HideHud took this button away, and the step cannot be completed by the player without
        // it.
        workerBtn?.sceneObject.SetActive(true);
        Save(TutorialState.EveryFactory);
        // At workers level 1 this pays 150, at 2 it pays 1000, at 3 it pays 3900, and at other
        // levels 10000. Grant skips the payment when the step is resumed.
        Grant(TutorialState.EveryFactory, WorkersGrant(FirstWorkersLevel(), 150, 1000, 3900, 10000, startLevel: 1));
        Report("Tutorial_EveryFactory", "04_every_factory");
    }

    IEnumerator WorkerCome()
    {
        // Saved before the pauses, so a quit while nothing is on screen resumes at this step. The
        // other coroutine steps keep the same order.
        Save(TutorialState.WorkerCome);
        Report("Tutorial_WorkerCome", "05_worker_come");
        yield return new WaitForSecondsRealtime(0.5f);
        Play(beepCarSfx);
        yield return new WaitForSecondsRealtime(3.5f);
        Show(workerCome);
    }

    IEnumerator WorkerBuild()
    {
        Save(TutorialState.WorkerBuild);
        Report("Tutorial_WorkerBuild", "06_worker_build");
        yield return new WaitForSecondsRealtime(2f);
        Show(workerBuild);
    }

    IEnumerator GoodJob()
    {
        Save(TutorialState.GoodJob);
        Report("Tutorial_GoodJob", "08_good_job");
        yield return new WaitForSecondsRealtime(1f);
        Show(goodJob);
    }

    IEnumerator WhenYouTouch()
    {
        Save(TutorialState.WhenYouTouch);
        Report("Tutorial_WhenYouTouch", "09_when_you_touch");
        yield return new WaitForSecondsRealtime(4f);
        Show(whenYouTouch);
        // Worker presses stay blocked from here until HireMoreWorker or Finish allows them again.
        SetWorkersTaps(false);
    }

    IEnumerator NiceLetsIncrease()
    {
        Save(TutorialState.NiceLetsIncrease);
        Report("Tutorial_NiceLetsIncrease", "10_nice_lets_increase");
        yield return new WaitForSecondsRealtime(4f);
        // During the 4 second pause OnSoftCurrencyUpdated may already have opened hireMoreWorker;
        // going on would put a second bubble over it.
        if (Showing(hireMoreWorker)) yield break;
        Show(niceLetsIncrease);
        profitBtn?.sceneObject.SetActive(true);
        speedBtn?.sceneObject.SetActive(true);
        profitFinger?.SetActive(true);
        profitDarkBackground?.SetActive(true);
        // Paid after the bubble is shown: OnSoftCurrencyUpdated ignores coin changes while it is
        // up, so this money cannot open the next step by itself.
        Grant(TutorialState.NiceLetsIncrease, UpgradePricesB());
        SetWorkersTaps(false);
    }

    void HireMoreWorker()
    {
        // Called on coin changes, so it may run again while its bubble is up. When a panel is open
        // nothing is saved, the state stays as it was and a later coin change can try again.
        if (Showing(hireMoreWorker) || PanelsManager.Instance?.IsAnyPanelActive() == true) return;
        Show(hireMoreWorker);
        workerBtn?.sceneObject.SetActive(true);
        SetWorkersTaps(true);
        Save(TutorialState.HireMoreWorker);
        // Counts from level 2, the level after the first hire: 1000 at level 2, 3900 at 3, 7800 at
        // 4, and 10000 at other levels, level 1 included.
        Grant(TutorialState.HireMoreWorker, WorkersGrant(FirstWorkersLevel(), 1000, 3900, 7800, 10000, startLevel: 2));
        Report("Tutorial_HireMoreWorker", "11_hire_more_worker");
    }

    void EnterLevelUp()
    {
        Show(levelUp);
        if (levelUpBtn != null)
        {
            // The button may have been locked by StartTutorial, and this step needs it both
            // visible and pressable.
            levelUpBtn.sceneObject.SetActive(true);
            levelUpBtn.interactable = true;
        }
        Save(TutorialState.LevelUp);
        // The null leaves out the second report, so this step goes to AnalyticsManager alone.
        Report("Tutorial_LevelUp", null);
    }

    IEnumerator InTheMeanTime()
    {
        Save(TutorialState.InTheMeanTime);
        Report("Tutorial_InTheMeanTime", "12_in_the_meantime");
        yield return new WaitForSecondsRealtime(1f);
        Show(inTheMeanTime);
    }

    IEnumerator GoodLuck()
    {
        Save(TutorialState.GoodLuck);
        Report("Tutorial_GoodLuck", "13_good_luck");
        yield return new WaitForSecondsRealtime(2f);
        Show(goodLuck);
    }

    void Finish()
    {
        goodLuck?.SetActive(false);
        foreach (var o in hideableObjects) o.SetActive(true);
        workerBtn?.sceneObject.SetActive(true);
        profitBtn?.sceneObject.SetActive(true);
        speedBtn?.sceneObject.SetActive(true);
        SetWorkersTaps(true);
        if (levelUpBtn != null) levelUpBtn.interactable = true;
        // Cleared and saved before the event goes out, so listeners that ask IsFinished or read
        // the stored step see the tutorial as over.
        tutorialEnabled = false;
        Save(TutorialState.Finished);
        EventManager.Instance?.TriggerEvent(EventKind.TUTORIAL_FINISHED);
    }

    // ---- taps ----

    protected override void Update()
    {
        if (!tutorialEnabled) return;
        // Unscaled time, like the realtime waits in the coroutines, keeps the guide moving when
        // the game's time scale is 0.
        if (currAutoTapTimer > 0) currAutoTapTimer -= world.Time.unscaledDeltaTime;
        var tapped = Input.anyDown;
        var automatic = currAutoTapTimer <= 0;
        // The countdown is 0 before the first bubble, which already counts as a timeout; canTap is
        // what holds Update back until TapTimer has run.
        if (!canTap || !(tapped || automatic)) return;
        Play(buttonClickSfx);
        // The else-chain handles one bubble per tap. Without it, MyName would show its bubble and
        // the next test would close it in the same frame. Bubbles that ask for an action do
        // nothing on a tap; on a timeout the action is carried out for the player.
        if (Showing(hiBoss)) MyName();
        else if (Showing(myName)) INeedHelp();
        else if (Showing(iNeedHelp)) EveryFactory();
        else if (Showing(workerCome)) { workerCome!.SetActive(false); StartRoutine(WorkerBuild()); }
        else if (Showing(workerBuild)) { workerBuild!.SetActive(false); StartRoutine(GoodJob()); }
        else if (Showing(goodJob)) { goodJob!.SetActive(false); StartRoutine(WhenYouTouch()); }
        else if (Showing(whenYouTouch)) { whenYouTouch!.SetActive(false); StartRoutine(NiceLetsIncrease()); }
        else if (Showing(goodLuck)) Finish();
        else if (Showing(inTheMeanTime))
        {
            inTheMeanTime!.SetActive(false);
            state = TutorialState.GoodLuck;
            StartRoutine(GoodLuck());
        }
        else if (Showing(everyFactory)) { if (automatic) GameManager.Instance?.UpgradeWorkers(); }
        else if (Showing(niceLetsIncrease))
        {
            if (automatic)
            {
                GameManager.Instance?.UpgradeProfit();
                GameManager.Instance?.UpgradeSpeed();
            }
        }
        else if (Showing(hireMoreWorker)) { if (automatic) GameManager.Instance?.UpgradeWorkers(); }
        else if (levelUp is { activeSelf: true }) { if (automatic) EventManager.Instance?.TriggerEvent(EventKind.OPEN_LEVEL_UP); }
        // Uses up the tap or timeout. The TapTimer of the next bubble sets the flag again after
        // TapDelay.
        canTap = false;
    }

    // ---- events ----

    void OnWorkersUpgraded()
    {
        // Worker upgrades matter in two steps, told apart by the visible bubble; at other moments
        // the event is ignored.
        if (Showing(everyFactory))
        {
            everyFactory!.SetActive(false);
            StartRoutine(WorkerCome());
        }
        else if (Showing(hireMoreWorker))
        {
            hireMoreWorker!.SetActive(false);
            // If the level-up has already come there is nothing to wait for; otherwise the saved
            // waiting state lets LevelUp open its bubble when the event arrives.
            if (skipLevelUpStep) StartRoutine(InTheMeanTime());
            else Save(TutorialState.WaitingLevelUp);
        }
    }

    void OnProfitUpgraded()
    {
        if (!Showing(niceLetsIncrease)) return;
        profitFinger?.SetActive(false);
        profitDarkBackground?.SetActive(false);
        speedFinger?.SetActive(true);
        speedDarkBackground?.SetActive(true);
    }

    void OnSpeedUpgraded()
    {
        if (!Showing(niceLetsIncrease)) return;
        // No next step is started here. The state stays NiceLetsIncrease, and
        // OnSoftCurrencyUpdated opens HireMoreWorker once the coins suffice.
        niceLetsIncrease!.SetActive(false);
        speedFinger?.SetActive(false);
        speedDarkBackground?.SetActive(false);
        profitFinger?.SetActive(false);
        profitDarkBackground?.SetActive(false);
    }

    void OnSoftCurrencyUpdated()
    {
        // Passes just in the NiceLetsIncrease state while its bubble is closed, which is during
        // the pause before it or after the speed upgrade.
        if (!tutorialEnabled || state != TutorialState.NiceLetsIncrease || Showing(niceLetsIncrease)) return;
        if (GameManager.Instance is not { isDestroyed: false } gm) return;
        var s = gm.GetCurrentLocationSettings();
        // The price below is read from index 1, so a location with fewer than two worker levels
        // must stop here.
        if (s.workersLevels.Count < 2) return;
        // With a listed price of 500 and a multiplier of 2, the step opens from 1000 coins. The
        // product wraps on overflow instead of throwing.
        if (gm.softCurrency >= unchecked(s.workersLevels[1].nextLevelPrice * (ulong)(long)s.multiplier)) HireMoreWorker();
    }

    void LevelUp()
    {
        // Also guards the delayed retry below, which runs this method again and may find the
        // tutorial finished by then.
        if (!tutorialEnabled || skipLevelUpStep) return;
        if (state is TutorialState.WhenYouTouch or TutorialState.NiceLetsIncrease or TutorialState.HireMoreWorker)
        {
            // The early level-up counts as done; the step itself is not interrupted, and
            // OnWorkersUpgraded reads the flag later.
            skipLevelUpStep = true;
            if (levelUpBtn != null)
            {
                levelUpBtn.interactable = true;
                levelUpBtn.sceneObject.SetActive(false);
            }
        }
        else if (state == TutorialState.WaitingLevelUp)
        {
            if (PanelsManager.Instance?.IsAnyPanelActive() == true) StartRoutine(After(PanelRetrySeconds, LevelUp));
            else EnterLevelUp();
        }
    }

    void OnOpenLevelUpPanel()
    {
        // Opening the panel just closes the bubble. The step ends in OnCloseLevelUpPanel, so the
        // next bubble does not appear on top of the panel.
        if (state != TutorialState.LevelUp || !Showing(levelUp)) return;
        levelUp!.SetActive(false);
        levelUpBtn?.sceneObject.SetActive(false);
    }

    void OnCloseLevelUpPanel()
    {
        if (state == TutorialState.LevelUp) StartRoutine(InTheMeanTime());
    }

    // ---- helpers ----

    void Show(SceneObject? step)
    {
        step?.SetActive(true);
        // Starts the tap delay and the countdown afresh, so a step that set its bubble active
        // directly would get neither.
        StartRoutine(TapTimer(TapDelay));
    }

    IEnumerator TapTimer(float t)
    {
        // Filled before the wait, so the countdown includes the tap delay: with 8 and 2 seconds,
        // taps work for about 6 seconds before the automatic step.
        currAutoTapTimer = autoTapTimer;
        yield return new WaitForSecondsRealtime(t);
        if (FirstArrow() is { } arrow) StartRoutine(Wiggle(arrow));
        canTap = true;
    }

    SceneObject? FirstArrow()
    {
        if (Showing(hiBoss)) return hiBossArrow;
        if (Showing(myName)) return myNameArrow;
        if (Showing(iNeedHelp)) return iNeedHelpArrow;
        if (Showing(workerCome)) return workerComeArrow;
        if (Showing(workerBuild)) return workerBuildArrow;
        if (Showing(goodJob)) return goodJobArrow;
        if (Showing(inTheMeanTime)) return inTheMeanTimeArrow;
        if (Showing(goodLuck)) return goodLuckArrow;
        return null;
    }

    IEnumerator Wiggle(SceneObject arrow)
    {
        arrow.SetActive(true);
        var rt = arrow.GetComponent<RectTransform>();
        // The arrow sits in the card and the card in the step object, so two levels up is the
        // object that closes with the step. Another nesting would break the stop condition below.
        var bubble = arrow.transform.parent?.parent?.sceneObject;
        if (rt == null) yield break;
        var baseY = rt.anchoredPosition.Y;
        // The bubble is checked between cycles, not inside one, so a started cycle also moves the
        // arrow back: from 44 up to 64 and down to 44.
        for (var i = 0; i < ArrowCycles && (bubble == null || bubble.activeInHierarchy); i++)
        {
            rt.DoAnchorPosY(baseY + ArrowRise, ArrowHalfCycle).SetUpdate(true);
            yield return new WaitForSecondsRealtime(ArrowHalfCycle * 2);
            rt.DoAnchorPosY(baseY, ArrowHalfCycle).SetUpdate(true);
            yield return new WaitForSecondsRealtime(ArrowHalfCycle * 2);
        }
    }

    IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }

    /// <summary>
    /// Looks at the whole hierarchy, so a bubble under an inactive canvas does not count, and a
    /// null field gives false.
    /// </summary>
    static bool Showing(SceneObject? step) => step is { activeInHierarchy: true };

    void Save(TutorialState s)
    {
        state = s;
        world.Prefs.SetInt(TutorialStepKey, (int)s);
        // A quit at any moment must find the step written.
        world.Prefs.Save();
    }

    void SetWorkersTaps(bool on)
    {
        if (workersBtnImg != null) workersBtnImg.raycastTarget = on;
    }

    static void Report(string analytics, string? report)
    {
        AnalyticsManager.Instance?.SendEvent(analytics);
        if (report != null) AppmetricaAnalytics.Instance?.SendTutorialEvent(report);
    }

    void Play(AudioClip? clip)
    {
        if (clip != null) AudioManager.Instance?.PlaySfx(clip);
    }

    /// <summary>
    /// Pays a step's money once: the coins are saved at once and the step marked paid, so a
    /// quit during the step and the resume that shows it again do not pay it twice.
    /// </summary>
    void Grant(TutorialState step, ulong amount)
    {
        // The pref holds just the last paid step, which is enough because the paying steps come in
        // a fixed order. A zero amount leaves before the step is marked as paid.
        if (amount == 0 || world.Prefs.GetInt(PaidStepKey, 0) == (int)step) return;
        if (GameManager.Instance is not { isDestroyed: false } gm) return;
        gm.AddSoftCurrency(amount, 0);
        // The coins are stored before the paid mark; in the reverse order a quit in between would
        // leave the step marked but the money missing.
        gm.SaveProgress();
        world.Prefs.SetInt(PaidStepKey, (int)step);
        world.Prefs.Save();
    }

    /// <summary>
    /// Without a live GameManager the answer is 1, which has no effect on money because Grant then
    /// returns without paying.
    /// </summary>
    static int FirstWorkersLevel() =>
        GameManager.Instance is { isDestroyed: false } gm ? gm.progress.locationProgressList[0].workersLevel : 1;

    /// <summary>Money A (from level 1) and C (from level 2): the listed sums by location 0's workers level, the last for any other.</summary>
    static ulong WorkersGrant(int level, ulong a, ulong b, ulong c, ulong other, int startLevel)
    {
        // A level below startLevel gives a negative index and falls to the last sum as well: level
        // 1 with startLevel 2 is -1.
        var i = level - startLevel;
        return i switch { 0 => a, 1 => b, 2 => c, _ => other };
    }

    /// <summary>Money B: exactly one profit and one speed upgrade at the current levels.</summary>
    static ulong UpgradePricesB()
    {
        if (GameManager.Instance is not { isDestroyed: false } gm) return 0;
        var s = gm.GetCurrentLocationSettings();
        var l = gm.CurrentLocation;
        var m = (ulong)(long)s.multiplier;
        // A missing price counts as 0. Base prices of 100 and 200 with a multiplier of 3 give 300
        // + 600 = 900; if both are missing the sum is 0 and Grant pays nothing.
        return unchecked((s.BasePrice(UpgradeKind.Profit, l.profitLevel) ?? 0) * m + (s.BasePrice(UpgradeKind.Speed, l.speedLevel) ?? 0) * m);
    }
}
