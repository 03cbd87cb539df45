/*
 * Opens and closes a settings panel and keeps its three on/off captions in step with the saved
 * progress. Events open it or report the back key, and button clicks reach the toggles. Each
 * toggle asks its manager to change the setting and then calls Refresh, which reads the result
 * back, so no copy of the state is kept here. The button fields must be set before OnEnable runs,
 * since it subscribes only to those present.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.UI;

namespace Torvane.Game.Meta;

/// <summary>
/// A small settings screen behind the top bar's gear: the sound, vibration and reminder
/// switches and the language list. It stands in until the full settings menu is built.
/// </summary>
internal sealed class QuickSettings : Component
{
    public SceneObject? menuPanel;
    public Button? soundBtn;
    public Button? vibrationBtn;
    public Button? notificationsBtn;
    public Button? closeBtn;
    public LocalizedText? soundState;
    public LocalizedText? vibrationState;
    public LocalizedText? notificationsState;

    /// <summary>
    /// Looks at the panel's own flag, so a missing panel counts as closed.
    /// </summary>
    public bool isShown => menuPanel != null && menuPanel.activeSelf;

    protected override void OnEnable()
    {
        soundBtn?.onClick.AddListener(ToggleSound);
        vibrationBtn?.onClick.AddListener(ToggleVibration);
        notificationsBtn?.onClick.AddListener(ToggleNotifications);
        closeBtn?.onClick.AddListener(Close);
        EventManager.Instance?.StartListening(EventKind.OPEN_SETTINGS_MENU, Open);
        EventManager.Instance?.StartListening(EventKind.BACK_BUTTON_PRESSED, OnBackBtnPressed);
    }

    /// <summary>
    /// Mirrors OnEnable line for line; a listener added there must be removed here, or enabling
    /// again would subscribe it twice.
    /// </summary>
    protected override void OnDisable()
    {
        soundBtn?.onClick.RemoveListener(ToggleSound);
        vibrationBtn?.onClick.RemoveListener(ToggleVibration);
        notificationsBtn?.onClick.RemoveListener(ToggleNotifications);
        closeBtn?.onClick.RemoveListener(Close);
        EventManager.Instance?.StopListening(EventKind.OPEN_SETTINGS_MENU, Open);
        EventManager.Instance?.StopListening(EventKind.BACK_BUTTON_PRESSED, OnBackBtnPressed);
    }

    /// <summary>
    /// Refreshes before showing, because settings may have changed since the captions were last
    /// written.
    /// </summary>
    public void Open()
    {
        Refresh();
        menuPanel?.SetActive(true);
        Play("openPanelSfx");
    }

    public void Close()
    {
        // Without this guard, closing an already closed panel would announce CLOSE_SETTINGS and
        // play the sound again.
        if (!isShown) return;
        menuPanel!.SetActive(false);
        EventManager.Instance?.TriggerEvent(EventKind.CLOSE_SETTINGS);
        Play("closePanelSfx");
    }

    void OnBackBtnPressed()
    {
        if (isShown) Close();
    }

    void ToggleSound()
    {
        AudioManager.Instance?.ToggleSfx();
        Refresh();
    }

    void ToggleVibration()
    {
        VibrationsManager.Instance?.ToggleVibration();
        Refresh();
    }

    void ToggleNotifications()
    {
        NotificationsManager.Instance?.ToggleNotifications();
        Refresh();
    }

    /// <summary>
    /// With no game manager the captions keep their previous terms.
    /// </summary>
    void Refresh()
    {
        if (GameManager.Instance?.progress is not { } p) return;
        soundState?.SetTerm(p.sfxOn ? "On" : "Off");
        vibrationState?.SetTerm(p.vibrationOn ? "On" : "Off");
        notificationsState?.SetTerm(p.notificationsOn ? "On" : "Off");
    }

    /// <summary>
    /// A sound name missing from the audio manager's collection is skipped silently.
    /// </summary>
    static void Play(string sound)
    {
        if (AudioManager.Instance is { } audio && audio.sounds.TryGet(sound, out var clip)) audio.PlaySfx(clip);
    }
}
