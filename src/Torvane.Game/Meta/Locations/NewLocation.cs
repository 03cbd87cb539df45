using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;

namespace Torvane.Game.Meta;

/// <summary>
/// Announces the next location the moment the current one gets its 48th worker, and unlocks
/// it; the player stays and travels from the locations menu. Closing the panel flies the
/// picture into the locations button and pays 5 gems.
/// </summary>
internal sealed class NewLocation : Component
{
    public const ulong GemsReward = 5;
    public const float FlySeconds = 1f;
    public const float FlyScale = 0.1f;

    public SceneObject? newLocationPanel;
    public Button? closeLocationPanel;
    public Image? locationPreview;
    public Text? monumentName;
    public RectTransform? locationButton;
    public AudioClip? openPanelSfx;
    public List<SceneObject?> hideableObjects = new();
    /// <summary>The locations button's "something new" mark, shown once the picture has flown into it.</summary>
    public SceneObject? newLocationBadge;
    /// <summary>The picture of a location number; set by the builder.</summary>
    public Func<int, Sprite?> previews = _ => null;

    HudBindings? bindings;
    Vector2 previewHome;
    bool homeKnown;

    static GameManager? Game => GameManager.Instance is { isDestroyed: false } gm ? gm : null;

    public bool isShown => newLocationPanel != null && newLocationPanel.activeSelf;

    protected override void OnEnable()
    {
        bindings = new HudBindings()
            .On(EventKind.UPGRADE_WORKERS, WorkersUpgrade)
            .On(EventKind.BACK_BUTTON_PRESSED, OnBackBtnPressed)
            .Click(closeLocationPanel, HidePanel);
        bindings.Bind();
    }

    protected override void OnDisable() => bindings?.Unbind();

    /// <summary>The next location's number when the current one is complete and the next is still locked, else -1.</summary>
    static int NextToAnnounce(GameManager? gm)
    {
        if (gm == null || !gm.TryGetCurrentLocation(out var current)) return -1;
        if (LocationProgress.Workers(current) < LocationProgress.CompleteWorkers) return -1;
        var n = gm.currentLocationNumber + 1;
        if (n >= gm.globalSettings.locations.Count || LocationProgress.Record(n) != null) return -1;
        return n;
    }

    /// <summary>True when a workers upgrade heard now would open the announcement.</summary>
    public bool WillAnnounce() => NextToAnnounce(Game) is var n && n >= 0 && Game!.globalSettings.locations.Any(l => l.number == n);

    public void WorkersUpgrade()
    {
        var n = NextToAnnounce(Game);
        if (n < 0) return;
        var gm = Game!;
        var row = gm.globalSettings.locations.FirstOrDefault(l => l.number == n);
        if (row == null)
        {
            HidePanel();
            return;
        }
        newLocationPanel?.SetActive(true);
        if (locationPreview != null)
        {
            var rt = locationPreview.rectTransform;
            world.Tweens.KillByTarget(rt);
            if (!homeKnown)
            {
                previewHome = rt.anchoredPosition;
                homeKnown = true;
            }
            rt.anchoredPosition = previewHome;
            rt.transform.localScale = Vector3.One;
            locationPreview.sprite = previews(n) ?? locationPreview.sprite;
            locationPreview.sceneObject.SetActive(true);
            GetComponent<Torvane.Game.UI.FitInCanvas>()?.Fit();
        }
        HudTerms.ShowValue(monumentName, row.factoryName);
        foreach (var o in hideableObjects) o?.SetActive(false);
        Torvane.Game.Services.AnalyticsManager.Instance?.SendEvent("unlock_location " + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        gm.UnlockLocation(n);
    }

    public void HidePanel()
    {
        newLocationPanel?.SetActive(false);
        if (locationPreview != null && locationPreview.sceneObject.activeSelf) FlyIntoButton(locationPreview);
        foreach (var o in hideableObjects) o?.SetActive(true);
        if (openPanelSfx != null) AudioManager.Instance?.PlaySfx(openPanelSfx);
        Game?.AddDiamonds(GemsReward);
    }

    /// <summary>The back key closes the announcement; it does not pay again while the picture is still flying.</summary>
    public void OnBackBtnPressed()
    {
        if (isShown) HidePanel();
    }

    void FlyIntoButton(Image preview)
    {
        var rt = preview.rectTransform;
        var end = rt.anchoredPosition;
        if (locationButton != null)
        {
            // Both centres in canvas units; the picture's parent spans the canvas unscaled.
            end += locationButton.canvasRect.center - rt.canvasRect.center;
        }
        var sequence = world.Tweens.Sequence().SetTarget(rt);
        sequence.Append(rt.DoAnchorPos(end, FlySeconds));
        sequence.Join(rt.transform.DoScale(FlyScale, FlySeconds));
        sequence.AppendCallback(() =>
        {
            preview.sceneObject.SetActive(false);
            newLocationBadge?.SetActive(true);
        });
    }
}
