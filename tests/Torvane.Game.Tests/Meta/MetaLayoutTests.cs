/*
 * Measures the missions and pop-ups in windows of several shapes, using screen rectangles taken
 * from a running MetaWorld. Inside and Overlap compare those rectangles with a small tolerance.
 * One test checks the mission panels against the window, the bars, the other buttons and each
 * other. The other opens the pop-ups together and checks that each card, with its title and
 * buttons, fits.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Meta;

namespace Torvane.Game.Tests.Meta;

/// <summary>The missions and the pop-ups fit windows of every shape and keep clear of the bars.</summary>
[Collection("Singletons")]
public sealed class MetaLayoutTests
{
    const float Tolerance = 0.5f;

    /// <summary>
    /// Lets each edge stick out by up to the tolerance: with an outer left edge at 0, an inner one
    /// at -0.4 passes and one at -0.6 fails.
    /// </summary>
    static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - Tolerance && inner.yMin >= outer.yMin - Tolerance
        && inner.xMax <= outer.xMax + Tolerance && inner.yMax <= outer.yMax + Tolerance;

    /// <summary>
    /// True only when the rectangles share more than the tolerance on both axes, so panels that
    /// merely touch pass. With b ending at 100.4 and a starting at 100, the test is 100 &lt; 99.9
    /// and they count as apart.
    /// </summary>
    static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax - Tolerance && b.xMin < a.xMax - Tolerance && a.yMin < b.yMax - Tolerance && b.yMin < a.yMax - Tolerance;

    static Rect ScreenRect(Component c) => c.GetComponent<RectTransform>()!.screenRect;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 1024)]
    [InlineData(400, 960)]
    [InlineData(1600, 500)]
    public void Every_mission_panel_stays_in_the_window_between_the_bars_and_apart_from_the_others(int width, int height)
    {
        using var w = new MetaWorld(seed: _ => { }, prefs: MetaWorld.TutorialDone, width: width, height: height);
        w.Step(2);
        var window = new Rect(0, 0, width, height);
        var panels = w.meta.missionsMenu.missionPanels.Cast<MissionPanel>().Concat(w.meta.missionsMenuB.missionPanels).Where(p => p.sceneObject.activeInHierarchy).ToList();
        // Three upgrade missions and two one-shot missions. The count keeps the loop below from
        // passing with panels missing.
        Assert.Equal(5, panels.Count);
        var bars = new[] { ScreenRect(w.hud.topBar), ScreenRect(w.hud.upgradeButtons) };
        // Buttons inside a mission panel are left out, because they naturally overlap the panel
        // that holds them.
        var buttons = w.hud.hudCanvas.GetComponentsInChildren<Button>().Where(b => b.GetComponentInParent<MissionPanel>() == null).ToList();
        for (var i = 0; i < panels.Count; i++)
        {
            var r = ScreenRect(panels[i]);
            Assert.True(Inside(r, window), $"{panels[i].name} leaves the window");
            foreach (var bar in bars) Assert.False(Overlap(r, bar), $"{panels[i].name} covers a bar");
            foreach (var b in buttons) Assert.False(Overlap(r, ScreenRect(b)), $"{panels[i].name} covers {b.name}");
            // Starting at i + 1 compares each pair once and never a panel with itself.
            for (var j = i + 1; j < panels.Count; j++) Assert.False(Overlap(r, ScreenRect(panels[j])), $"{panels[i].name} and {panels[j].name} overlap");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1600, 500)]
    [InlineData(400, 960)]
    public void The_pop_up_cards_fit_the_window(int width, int height)
    {
        // With 47 workers, the single upgrade below completes the location and brings up the
        // new-location announcement.
        using var w = new MetaWorld(seed: p => p.locationProgressList[0].workersLevel = 47, prefs: MetaWorld.TutorialDone, width: width, height: height);
        // The menu, the mission reward and the announcement are opened one after another, because
        // the loop below requires every panel in the list to be open.
        w.Raise(EventKind.OPEN_LOCATIONS_MENU);
        w.meta.missionCompletePanel.MissionComplete(1234);
        w.location.softCurrency = ulong.MaxValue / 4;
        w.gm.UpgradeWorkers();
        w.Step(2);
        var window = new Rect(0, 0, width, height);
        foreach (var root in w.meta.panels)
        {
            var card = root.transform.GetChild(0).Find("Card")!.sceneObject.GetComponent<RectTransform>()!;
            Assert.True(card.sceneObject.activeInHierarchy, $"{root.name} is not open");
            Assert.True(Inside(card.screenRect, window), $"{root.name}'s card leaves the window");
            var ribbon = card.transform.Find("Ribbon")!.sceneObject.GetComponent<RectTransform>()!;
            Assert.True(Inside(ribbon.screenRect, window), $"{root.name}'s title leaves the window");
            // The menu's close button stands on the card's corner; everything else is on the card.
            foreach (var b in card.GetComponentsInChildren<Button>())
                Assert.True(Inside(ScreenRect(b), b.name == "closeBtn" ? window : card.screenRect), $"{b.name} leaves {root.name}'s card");
        }
        // The preview picture is checked against its own card, a tighter limit than the window.
        Assert.True(Inside(w.meta.newLocation.locationPreview!.rectTransform.screenRect, ScreenRect(w.meta.newLocation.transform.GetChild(0).Find("Card")!.sceneObject.GetComponent<RectTransform>()!)));
    }
}
