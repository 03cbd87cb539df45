using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;
using Torvane.Game.Services;
using Torvane.Game.Workshop;

namespace Torvane.Game.Meta;

/// <summary>
/// The slot screen: opened by the HUD's slots button, closed by its close button (hidden while
/// the reels turn) or the back key. When the store is empty it offers five spins for a gem or
/// for a video.
/// </summary>
internal sealed class SlotPanel : Component
{
    public const int SpinsPerPurchase = 5;
    public const ulong GemPrice = 1;

    public SceneObject? panel;
    public Button? closeButton;
    public Button? spinForGem;
    public Button? spinForVideo;
    public SpinsAmount? spinsAmount;
    public AudioClip? openPanelSfx;
    public AudioClip? closePanelSfx;

    /// <summary>The machine on the panel, to keep the close button hidden while it turns.</summary>
    public SlotMachine? machine;

    /// <summary>The looping motion of the open screen; the panel starts and stops it.</summary>
    public PanelIdleMotion? idleMotion;

    HudBindings? bindings;

    static GameManager? Game => GameManager.Instance is { isDestroyed: false } gm ? gm : null;

    public bool isOpen => panel != null && panel.activeSelf;

    protected override void OnEnable()
    {
        bindings = new HudBindings()
            .Click(closeButton, ClosePanel)
            .Click(spinForGem, SpinForGem)
            .Click(spinForVideo, SpinForVideo)
            .On(EventKind.OPEN_SLOTS, OpenPanel)
            .On(EventKind.SLOTS_START_SPINNING, HideCloseButton)
            .On(EventKind.SLOTS_STOP_SPINNING, ShowCloseButton)
            .On(EventKind.SLOT_SPIN_WATCHED, GiveSpinForVideo)
            .On(EventKind.SLOTS_SPINS_COUNT_CHANGED, UpdateButtons)
            .On(EventKind.BACK_BUTTON_PRESSED, OnBackButtonPressed);
        bindings.Bind();
        Invoke(UpdateButtons, 0.5f);
    }

    protected override void OnDisable()
    {
        bindings?.Unbind();
        CancelInvoke(UpdateButtons);
    }

    public void OpenPanel()
    {
        PlaySfx(openPanelSfx);
        panel?.SetActive(true);
        SetCameraControl(false);
        UpdateButtons();
        idleMotion?.Play();
    }

    public void ClosePanel()
    {
        PlaySfx(closePanelSfx);
        idleMotion?.Stop();
        panel?.SetActive(false);
        SetCameraControl(true);
        EventManager.Instance?.TriggerEvent(EventKind.CLOSE_SLOTS);
    }

    // The back key must not close the screen under turning reels either.
    void OnBackButtonPressed()
    {
        if (isOpen && closeButton != null && closeButton.sceneObject.activeSelf) ClosePanel();
    }

    public void HideCloseButton() => closeButton?.sceneObject.SetActive(false);

    public void ShowCloseButton() => closeButton?.sceneObject.SetActive(true);

    public void UpdateButtons()
    {
        var empty = spinsAmount != null && spinsAmount.AvailableSpins == 0;
        spinForGem?.sceneObject.SetActive(empty);
        spinForVideo?.sceneObject.SetActive(empty);
    }

    public void SpinForGem()
    {
        if (Game is not { } gm || gm.progress.diamonds == 0) return;
        gm.SubtractDiamonds(GemPrice);
        spinsAmount?.AddSpin(SpinsPerPurchase);
    }

    public void SpinForVideo() => AdvertisementManager.Instance?.ShowRewardedAdToGetSpin();

    public void GiveSpinForVideo() => spinsAmount?.AddSpin(SpinsPerPurchase);

    void SetCameraControl(bool on)
    {
        if (world.Graphics.mainCamera?.GetComponent<CameraSettings>() is { } control) control.enabled = on;
    }

    static void PlaySfx(AudioClip? clip)
    {
        if (clip != null) AudioManager.Instance?.PlaySfx(clip);
    }
}
