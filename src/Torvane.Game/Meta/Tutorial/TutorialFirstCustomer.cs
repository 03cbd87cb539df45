/*
 * Walks the player through calling customers for the first time, once per saved profile.
 * ShowFirstStep waits for a quiet moment, saves the started flag and opens the first bubble;
 * Update turns the next press into ShowSecondStep, which also reveals the summon button. The
 * SUMMON_CUSTOMERS event then leads through DisableSecondStep to a delayed FinishTutorial, which
 * hands over to MechanicTutorial for the double profit.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.UI;
using Torvane.Game.Workshop;

namespace Torvane.Game.Meta;

/// <summary>
/// When the first finished car is parked and no customer has come yet: two bubbles say that
/// customers have to be called, the second with the summon button, and once they are called
/// the double-profit button comes into play.
/// </summary>
internal sealed class TutorialFirstCustomer : Component
{
    public const string StartedKey = "FirstCustomerTutorialStarted";
    public const float RetrySeconds = 2f;
    public const float CloseAfterSeconds = 3f;
    public const float FinishAfterSeconds = 6f;

    public static TutorialFirstCustomer? Instance { get; private set; }

    public SceneObject? firstStep;
    public SceneObject? secondStep;
    public Button? callCustomersBtn;
    public AudioClip? buttonClickSound;
    public bool canCloseFirstStep;
    public bool tutorialStarted;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Clears the static only if it still points here, so destroying an older copy doesn't wipe
        // out a newer one that has taken its place.
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable() => EventManager.Instance?.StartListening(EventKind.SUMMON_CUSTOMERS, DisableSecondStep);

    protected override void OnDisable() => EventManager.Instance?.StopListening(EventKind.SUMMON_CUSTOMERS, DisableSecondStep);

    public void ShowFirstStep()
    {
        // While a panel is open or the mechanic tutorial is unfinished, the method queues itself
        // again instead of giving up. A missing or destroyed MechanicTutorial doesn't hold it
        // back.
        if (PanelsManager.Instance?.IsAnyPanelActive() == true || MechanicTutorial.Instance is { isDestroyed: false } t && !t.IsFinished())
        {
            Invoke(ShowFirstStep, RetrySeconds);
            return;
        }
        if (tutorialStarted || world.Prefs.GetInt(StartedKey, 0) != 0) return;
        tutorialStarted = true;
        if (world.Graphics.mainCamera?.GetComponent<CameraSettings>() is { } cam && !cam.enabled) cam.enabled = true;
        Play();
        world.Prefs.SetInt(StartedKey, 1);
        world.Prefs.Save();
        firstStep?.SetActive(true);
        // Presses are ignored for the first three seconds, so a tap already under way can't
        // dismiss the bubble unread.
        canCloseFirstStep = false;
        Invoke(() => canCloseFirstStep = true, CloseAfterSeconds);
    }

    protected override void Update()
    {
        if (firstStep is { activeInHierarchy: true } && canCloseFirstStep && Input.anyDown)
        {
            Play();
            ShowSecondStep();
        }
    }

    public void ShowSecondStep()
    {
        firstStep?.SetActive(false);
        secondStep?.SetActive(true);
        callCustomersBtn?.sceneObject.SetActive(true);
    }

    public void DisableSecondStep()
    {
        secondStep?.SetActive(false);
        Invoke(FinishTutorial, FinishAfterSeconds);
    }

    public void FinishTutorial()
    {
        tutorialStarted = false;
        MechanicTutorial.Instance?.Enable2xProfit();
    }

    void Play()
    {
        if (buttonClickSound != null) AudioManager.Instance?.PlaySfx(buttonClickSound);
    }
}
