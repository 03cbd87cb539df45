/*
 * Decides when to ask the player for a rating and handles the answers. A workers upgrade schedules
 * OpenRate, which waits out open panels and the tutorial, checks the current level and shows the
 * first question. Yes there leads to the rating panel; the other answers close what is open. A
 * preference records a final answer and stops later upgrades from scheduling the prompt, while
 * canOpenPanel spaces out prompts within a session.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Services;
using Torvane.Game.UI;

namespace Torvane.Game.Meta;

/// <summary>
/// The rate-the-game prompt after the workers upgrades to levels 6, 10 and 15: first "do you
/// like it?", then the stars with later, never and rate. Rating or never ends it for good.
/// </summary>
internal sealed class Rate : Component
{
    /// <summary>
    /// 0 or missing means no final answer yet; 1 stops RateUs from scheduling the prompt.
    /// </summary>
    public const string RatedBeforeKey = "RatedBefore";
    public const float OpenDelay = 5f;
    public const float RetrySeconds = 2f;
    public const float ReopenAfterSeconds = 30f;
    static readonly int[] AskAtWorkersLevels = [6, 10, 15];

    public SceneObject? askRatePanel;
    public SceneObject? ratePanel;
    public Button? askRateYesBtn;
    public Button? askRateNoBtn;
    public Button? laterBtn;
    public Button? neverBtn;
    public Button? yesBtn;
    public AudioClip? openPanelSfx;
    public AudioClip? buttonClickSfx;
    public AudioClip? starsAppearSfx;
    public Animator? starsAnimator;
    public bool canOpenPanel = true;
    /// <summary>The store page the desktop opens where a phone shows its review dialog.</summary>
    public string storeUrl = "";

    protected override void OnEnable()
    {
        askRateYesBtn?.onClick.AddListener(AskPanelBtnYes);
        askRateNoBtn?.onClick.AddListener(AskPanelBtnNo);
        laterBtn?.onClick.AddListener(OnClickLater);
        neverBtn?.onClick.AddListener(OnClickNever);
        yesBtn?.onClick.AddListener(OnClickYes);
        EventManager.Instance?.StartListening(EventKind.UPGRADE_WORKERS, RateUs);
        EventManager.Instance?.StartListening(EventKind.BACK_BUTTON_PRESSED, OnBackBtnPressed);
    }

    protected override void OnDisable()
    {
        askRateYesBtn?.onClick.RemoveListener(AskPanelBtnYes);
        askRateNoBtn?.onClick.RemoveListener(AskPanelBtnNo);
        laterBtn?.onClick.RemoveListener(OnClickLater);
        neverBtn?.onClick.RemoveListener(OnClickNever);
        yesBtn?.onClick.RemoveListener(OnClickYes);
        EventManager.Instance?.StopListening(EventKind.UPGRADE_WORKERS, RateUs);
        EventManager.Instance?.StopListening(EventKind.BACK_BUTTON_PRESSED, OnBackBtnPressed);
    }

    /// <summary>
    /// Runs on each workers upgrade without looking at the level; OpenRate checks that after the
    /// delay.
    /// </summary>
    public void RateUs()
    {
        if (world.Prefs.GetInt(RatedBeforeKey, 0) == 0) Invoke(OpenRate, OpenDelay);
    }

    public void OpenRate()
    {
        // A call during the pause is dropped, not postponed, so several upgrades in quick
        // succession don't stack prompts.
        if (!canOpenPanel) return;
        if (PanelsManager.Instance?.IsAnyPanelActive() == true || TutorialFirstCustomer.Instance is { tutorialStarted: true })
        {
            // Tries again every 2 seconds until the screen is free, so the prompt isn't lost when
            // the upgrade was made inside an open panel.
            Invoke(OpenRate, RetrySeconds);
            return;
        }
        // The level is read now, not at the time of the upgrade, and must match exactly. Reaching
        // 6 and then 7 before the delay ends shows nothing, because IndexOf gives -1 for 7. A
        // missing or destroyed game manager also ends the attempt.
        if (GameManager.Instance is not { isDestroyed: false } gm || Array.IndexOf(AskAtWorkersLevels, gm.CurrentLocation.workersLevel) < 0) return;
        askRatePanel?.SetActive(true);
        Play(openPanelSfx);
        // Blocks further prompts for 30 seconds from the moment of opening, however soon this one
        // is answered.
        canOpenPanel = false;
        Invoke(AllowOpenPanel, ReopenAfterSeconds);
    }

    public void AllowOpenPanel() => canOpenPanel = true;

    public void AskPanelBtnYes()
    {
        Play(starsAppearSfx);
        askRatePanel?.SetActive(false);
        ratePanel?.SetActive(true);
        AnalyticsManager.Instance?.SendEvent("AskRatePressed_YES");
        starsAnimator?.SetTrigger("Start");
    }

    /// <summary>
    /// Stores nothing, so the question can come back at the next listed level.
    /// </summary>
    public void AskPanelBtnNo()
    {
        Play(buttonClickSfx);
        askRatePanel?.SetActive(false);
        AnalyticsManager.Instance?.SendEvent("AskRatePressed_NO");
    }

    /// <summary>
    /// Like a no to the first question, this leaves the preference alone, so a later upgrade can
    /// ask again.
    /// </summary>
    public void OnClickLater()
    {
        Play(buttonClickSfx);
        ratePanel?.SetActive(false);
        AnalyticsManager.Instance?.SendEvent("RateLaterPressed");
    }

    public void OnClickNever()
    {
        Play(buttonClickSfx);
        // Saved at once, unlike OnClickYes, which leaves it to the review callback.
        world.Prefs.SetInt(RatedBeforeKey, 1);
        ratePanel?.SetActive(false);
        AnalyticsManager.Instance?.SendEvent("RateNeverPressed");
    }

    public void OnClickYes()
    {
        Play(buttonClickSfx);
        // The preference is set inside the callback, so the player counts as having rated only
        // once ReviewHandler calls it. The panel closes below without depending on that.
        ReviewHandler.RequestReview(this, () =>
        {
            world.Prefs.SetInt(RatedBeforeKey, 1);
            // No store dialog on the desktop: the store page in the browser stands in for it.
            world.OpenUrl(storeUrl);
        });
        ratePanel?.SetActive(false);
        AnalyticsManager.Instance?.SendEvent("RateYesPressed");
    }

    public void OnBackBtnPressed()
    {
        // A null panel counts as closed here. When neither is open the key press belongs to some
        // other screen and is ignored.
        if (askRatePanel is not { activeSelf: true } && ratePanel is not { activeSelf: true }) return;
        // Backing out closes whichever step is showing, without storing an answer or sending an
        // analytics event.
        askRatePanel?.SetActive(false);
        ratePanel?.SetActive(false);
    }

    void Play(AudioClip? clip)
    {
        if (clip != null) AudioManager.Instance?.PlaySfx(clip);
    }
}
