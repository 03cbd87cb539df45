/*
 * Keeps one row of the locations menu in step with the saved progress and turns a press into
 * travel. UpdateButtonStatus runs on enable and on OPEN_LOCATIONS_MENU, reads the row's record
 * through LocationProgress and hands the figures to ShowWorkers and SetStars. A row with no record
 * of its own depends on the record of number - 1. ButtonPressed looks the record up again to
 * choose between plain travel and unlocking first.
 */
using System.Globalization;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;
using Torvane.Game.UI;

namespace Torvane.Game.Meta;

/// <summary>
/// One location's row: its picture, workers, bar, percentage and stars. An unlocked row travels
/// there; the next location's row opens once this one has all 48 workers, and pressing it then
/// unlocks it and travels.
/// </summary>
internal sealed class LocationsMenuElement : Component
{
    public const string WorkerTerm = "Worker";

    public Button? button;
    public int number;
    public Image? locationImg;
    public Sprite? normalSprite;
    public Transform? starparent;
    public Image? progressBar;
    public Text? progressTxt;
    public Text? workerCountTxt;
    public SceneObject? notice;
    public SceneObject? completedStatus;
    /// <summary>Shown on the row of the location being played.</summary>
    public SceneObject? currentMark;
    /// <summary>Says what opens a locked row; shown while its notice is.</summary>
    public SceneObject? lockedHint;

    HudBindings? bindings;

    /// <summary>
    /// A destroyed manager counts as none, so callers need only a null check.
    /// </summary>
    static GameManager? Game => GameManager.Instance is { isDestroyed: false } gm ? gm : null;

    protected override void OnEnable()
    {
        bindings = new HudBindings().On(EventKind.OPEN_LOCATIONS_MENU, UpdateButtonStatus).Click(button, ButtonPressed);
        bindings.Bind();
        // The event reaches the row only while it is bound, so changes made while it was disabled
        // are picked up here.
        UpdateButtonStatus();
    }

    protected override void OnDisable() => bindings?.Unbind();

    public void UpdateButtonStatus()
    {
        currentMark?.SetActive(Game?.currentLocationNumber == number);
        lockedHint?.SetActive(false);
        if (LocationProgress.Record(number) is { } l)
        {
            var w = LocationProgress.Workers(l);
            if (button != null) button.interactable = true;
            notice?.SetActive(false);
            if (locationImg != null && normalSprite != null) locationImg.sprite = normalSprite;
            var share = w / (float)LocationProgress.CompleteWorkers;
            // A single worker shows an empty bar instead of 1/48 (2%); 12 workers give 0.25, and
            // the Min below holds anything above 48 at a full bar.
            if (w == 1) share = 0f;
            ShowWorkers(w, MathF.Min(share, 1f));
            // One star up to 16 workers, two from 17 to 32, three from 33 on.
            SetStars(1 + (w > 16 ? 1 : 0) + (w > 32 ? 1 : 0));
            completedStatus?.SetActive(w == LocationProgress.CompleteWorkers);
            return;
        }
        // With no record the row is closed first, then opened again below if the previous location
        // has its 48 workers.
        if (button != null) button.interactable = false;
        lockedHint?.SetActive(notice?.activeSelf ?? false);
        if (LocationProgress.Record(number - 1) is { } previous && previous.workersLevel >= LocationProgress.CompleteWorkers)
        {
            ShowWorkers(0, 0f);
            if (locationImg != null && normalSprite != null) locationImg.sprite = normalSprite;
            if (button != null) button.interactable = true;
            notice?.SetActive(false);
            lockedHint?.SetActive(false);
        }
    }

    void ShowWorkers(int w, float share)
    {
        // Kept as term and numbers, so a language change relabels an open menu.
        if (workerCountTxt?.GetComponent<LocalizedText>() is { } lt) lt.SetTerm(WorkerTerm, "{0} {1}/{2}", w, LocationProgress.CompleteWorkers);
        else if (workerCountTxt != null) workerCountTxt.text = Terms.Translate(WorkerTerm) + " " + w.ToString(CultureInfo.InvariantCulture) + "/" + LocationProgress.CompleteWorkers.ToString(CultureInfo.InvariantCulture);
        if (progressBar != null) progressBar.fillAmount = share;
        HudTerms.ShowValue(progressTxt, MathF.Round(share * 100f).ToString(CultureInfo.InvariantCulture) + "%");
    }

    /// <summary>
    /// Each child of starparent is a slot whose first child is the star to switch; slots without
    /// children are passed over. With shown = 2, slots 0 and 1 show their star.
    /// </summary>
    void SetStars(int shown)
    {
        if (starparent == null) return;
        for (var i = 0; i < starparent.childCount; i++)
        {
            var slot = starparent.GetChild(i);
            if (slot.childCount > 0) slot.GetChild(0).sceneObject.SetActive(i < shown);
        }
    }

    public void ButtonPressed()
    {
        // Pressing the row of the location in play does nothing and raises no event.
        if (Game is not { } gm || gm.currentLocationNumber == number) return;
        EventManager.Instance?.TriggerEvent(EventKind.PRESS_LOCATION);
        var name = number.ToString(CultureInfo.InvariantCulture);
        if (LocationProgress.Record(number) != null) Send("switch_location " + name);
        else
        {
            Send("unlock_location " + name);
            // Unlocking comes before the save and the switch, which both rely on the new state.
            gm.UnlockLocation(number);
        }
        // The workshop being left is saved before its scene goes.
        gm.SaveProgress();
        gm.SwitchLocation(number);
    }

    static void Send(string name) => Torvane.Game.Services.AnalyticsManager.Instance?.SendEvent(name);
}
