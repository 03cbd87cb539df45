using System.Collections;
using System.Globalization;
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;

namespace Torvane.Game.Workshop;

/// <summary>
/// After a workers upgrade that opens a further workstation inside a garage, shows the
/// garage's car model filling by a quarter, a progress bar towards the next model. The panel
/// can't be closed in its first two seconds, so a hurried tap doesn't skip it.
/// </summary>
internal sealed class GarageSlotUnlockedPopUp : Component
{
    public const float CloseLockSeconds = 2f;
    public const float StepSeconds = 0.05f;
    public const float ContinueGrowSeconds = 1f;

    public Image? frontImage;
    public Image? backImage;
    public Button? closeBtn;
    public SceneObject? panel;
    public Text? percentsText;
    public SceneObject? continueBtn;
    public AudioClip? openPanelSfx;
    public AudioClip? closePanelSfx;
    public LocationSettings? currentLocationSettings;
    public bool canClosePanel;

    /// <summary>The car pictures of the current location, index 0 for the first garage (the location tuning's carSprites, painted).</summary>
    public List<Sprite> carSprites = new();

    HudBindings? bindings;
    Routine? fill;

    public bool isShown => panel != null && panel.activeSelf;

    /// <summary>Workers amount → (car model, fill start, fill end); other amounts show nothing.</summary>
    public static readonly IReadOnlyDictionary<int, (int model, int from, int to)> Quarters = new Dictionary<int, (int, int, int)>
    {
        [5] = (0, 0, 25), [9] = (0, 25, 50), [13] = (0, 50, 75),
        [21] = (1, 0, 25), [25] = (1, 25, 50), [29] = (1, 50, 75),
        [37] = (2, 0, 25), [41] = (2, 25, 50), [45] = (2, 50, 75),
    };

    protected override void OnCloned(Component original) => carSprites = new List<Sprite>(carSprites);

    protected override void OnEnable()
    {
        bindings = new HudBindings()
            .On(EventKind.UPGRADE_WORKERS, UpgradeWorkers)
            .On(EventKind.BACK_BUTTON_PRESSED, OnBackBtnPressed)
            .Click(closeBtn, ClosePanel);
        bindings.Bind();
    }

    protected override void OnDisable() => bindings?.Unbind();

    protected override void Start()
    {
        if (VisitorRules.Game is { } gm && gm.TryGetCurrentLocationSettings(out var settings)) currentLocationSettings = settings;
    }

    /// <summary>The workers amount of the current workers level (the amount after an upgrade); 0 without a row.</summary>
    public static int WorkersAmount()
    {
        if (VisitorRules.Game is not { } gm || !gm.TryGetCurrentLocation(out var location) || !gm.TryGetCurrentLocationSettings(out var settings)) return 0;
        return settings.GetWorkersParameters(location.workersLevel)?.workersAmount ?? 0;
    }

    public void UpgradeWorkers()
    {
        if (Quarters.TryGetValue(WorkersAmount(), out var row))
        {
            if (continueBtn != null) continueBtn.transform.localScale = Vector3.Zero;
            panel?.SetActive(true);
            VisitorRules.PlaySfx(openPanelSfx);
            var sprite = row.model < carSprites.Count ? carSprites[row.model] : null;
            if (frontImage != null) frontImage.sprite = sprite;
            if (backImage != null) backImage.sprite = sprite;
            StopRoutine(fill);
            fill = StartRoutine(Fill(row.from, row.to));
        }
        canClosePanel = false;
        CancelInvoke(AllowClosePanel);
        Invoke(AllowClosePanel, CloseLockSeconds);
    }

    void AllowClosePanel() => canClosePanel = true;

    IEnumerator Fill(int from, int to)
    {
        var counter = from;
        if (frontImage != null) frontImage.fillAmount = from / 100f;
        while (counter < to)
        {
            counter++;
            HudTerms.ShowValue(percentsText, counter.ToString(CultureInfo.InvariantCulture) + "%");
            if (frontImage != null) frontImage.fillAmount = counter / 100f;
            yield return new WaitForSeconds(StepSeconds);
        }
        continueBtn?.transform.DoScale(1f, ContinueGrowSeconds).SetTarget(this);
        fill = null;
    }

    public void ClosePanel()
    {
        if (!canClosePanel) return;
        panel?.SetActive(false);
        VisitorRules.PlaySfx(closePanelSfx);
    }

    public void OnBackBtnPressed()
    {
        if (isShown) ClosePanel();
    }
}
