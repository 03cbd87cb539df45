/*
 * Shows and hides the locations panel in answer to events: OPEN_LOCATIONS_MENU opens it, while the
 * close button, the back button and LOCATION_SWITCHED close it. Opening disables touchCamera and
 * closing enables it again, so the two must stay paired. Closing also raises CLOSE_LOCATIONS.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;
using Torvane.Game.Workshop;

namespace Torvane.Game.Meta;

/// <summary>
/// The screen listing every location with its progress, opened by the HUD's locations button.
/// The map can't be dragged while it is open; travelling closes it.
/// </summary>
internal sealed class LocationsMenu : Component
{
    public SceneObject? panel;
    public Button? closeBtn;
    public AudioClip? openPanelSfx;
    public AudioClip? buttonClickSfx;
    public CameraSettings? touchCamera;

    HudBindings? bindings;

    public bool isShown => panel != null && panel.activeSelf;

    protected override void OnEnable()
    {
        bindings = new HudBindings()
            .On(EventKind.OPEN_LOCATIONS_MENU, OpenPanel)
            .On(EventKind.LOCATION_SWITCHED, ClosePanel)
            .On(EventKind.BACK_BUTTON_PRESSED, OnBackBtnPressed)
            .Click(closeBtn, ClosePanel);
        bindings.Bind();
    }

    protected override void OnDisable() => bindings?.Unbind();

    /// <summary>
    /// The scene is searched only when no camera was assigned; if none is found, opening and
    /// closing skip the camera.
    /// </summary>
    protected override void Start() => touchCamera ??= world.FindObjectOfType<CameraSettings>();

    public void OpenPanel()
    {
        panel?.SetActive(true);
        if (touchCamera != null) touchCamera.enabled = false;
        Play(openPanelSfx);
    }

    public void ClosePanel()
    {
        panel?.SetActive(false);
        if (touchCamera != null) touchCamera.enabled = true;
        Play(buttonClickSfx);
        EventManager.Instance?.TriggerEvent(EventKind.CLOSE_LOCATIONS);
    }

    public void OnBackBtnPressed()
    {
        // Without the check, a back press meant for another screen would play the click and raise
        // CLOSE_LOCATIONS here too.
        if (isShown) ClosePanel();
    }

    static void Play(AudioClip? clip)
    {
        if (clip != null) AudioManager.Instance?.PlaySfx(clip);
    }
}
