using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;

namespace Torvane.Game.Workshop;

/// <summary>
/// The congratulations panel of a finished workshop: it opens when a workers upgrade buys the
/// workers table's last level (every workstation of the three garages staffed), and tells
/// the bus so with <see cref="EventKind.BUILDING_FINISHED"/>. The e-mail button has nothing to
/// send yet, so the panel is built without one.
/// The same upgrade announces the next location; that announcement comes at the moment of
/// completion, so the congratulations wait until it is closed: one panel at a time.
/// </summary>
internal sealed class BuildingFinishedMenu : Component
{
    public SceneObject? panel;
    public Button? emailBtn;
    public Button? closeBtn;

    HudBindings? bindings;
    bool pending;

    public bool isShown => panel != null && panel.activeSelf;

    protected override void OnEnable()
    {
        bindings = new HudBindings()
            .On(EventKind.UPGRADE_WORKERS, UpgradeWorkers)
            .On(EventKind.BACK_BUTTON_PRESSED, OnBackBtnPressed)
            .Click(closeBtn, Close)
            .Click(emailBtn, Email);
        bindings.Bind();
    }

    protected override void OnDisable() => bindings?.Unbind();

    /// <summary>True when the current location's workers level is its table's last.</summary>
    public static bool WorkshopFinished()
    {
        if (VisitorRules.Game is not { } gm || !gm.TryGetCurrentLocation(out var location) || !gm.TryGetCurrentLocationSettings(out var settings)) return false;
        return settings.workersLevels.Count > 0 && location.workersLevel >= settings.workersLevels.Count;
    }

    void UpgradeWorkers()
    {
        if (!WorkshopFinished()) return;
        VisitorRules.Raise(EventKind.BUILDING_FINISHED);
        // The announcement hears the same upgrade, maybe after this: look again from the next frame.
        pending = true;
        ShowWhenFree();
    }

    /// <summary>True while the congratulations wait for the next location's announcement to close.</summary>
    public bool isWaiting => pending;

    protected override void Update()
    {
        if (pending) ShowWhenFree();
    }

    void ShowWhenFree()
    {
        var announcement = world.FindObjectOfType<Torvane.Game.Meta.NewLocation>();
        if (announcement != null && (announcement.isShown || announcement.WillAnnounce())) return;
        pending = false;
        ShowCongratulations();
    }

    public void ShowCongratulations() => panel?.SetActive(true);

    public void Close() => panel?.SetActive(false);

    public void Email() { }

    void OnBackBtnPressed()
    {
        if (isShown) Close();
    }
}
