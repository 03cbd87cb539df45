/*
 * Checks in several window sizes that the boost buttons, timers and panels stay on screen, and
 * that buttons and timers keep clear of the rest of the HUD. Each test builds a HudWorld of the
 * given size, brings the boosts up, steps some frames and compares screen rectangles through
 * Inside and Overlap.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;

namespace Torvane.Game.Tests.Hud;

[Collection("Singletons")]
public sealed class BoostsLayoutTests
{
    static Rect ScreenRect(Component c) => c.GetComponent<RectTransform>()!.screenRect;
    /// <summary>
    /// Rectangles must share more than half a unit on both axes to count, so touching edges and
    /// rounding pass. With a ending at x = 100, b starting at 99.6 is clear of it, while b starting
    /// at 99 overlaps.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax - 0.5f && b.xMin < a.xMax - 0.5f && a.yMin < b.yMax - 0.5f && b.yMin < a.yMax - 0.5f;
    /// <summary>
    /// Allows the same half unit of overhang on each side.
    /// </summary>
    static bool Inside(Rect inner, Rect outer) => inner.xMin >= outer.xMin - 0.5f && inner.yMin >= outer.yMin - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMax <= outer.yMax + 0.5f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1600, 500)]
    [InlineData(400, 960)]
    public void With_an_offer_and_every_booster_running_the_buttons_and_timers_cover_neither_the_bars_nor_each_other(int width, int height)
    {
        using var h = new HudWorld(width, height);
        var boosts = h.hud.boosts!;
        // The level is set before the event, so listeners that read it on LEVEL_UP find 15.
        h.location.locationLevel = 15;
        h.Raise(EventKind.LEVEL_UP);
        h.Raise(EventKind.CAR_REACHED_END);
        boosts.roundBoosterManager.ShowBooster();
        boosts.profitBooster.StartWithSeconds(60);
        boosts.speedBooster.StartWithSeconds(60);
        boosts.brickBooster.StartEffect();
        h.Raise(EventKind.PROFIT_DOUBLED_10MINS);
        h.Run(3);
        h.world.Time.timeScale = 1f;

        var window = new Rect(0, 0, width, height);
        var bars = new Component[] { h.hud.topBar, h.hud.upgradeButtons };
        var mine = new List<Component> { boosts.speedController.boostBtn!, boosts.boostButtons.doubleProfit10MinsBtn!, boosts.roundBoosterManager.offerBtn! };
        // Takes only images directly under the timers object. An image nested inside a timer would
        // count as a separate item and overlap its own parent.
        foreach (var t in boosts.timers!.GetComponentsInChildren<Image>()) if (t.transform.parent == boosts.timers.transform) mine.Add(t);
        // Three buttons and four timers, one for each of the four effects started above. Without
        // this check a missing timer would shorten the list and the loops below would pass without
        // testing it.
        Assert.Equal(7, mine.Count);
        // The boost buttons are left out here because each would overlap itself; the last loop
        // compares them with one another.
        var others = h.hud.hudCanvas.GetComponentsInChildren<Button>().Where(b => !mine.Contains(b)).ToList();
        foreach (var m in mine)
        {
            Assert.True(Inside(ScreenRect(m), window), $"{m.name} at {ScreenRect(m)} leaves the {width}x{height} window");
            foreach (var b in others) Assert.False(Overlap(ScreenRect(m), ScreenRect(b)), $"{m.name} covers {b.name}");
            foreach (var bar in bars) Assert.False(Overlap(ScreenRect(m), ScreenRect(bar)), $"{m.name} covers the {bar.name}");
            foreach (var n in mine) Assert.True(m == n || !Overlap(ScreenRect(m), ScreenRect(n)), $"{m.name} {ScreenRect(m).center} overlaps {n.name} {ScreenRect(n).center}");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1600, 500)]
    public void Every_boost_panel_fits_the_window(int width, int height)
    {
        using var h = new HudWorld(width, height);
        var boosts = h.hud.boosts!;
        var panels = new (EventKind open, SceneObject panel)[]
        {
            (EventKind.OPEN_TIME_TRAVEL_MENU, boosts.timeTravel.menuPanel!),
            (EventKind.OPEN_GEM_SHOP_MENU, boosts.gemShop.menuPanel!),
            (EventKind.OPEN_NOT_ENOUGH_GEMS, boosts.notEnoughGems.panel!),
        };
        var window = new Rect(0, 0, width, height);
        foreach (var (open, panel) in panels)
        {
            h.Raise(open);
            h.Step(2);
            // The card is measured, not the panel around it. A panel without a child named Card
            // fails the test here.
            var card = panel.transform.Find("Card")!.sceneObject.GetComponent<RectTransform>()!;
            Assert.True(Inside(card.screenRect, window), $"{panel.path} leaves the window");
            foreach (var b in card.sceneObject.GetComponentsInChildren<Button>())
                Assert.True(Inside(ScreenRect(b), window), $"{b.name} of {panel.path} leaves the window");
            // Closed again so that the next panel is measured without this one open.
            panel.SetActive(false);
        }
        // This panel is switched on directly instead of through an event, so it is checked outside
        // the loop.
        boosts.passiveIncome.passiveIncomePanel!.SetActive(true);
        h.Step(2);
        var passiveCard = boosts.passiveIncome.passiveIncomePanel.transform.Find("Card")!.sceneObject.GetComponent<RectTransform>()!;
        Assert.True(Inside(passiveCard.screenRect, window));
    }
}
