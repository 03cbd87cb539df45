using System.Globalization;
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.UI;

namespace Torvane.Game.Hud;

/// <summary>
/// The mouse's hover on the HUD: the button topmost under the pointer (as a tap there would
/// reach it) gets a gold frame and a short note above it, what it does and its key; a button
/// that can't be pressed says why ("Needs 250 coins", "Highest level"). Nothing shows while the
/// pointer is held (a drag or a tap) or over anything else.
/// </summary>
internal sealed class HudTooltips : Component
{
    public const string NeedsCoins = "Needs {0} coins";
    public const string HighestLevel = "Highest level";
    public const string NotNow = "Not available right now";

    public static readonly HudTooltip[] Tips =
    [
        new("HUD/UpgradeBar/upgradeSpeedBtn", ShortcutTerms.UpgradeSpeed, "1", UpgradeKind.Speed),
        new("HUD/UpgradeBar/upgradeProfitBtn", ShortcutTerms.UpgradeProfit, "2", UpgradeKind.Profit),
        new("HUD/UpgradeBar/upgradeWorkersBtn", ShortcutTerms.UpgradeWorkers, "3", UpgradeKind.Workers),
        new("HUD/UpgradeBar/summonCustomersAdsBtn", ShortcutTerms.SummonCustomers, "C"),
        new("HUD/TopBar/settingsBtn", ShortcutTerms.Settings, "S"),
        new("HUD/UpgradeBar/locationsBtn", HudTerms.Locations, null),
        new("HUD/UpgradeBar/storeBtn", HudTerms.GemShop, null),
        new("HUD/UpgradeBar/timeTravelBtn", HudTerms.TimeTravel, null),
        new("HUD/UpgradeBar/rewardWheelBtn", HudTerms.RewardWheel, null),
        new("HUD/UpgradeBar/slotsBtn", HudTerms.Slots, null),
    ];

    public Canvas? canvas;
    public RectTransform? frame;
    public RectTransform? tip;
    public Text? text;
    /// <summary>The layer the upgrades' "Level up!" texts rise on; the note gives way to them.</summary>
    public RectTransform? pops;

    /// <summary>The button the pointer rests on now, or null.</summary>
    public Button? hovered { get; private set; }
    public string shownText => text != null && tip != null && tip.sceneObject.activeSelf ? text.text : "";

    // Buttons met so far, with their entry or null for buttons without a note.
    readonly Dictionary<Button, HudTooltip?> byButton = new();

    protected override void Update()
    {
        HudTooltip? entry = null;
        // No pointer (a headless run without taps): no hover, and no search of the HUD every frame.
        var over = Input.pointerHeld || !Input.pointerPlaced ? null : ButtonUnderPointer(out entry);
        if (over == null)
        {
            Hide();
            return;
        }
        hovered = over;
        Show(over, DescribeOnce(over, entry!));
    }

    // A pointer resting on a button asks for its note every frame: it is made again only when
    // what it says could have changed (another button, pressable or not, the language, the offer).
    Button? describedButton;
    bool describedInteractable;
    object? describedLocale;
    UpgradeOffer? describedOffer;
    string describedText = "";

    string DescribeOnce(Button button, HudTooltip entry)
    {
        var interactable = button.IsInteractable();
        var locale = (object?)(LocalizationManager.Instance is { isDestroyed: false } m ? m.selectedLocale : null);
        UpgradeOffer? offer = null;
        if (!interactable && entry.upgrade is { } kind && GameManager.Instance?.progress is { } p && p.currentLocation < p.locationProgressList.Count)
            offer = GameManager.Instance.GetCurrentLocationSettings().Offer(p.locationProgressList[p.currentLocation], kind);
        if (button == describedButton && interactable == describedInteractable && locale == describedLocale && offer == describedOffer)
            return describedText;
        describedButton = button;
        describedInteractable = interactable;
        describedLocale = locale;
        describedOffer = offer;
        return describedText = Describe(button, entry);
    }

    Button? ButtonUnderPointer(out HudTooltip? entry)
    {
        entry = null;
        var hit = world.UI.RaycastTopmost(Input.pointerPosition);
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            if (t.sceneObject.GetComponent<Button>() is not { } b) continue;
            entry = Lookup(b);
            return entry != null ? b : null;
        }
        return null;
    }

    HudTooltip? Lookup(Button b)
    {
        if (byButton.TryGetValue(b, out var e)) return e;
        HudTooltip? found = null;
        foreach (var tipEntry in Tips)
            if (world.Find(tipEntry.path) == b.sceneObject) found = tipEntry;
        byButton[b] = found;
        return found;
    }

    static string T(string term) => LocalizationManager.Instance is { isDestroyed: false } m ? m.Translate(term) : term;

    /// <summary>The note's text: the action and its key, then why the button can't be pressed when it can't.</summary>
    public static string Describe(Button button, HudTooltip entry)
    {
        var line = entry.key != null ? $"{T(entry.action)}  [{entry.key}]" : T(entry.action);
        if (button.IsInteractable()) return line;
        return line + "\n" + Reason(entry);
    }

    static string Reason(HudTooltip entry)
    {
        var game = GameManager.Instance;
        if (entry.upgrade is { } kind && game?.progress is { } p && p.currentLocation < p.locationProgressList.Count)
        {
            var offer = game.GetCurrentLocationSettings().Offer(p.locationProgressList[p.currentLocation], kind);
            if (offer.isMax) return T(HighestLevel);
            return string.Format(CultureInfo.InvariantCulture, T(NeedsCoins), NiceCurrencyFormat.GetValue(offer.price ?? 0UL));
        }
        return T(NotNow);
    }

    void Show(Button button, string message)
    {
        if (canvas == null || frame == null || tip == null || text == null) return;
        var r = button.GetComponent<RectTransform>()!.screenRect;
        var min = canvas.ScreenToCanvas(new Vector2(r.x, r.yMax));
        var max = canvas.ScreenToCanvas(new Vector2(r.xMax, r.y));
        frame.anchoredPosition = (min + max) / 2f;
        frame.sizeDelta = max - min + new Vector2(12f, 12f);
        frame.sceneObject.SetActive(true);

        text.text = message;
        var size = canvas.size;
        var tipSize = tip.sizeDelta;
        // Above the button, or below it when there is no room above; always inside the window.
        var y = max.Y + 16f + tipSize.Y / 2f;
        if (y + tipSize.Y / 2f > size.Y) y = min.Y - 16f - tipSize.Y / 2f;
        var x = Math.Clamp((min.X + max.X) / 2f, tipSize.X / 2f + 8f, size.X - tipSize.X / 2f - 8f);
        tip.anchoredPosition = new Vector2(x, y);
        // A buy's "Level up!" rises right where the note stands; the note steps aside until it
        // has gone, as the pop says what just happened and the two texts over each other read as neither.
        tip.sceneObject.SetActive(!UnderAPop(tip.screenRect));
    }

    // A pop counts over the whole way it rises, from where it stands to its highest point, so
    // the note doesn't flash up for the frames before the pop reaches it.
    bool UnderAPop(Rect note)
    {
        if (pops is not { isDestroyed: false }) return false;
        foreach (var child in pops.transform.Children)
        {
            if (!child.sceneObject.activeSelf || child.sceneObject.GetComponent<RectTransform>() is not { } pop) continue;
            var r = pop.screenRect;
            var reach = pop.rect.height > 0 ? UpgradeButtons.FloatReach * r.height / pop.rect.height : 0f;
            if (r.xMin < note.xMax && note.xMin < r.xMax && r.yMin - reach < note.yMax && note.yMin < r.yMax) return true;
        }
        return false;
    }

    void Hide()
    {
        hovered = null;
        frame?.sceneObject.SetActive(false);
        tip?.sceneObject.SetActive(false);
    }
}
