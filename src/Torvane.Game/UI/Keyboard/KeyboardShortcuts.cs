using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Workshop;

namespace Torvane.Game.UI;

/// <summary>
/// The desktop keys of the workshop. A key that stands for a button presses it the way a tap
/// would: only while the button is shown, can be pressed and is the topmost thing under its
/// centre (a panel over it blocks the key as it blocks a tap). Zoom and arrow keys move the
/// camera as the wheel and a drag do; M is the settings' sound switch. F1 or "?" shows the
/// cheat sheet; Escape (the back key) keeps its meaning, closing the sheet like any panel.
/// Keys are ignored while a text field has the focus.
/// </summary>
internal sealed class KeyboardShortcuts : Component
{
    /// <summary>The plain "collect" buttons of the reward panels; never a video or a gem offer.</summary>
    public static readonly string[] CollectButtons = ["collectBtn", "awesomeBtn"];

    /// <summary>Wheel spread of one zoom key press, and screen pixels of arrow-key panning per second.</summary>
    public const float ZoomStep = 48f, PanPixelsPerSecond = 600f;

    public static readonly KeyboardShortcut[] Sheet =
    [
        new("1", false, ShortcutTerms.UpgradeSpeed, Key.Alpha1),
        new("2", false, ShortcutTerms.UpgradeProfit, Key.Alpha2),
        new("3", false, ShortcutTerms.UpgradeWorkers, Key.Alpha3),
        new("C", false, ShortcutTerms.SummonCustomers, Key.C),
        new(ShortcutTerms.SpaceKey, true, ShortcutTerms.CollectReward, Key.Space),
        new("S", false, ShortcutTerms.Settings, Key.S),
        new("+", false, ShortcutTerms.ZoomIn, Key.Equals),
        new("-", false, ShortcutTerms.ZoomOut, Key.Minus),
        new(ShortcutTerms.ArrowKeys, true, ShortcutTerms.MoveMap, Key.Left, Key.Right, Key.Up, Key.Down),
        new("M", false, ShortcutTerms.Mute, Key.M),
        new("F1 / ?", false, ShortcutTerms.ThisList, Key.F1),
        new("Esc", false, ShortcutTerms.Back, Key.Escape),
        // The window answers these two itself.
        new("F11", false, ShortcutTerms.Fullscreen, Key.F11),
        new("F12", false, ShortcutTerms.Screenshot, Key.F12),
    ];

    /// <summary>The button each key presses, by name or path.</summary>
    public static readonly (Key key, string[] buttons)[] Buttons =
    [
        (Key.Alpha1, ["HUD/UpgradeBar/upgradeSpeedBtn"]),
        (Key.Alpha2, ["HUD/UpgradeBar/upgradeProfitBtn"]),
        (Key.Alpha3, ["HUD/UpgradeBar/upgradeWorkersBtn"]),
        (Key.C, ["HUD/UpgradeBar/summonCustomersAdsBtn"]),
        (Key.S, ["HUD/TopBar/settingsBtn"]),
        (Key.Space, CollectButtons),
    ];

    public SceneObject? sheet;
    public RectTransform? card;
    public Button? sheetCloseBtn;
    public CameraSettings? cameraSettings;

    public bool sheetOpen => sheet != null && sheet.activeSelf;

    protected override void OnEnable()
    {
        sheetCloseBtn?.onClick.AddListener(CloseSheet);
        EventManager.Instance?.StartListening(EventKind.BACK_BUTTON_PRESSED, CloseSheet);
    }

    protected override void OnDisable()
    {
        sheetCloseBtn?.onClick.RemoveListener(CloseSheet);
        EventManager.Instance?.StopListening(EventKind.BACK_BUTTON_PRESSED, CloseSheet);
    }

    protected override void Update()
    {
        if (world.UI.focusedInputField != null) return;
        if (Input.GetKeyDown(Key.F1) || Input.TypedChars.Contains('?'))
        {
            ToggleSheet();
            return;
        }
        if (sheetOpen)
        {
            FitCard();
            return;
        }
        foreach (var (key, names) in Buttons)
            if (Input.GetKeyDown(key))
                foreach (var name in names)
                    if (Press(world, name)) break;
        if (Input.GetKeyDown(Key.M)) AudioManager.Instance?.ToggleSfx();
        if (cameraSettings is { isActiveAndEnabled: true })
        {
            if (Input.GetKeyDown(Key.Equals) || Input.TypedChars.Contains('+')) cameraSettings.ZoomBy(ZoomStep);
            if (Input.GetKeyDown(Key.Minus)) cameraSettings.ZoomBy(-ZoomStep);
            var pan = Vector2.Zero;
            if (Input.GetKey(Key.Left)) pan.X -= 1f;
            if (Input.GetKey(Key.Right)) pan.X += 1f;
            if (Input.GetKey(Key.Up)) pan.Y -= 1f;
            if (Input.GetKey(Key.Down)) pan.Y += 1f;
            if (pan != Vector2.Zero) cameraSettings.PanBy(pan * PanPixelsPerSecond * Time.unscaledDeltaTime);
        }
    }

    public void ToggleSheet()
    {
        if (sheet == null) return;
        if (sheetOpen) CloseSheet();
        else if (PanelsManager.Instance?.IsAnyPanelActive() != true)
        {
            sheet.SetActive(true);
            FitCard();
        }
    }

    // A landscape window is shorter than the list: the whole card shrinks to fit, never cut off.
    void FitCard()
    {
        if (card == null || sheet?.GetComponent<RectTransform>() is not { } area) return;
        var room = area.rect;
        var scale = Math.Min(1f, Math.Min(room.height * 0.96f / card.size.Y, room.width * 0.96f / card.size.X));
        card.transform.localScale = new Vector3(scale, scale, 1f);
    }

    public void CloseSheet() => sheet?.SetActive(false);

    /// <summary>Presses the named button as a tap on its centre would; false when no tap could reach it.</summary>
    public static bool Press(World world, string name)
    {
        if (name.Contains('/')) return world.Find(name)?.GetComponent<Button>() is { } one && Press(world, one);
        // Several panels have a button of this name: the one a tap could reach.
        foreach (var b in world.FindObjectsOfType<Button>())
            if (b.sceneObject.name == name && Press(world, b)) return true;
        return false;
    }

    static bool Press(World world, Button button)
    {
        if (!button.IsInteractable() || button.GetComponent<RectTransform>() is not { } rt) return false;
        var r = rt.screenRect;
        var hit = world.UI.RaycastTopmost(new Vector2(r.x + r.width / 2f, r.y + r.height / 2f));
        // A tap goes to the nearest button above the graphic it hits.
        for (var t = hit?.transform; t != null; t = t.parent)
            if (t.sceneObject.GetComponent<Button>() is { } reached) return reached == button && Click(button);
        return false;
    }

    static bool Click(Button button)
    {
        button.OnPointerClick(button.world.UI.currentPointer);
        return true;
    }
}
