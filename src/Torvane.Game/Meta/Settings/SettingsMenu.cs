/*
 * Connects the settings card's buttons to the game's managers and keeps their pills and labels in
 * step with the stored state. The component listens for the open and back events while it is
 * enabled and shows or hides only menuPanel, so it must sit on an object that stays active when
 * the card is hidden. A press changes the setting through its owner first and then re-reads it for
 * display, so no copy of the state is kept here. Sound, vibration, notification and performance
 * states come from the game manager's progress, while text size and reduced motion come from
 * AccessibilitySettings.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Services;
using Torvane.Game.UI;

namespace Torvane.Game.Meta;

/// <summary>
/// The settings menu behind the top bar's gear: the sound, vibration, reminder and
/// performance switches, the contact and privacy links, the language list, and (where the
/// content allows) the developer buttons. Each switch shows its state as an "On"/"Off" pill
/// (<see cref="SwitchLook"/>: colour, knob side, mark and word). The reading switches (text size
/// and reduced motion, <see cref="AccessibilitySettings"/>) are kept in the preferences and take
/// effect at once.
/// </summary>
internal sealed class SettingsMenu : Component
{
    /// <summary>
    /// The part that is shown and hidden; it must not be the object holding this component, or
    /// hiding it would also disable the listener that opens it again.
    /// </summary>
    public SceneObject? menuPanel;
    /// <summary>
    /// The opened language list, which the back button puts away together with the card; null when
    /// there is no dropdown.
    /// </summary>
    public SceneObject? languagesPanel;
    public Button? vibrationBtn;
    public Button? soundBtn;
    public Button? contactUsBtn;
    public Button? notificationsBtn;
    public Button? closeBtn;
    public Button? privacyButton;
    public Button? performanceBtn;
    public Button? AddMoneyBtn;
    public Button? AddMoreMoneyBtn;
    public Button? levelUpButton;
    public Button? textSizeBtn;
    public Button? reduceMotionBtn;
    public AudioClip? openPanelSfx;
    public AudioClip? closePanelSfx;
    public AudioClip? buttonClickSfx;
    public DevelopersPanel? developersPanel;
    public MenuLinks links = new();

    /// <summary>
    /// False when no panel is set, which is what lets CloseSettingsMenu use menuPanel without a
    /// further null check.
    /// </summary>
    public bool isShown => menuPanel is { activeSelf: true };

    /// <summary>
    /// Hooks up the buttons that are set at this moment; one assigned later gets no listener until
    /// the component is enabled again. Null buttons, such as the developer ones where the content
    /// leaves them out, are skipped.
    /// </summary>
    protected override void OnEnable()
    {
        vibrationBtn?.onClick.AddListener(ToggleVibration);
        soundBtn?.onClick.AddListener(ToggleSound);
        notificationsBtn?.onClick.AddListener(ToggleNotifications);
        performanceBtn?.onClick.AddListener(TogglePerformanceMode);
        contactUsBtn?.onClick.AddListener(ContactUs);
        privacyButton?.onClick.AddListener(Privacy);
        closeBtn?.onClick.AddListener(CloseSettingsMenu);
        AddMoneyBtn?.onClick.AddListener(AddMoneyDebug);
        AddMoreMoneyBtn?.onClick.AddListener(AddMoreMoneyDebug);
        levelUpButton?.onClick.AddListener(LevelUpDebug);
        textSizeBtn?.onClick.AddListener(ToggleTextSize);
        reduceMotionBtn?.onClick.AddListener(ToggleReduceMotion);
        EventManager.Instance?.StartListening(EventKind.OPEN_SETTINGS_MENU, OpenSettingsMenu);
        EventManager.Instance?.StartListening(EventKind.BACK_BUTTON_PRESSED, OnBackBtnPressed);
        // A stored 1 hides the HUD again on enable; a missing key counts as 0 and leaves it alone.
        if (world.Prefs.GetInt(DevelopersPanel.HideUIKey, 0) == 1)
        {
            Log.Info("HIDE UI");
            developersPanel?.HideUI();
        }
        RefreshLevelUpLabel();
    }

    /// <summary>
    /// Mirrors OnEnable with the same method for each button and event. A pair left out here would
    /// run its handler twice per press after a disable and enable.
    /// </summary>
    protected override void OnDisable()
    {
        vibrationBtn?.onClick.RemoveListener(ToggleVibration);
        soundBtn?.onClick.RemoveListener(ToggleSound);
        notificationsBtn?.onClick.RemoveListener(ToggleNotifications);
        performanceBtn?.onClick.RemoveListener(TogglePerformanceMode);
        contactUsBtn?.onClick.RemoveListener(ContactUs);
        privacyButton?.onClick.RemoveListener(Privacy);
        closeBtn?.onClick.RemoveListener(CloseSettingsMenu);
        AddMoneyBtn?.onClick.RemoveListener(AddMoneyDebug);
        AddMoreMoneyBtn?.onClick.RemoveListener(AddMoreMoneyDebug);
        levelUpButton?.onClick.RemoveListener(LevelUpDebug);
        textSizeBtn?.onClick.RemoveListener(ToggleTextSize);
        reduceMotionBtn?.onClick.RemoveListener(ToggleReduceMotion);
        EventManager.Instance?.StopListening(EventKind.OPEN_SETTINGS_MENU, OpenSettingsMenu);
        EventManager.Instance?.StopListening(EventKind.BACK_BUTTON_PRESSED, OnBackBtnPressed);
    }

    protected override void Start() => RefreshSwitches();

    /// <summary>
    /// Refreshes before showing, because settings or the location level may have changed while the
    /// card was hidden.
    /// </summary>
    public void OpenSettingsMenu()
    {
        RefreshSwitches();
        RefreshLevelUpLabel();
        menuPanel?.SetActive(true);
        Play(openPanelSfx);
    }

    public void CloseSettingsMenu()
    {
        // Without this check, a close request on a hidden card would still raise CLOSE_SETTINGS
        // and play the closing sound.
        if (!isShown) return;
        menuPanel!.SetActive(false);
        EventManager.Instance?.TriggerEvent(EventKind.CLOSE_SETTINGS);
        Play(closePanelSfx);
    }

    public void OnBackBtnPressed()
    {
        // The back event also arrives while the card is hidden, and must then leave the language
        // list and the sounds alone.
        if (!isShown) return;
        languagesPanel?.SetActive(false);
        CloseSettingsMenu();
    }

    public void ToggleVibration()
    {
        VibrationsManager.Instance?.ToggleVibration();
        RefreshSwitches();
        Play(buttonClickSfx);
    }

    public void ToggleSound()
    {
        AudioManager.Instance?.ToggleSfx();
        RefreshSwitches();
        Play(buttonClickSfx);
    }

    public void ToggleNotifications()
    {
        NotificationsManager.Instance?.ToggleNotifications();
        RefreshSwitches();
        Play(buttonClickSfx);
    }

    public void TogglePerformanceMode()
    {
        // Without loaded progress there is nothing to flip, so the press does nothing.
        if (GameManager.Instance?.progress is not { } p) return;
        p.performanceMode = !p.performanceMode;
        // Raised after the flip, so listeners that read progress see the new mode.
        EventManager.Instance?.TriggerEvent(EventKind.PERFORMANCE_MODE_TOGGLED);
        UpdatePerformanceModeUI();
    }

    /// <summary>Steps the text size round 100, 125 and 150 %.</summary>
    public void ToggleTextSize()
    {
        AccessibilitySettings.NextTextSize(world);
        RefreshReading();
        Play(buttonClickSfx);
    }

    public void ToggleReduceMotion()
    {
        AccessibilitySettings.SetReduceMotion(world, !AccessibilitySettings.GetReduceMotion(world));
        RefreshReading();
        Play(buttonClickSfx);
    }

    public void ContactUs() => world.OpenUrl(links.websiteUrl);

    public void Privacy()
    {
        AnalyticsManager.Instance?.SendEvent("Player:ClickedOnGDPRPopUp");
        world.OpenUrl(links.privacyUrl);
    }

    public void AddMoneyDebug() => AddMoney(100000UL);

    /// <summary>
    /// The amount is beyond the 32-bit range (about 4.29 billion), so the whole path takes ulong.
    /// </summary>
    public void AddMoreMoneyDebug() => AddMoney(9999999999UL);

    public void LevelUpDebug()
    {
        GameManager.Instance?.LevelDebug();
        RefreshLevelUpLabel();
    }

    /// <summary>
    /// Shows Off when there is no game manager.
    /// </summary>
    public void UpdatePerformanceModeUI() => ShowState(performanceBtn, GameManager.Instance?.progress.performanceMode ?? false);

    void RefreshSwitches()
    {
        // Comes before the progress check because the reading settings don't depend on progress;
        // they are shown even when the others must keep their last look.
        RefreshReading();
        if (GameManager.Instance?.progress is not { } p) return;
        ShowState(soundBtn, p.sfxOn);
        ShowState(vibrationBtn, p.vibrationOn);
        ShowState(notificationsBtn, p.notificationsOn);
        UpdatePerformanceModeUI();
    }

    void RefreshLevelUpLabel()
    {
        // Needs both the label and a live manager; otherwise the text stays as it was. At location
        // level 3 it reads "LEVEL UP 3".
        if (levelUpButton?.sceneObject.transform.Find("Label")?.sceneObject.GetComponent<Text>() is { } label && GameManager.Instance is { isDestroyed: false } gm)
            label.text = "LEVEL UP " + gm.CurrentLocation.locationLevel;
    }

    static void AddMoney(ulong amount)
    {
        // The money goes to the location being played now, and the request is dropped when the
        // manager is missing or destroyed.
        if (GameManager.Instance is { isDestroyed: false } gm) gm.AddSoftCurrency(amount, gm.currentLocationNumber);
    }

    void RefreshReading()
    {
        // Reduced motion is an on/off pill, but text size has three values, so its label is
        // written directly instead of going through ShowState.
        ShowState(reduceMotionBtn, AccessibilitySettings.GetReduceMotion(world));
        if (textSizeBtn?.sceneObject.transform.Find("Label")?.sceneObject.GetComponent<Text>() is { } size)
            size.text = TextSizeLabel(AccessibilitySettings.GetTextSize(world));
    }

    /// <summary>"125 %": the number and the sign read the same in every language shipped.</summary>
    public static string TextSizeLabel(int percent) => percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// Prefers the button's SwitchLook, which sets colour, knob, mark and word together. A button
    /// without one gets just the face colour and the translated word, each skipped if its component
    /// is absent.
    /// </summary>
    static void ShowState(Button? button, bool on)
    {
        if (button == null) return;
        if (button.GetComponent<SwitchLook>() is { } look)
        {
            look.Show(on);
            return;
        }
        if (button.GetComponent<Image>() is { } face) face.color = on ? SwitchLook.OnFace : SwitchLook.OffFace;
        button.sceneObject.transform.Find("Label")?.sceneObject.GetComponent<LocalizedText>()?.SetTerm(on ? "On" : "Off");
    }

    void Play(AudioClip? clip)
    {
        if (clip != null) AudioManager.Instance?.PlaySfx(clip);
    }
}
