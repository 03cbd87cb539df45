using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;

namespace Torvane.Game.Workshop;

/// <summary>When a workers upgrade opens the second or the third garage, presents the car model built there.</summary>
internal sealed class NewCarMenu : Component
{
    public SceneObject? panel;
    public Button? closePanel;
    public Image? carPreviewImage;
    public Text? carNameTxt;
    public AudioClip? openPanelSfx;
    public AudioClip? closePanelSfx;

    /// <summary>The car pictures of the current location, index 0 for the first garage.</summary>
    public List<Sprite> carSprites = new();

    HudBindings? bindings;

    public bool isShown => panel != null && panel.activeSelf;

    protected override void OnCloned(Component original) => carSprites = new List<Sprite>(carSprites);

    protected override void OnEnable()
    {
        bindings = new HudBindings()
            .On(EventKind.UPGRADE_WORKERS, OpenPanel)
            .On(EventKind.BACK_BUTTON_PRESSED, OnBackBtnPressed)
            .Click(closePanel, ClosePanel);
        bindings.Bind();
    }

    protected override void OnDisable() => bindings?.Unbind();

    /// <summary>The model a workers amount opens a garage for: 1 at 17 workers, 2 at 33, else none.</summary>
    public static int? ModelFor(int workersAmount) => workersAmount switch { 17 => 1, 33 => 2, _ => null };

    public void OpenPanel()
    {
        if (ModelFor(GarageSlotUnlockedPopUp.WorkersAmount()) is not { } model) return;
        panel?.SetActive(true);
        VisitorRules.PlaySfx(openPanelSfx);
        if (carPreviewImage != null && model < carSprites.Count) carPreviewImage.sprite = carSprites[model];
        if (VisitorRules.Game is { } gm && gm.currentLocationNumber < gm.globalSettings.locations.Count)
        {
            var names = gm.globalSettings.locations[gm.currentLocationNumber].carNames;
            if (model < names.Count) HudTerms.ShowValue(carNameTxt, names[model]);
        }
    }

    public void ClosePanel()
    {
        panel?.SetActive(false);
        VisitorRules.PlaySfx(closePanelSfx);
    }

    // The back key closes it as its button does.
    void OnBackBtnPressed()
    {
        if (isShown) ClosePanel();
    }
}
