using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Hud;

/// <summary>
/// Keeps the HUD fitting the window. The canvas already scales by a blend of width and height;
/// this picks the bottom bar's arrangement (two rows on a portrait screen, one row in a
/// landscape window), stretches the bars to the canvas's width and shrinks a bar or panel
/// that would not fit. It re-arranges only when the canvas size or the set of shown buttons changes.
/// </summary>
internal sealed class HudLayout : Component
{
    const float Margin = 22f;
    const float UpgradeGap = 18f;
    const float TileGap = 16f;
    const float RowGap = 14f;
    const float GroupGap = 44f;
    const float MaxTileSpread = 70f;

    public Canvas? canvas;
    public RectTransform? topBar;
    public RectTransform? upgradeBar;
    public RectTransform[] upgrades = Array.Empty<RectTransform>();
    public RectTransform[] tiles = Array.Empty<RectTransform>();
    public RectTransform? summonButton;
    public RectTransform? levelUpCard;
    /// <summary>The level-up button hanging under the top bar, with its caption.</summary>
    public RectTransform? levelUpButton;

    readonly HudRegions regions = new();

    Vector2 arrangedSize;
    int arrangedTiles = -1;

    /// <summary>Whether the bottom bar is in its single-row (landscape) arrangement.</summary>
    public bool isWide { get; private set; }

    /// <summary>The free band's share-out for the current canvas size; arranges first when the size has changed.</summary>
    public HudRegions Regions
    {
        get
        {
            if (canvas != null && canvas.size != arrangedSize) Arrange();
            return regions;
        }
    }

    protected override void Start() => Arrange();

    protected override void LateUpdate()
    {
        if (canvas == null) return;
        if (canvas.size != arrangedSize || ShownTilesMask() != arrangedTiles) Arrange();
    }

    public void Arrange()
    {
        if (canvas == null) return;
        var size = canvas.size;
        arrangedSize = size;
        arrangedTiles = ShownTilesMask();
        isWide = size.X > size.Y * 1.05f;
        if (topBar != null) Stretch(topBar, size.X, TopBarBuilder.MinWidth, TopBarBuilder.Height);
        ArrangeBottom(size.X);
        if (levelUpCard != null)
        {
            var card = LevelUpPanelBuilder.CardSize;
            var s = MathF.Min(1f, MathF.Min(size.X * 0.94f / card.X, size.Y * 0.92f / (card.Y + 2f * LevelUpPanelBuilder.RibbonOverhang)));
            levelUpCard.transform.localScale = new Vector3(s, s, 1f);
        }
        ShareBand(size);
    }

    void ShareBand(Vector2 size)
    {
        var below = size.Y - (topBar == null ? TopBarBuilder.Height : topBar.sizeDelta.Y * topBar.transform.localScale.Y);
        var above = upgradeBar == null ? 0f : upgradeBar.sizeDelta.Y * upgradeBar.transform.localScale.Y;
        var barScale = upgradeBar?.transform.localScale.X ?? 1f;
        var fixedParts = new List<Rect>(3);
        if (levelUpButton != null)
        {
            fixedParts.Add(AtRest(levelUpButton));
            if (levelUpButton.transform.Find("Label")?.sceneObject.GetComponent<RectTransform>() is { } caption) fixedParts.Add(AtRest(levelUpButton, caption));
        }
        if (summonButton != null) fixedParts.Add(AtRest(summonButton));
        regions.Arrange(size, below, above, barScale, isWide, fixedParts);
    }

    /// <summary>A button's box at its own scale: a wiggle running now must not move the regions.</summary>
    static Rect AtRest(RectTransform rt, RectTransform? part = null)
    {
        var scale = rt.transform.localScale;
        rt.transform.localScale = Vector3.One;
        var r = (part ?? rt).canvasRect;
        rt.transform.localScale = scale;
        return r;
    }

    /// <summary>Spans the canvas width; below <paramref name="minWidth"/> the whole bar shrinks instead of crowding.</summary>
    static float Stretch(RectTransform bar, float canvasWidth, float minWidth, float height)
    {
        var s = MathF.Min(1f, canvasWidth / minWidth);
        bar.transform.localScale = new Vector3(s, s, 1f);
        bar.sizeDelta = new Vector2(canvasWidth / s, height);
        return s;
    }

    void ArrangeBottom(float canvasWidth)
    {
        if (upgradeBar == null) return;
        var up = UpgradeBarBuilder.UpgradeSize;
        var tile = UpgradeBarBuilder.TileSize;
        var upgradesWidth = upgrades.Length * up.X + (upgrades.Length - 1) * UpgradeGap;
        var shown = ShownTileList();

        if (!isWide)
        {
            // Portrait: the screen buttons in a row above the three upgrades.
            var height = Margin + up.Y + RowGap + tile.Y + Margin;
            var width = MathF.Max(upgradesWidth + 2f * Margin, 1080f);
            var barWidth = canvasWidth / Stretch(upgradeBar, canvasWidth, width, height);
            var left = (barWidth - upgradesWidth) / 2f;
            PlaceRow(upgrades, left, Margin, up.X, UpgradeGap);
            var spread = shown.Count > 1 ? MathF.Min(MaxTileSpread, (upgradesWidth - shown.Count * tile.X) / (shown.Count - 1)) : 0f;
            var tilesWidth = shown.Count * tile.X + Math.Max(0, shown.Count - 1) * spread;
            PlaceRow(shown, (barWidth - tilesWidth) / 2f, Margin + up.Y + RowGap, tile.X, spread);
            PlaceSummon(height);
        }
        else
        {
            // Landscape: one row, the screen buttons split either side of the upgrades.
            var height = Margin + up.Y + Margin;
            var leftCount = (shown.Count + 1) / 2;
            var rightCount = shown.Count - leftCount;
            var side = Math.Max(leftCount, 3) * tile.X + (Math.Max(leftCount, 3) - 1) * TileGap;
            var width = upgradesWidth + 2f * (side + GroupGap + Margin);
            var barWidth = canvasWidth / Stretch(upgradeBar, canvasWidth, width, height);
            var left = (barWidth - upgradesWidth) / 2f;
            PlaceRow(upgrades, left, Margin, up.X, UpgradeGap);
            var tileY = Margin + (up.Y - tile.Y) / 2f;
            var leftWidth = leftCount * tile.X + Math.Max(0, leftCount - 1) * TileGap;
            PlaceRow(shown.GetRange(0, leftCount), left - GroupGap - leftWidth, tileY, tile.X, TileGap);
            PlaceRow(shown.GetRange(leftCount, rightCount), left + upgradesWidth + GroupGap, tileY, tile.X, TileGap);
            PlaceSummon(height);
        }
    }

    void PlaceSummon(float barHeight)
    {
        if (summonButton == null) return;
        summonButton.anchorMin = summonButton.anchorMax = summonButton.pivot = new Vector2(1f, 0f);
        summonButton.anchoredPosition = new Vector2(-Margin - 8f, barHeight + 26f);
        // In a short window it would meet the level-up button hanging from the top bar: then it stands left of it.
        if (levelUpButton == null || canvas == null) return;
        var up = AtRest(levelUpButton);
        var summon = AtRest(summonButton);
        if (summon.yMax + HudRegions.Gap <= up.yMin || summon.xMax + HudRegions.Gap <= up.xMin) return;
        var caption = levelUpButton.transform.Find("Label")?.sceneObject.GetComponent<RectTransform>() is { } c ? AtRest(levelUpButton, c) : up;
        var left = MathF.Min(up.xMin, caption.xMin) - HudRegions.Gap;
        var s = upgradeBar?.transform.localScale.X ?? 1f;
        summonButton.anchoredPosition = new Vector2(-(canvas.size.X - left) / s, barHeight + 26f);
    }

    static void PlaceRow(IReadOnlyList<RectTransform> items, float left, float bottom, float width, float gap)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var rt = items[i];
            rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
            rt.anchoredPosition = new Vector2(left + i * (width + gap), bottom);
        }
    }

    List<RectTransform> ShownTileList()
    {
        var list = new List<RectTransform>(tiles.Length);
        foreach (var t in tiles) if (t.sceneObject.activeSelf) list.Add(t);
        return list;
    }

    int ShownTilesMask()
    {
        var mask = 0;
        for (var i = 0; i < tiles.Length; i++) if (tiles[i].sceneObject.activeSelf) mask |= 1 << i;
        return mask;
    }
}
