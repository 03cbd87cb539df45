/*
 * Puts the HUD's floating parts on show together in a MetaWorld and checks their screen rectangles
 * in tall, square and wide windows. The test first triggers each part through events and booster
 * calls, then gathers buttons, timer pills and mission panels into one list, and compares every
 * entry with the window, the two bars and the entries after it. The drone moves, so it is placed
 * by hand at its stops and checked against the same list.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Meta;
using Torvane.Game.Workshop;
using Torvane.Game.Tests.Meta;

namespace Torvane.Game.Tests.Hud;

/// <summary>Every floating part of the HUD on show at once shares the band between the bars in every window shape.</summary>
[Collection("Singletons")]
public sealed class HudRegionsLayoutTests
{
    const float Tolerance = 0.5f;

    /// <summary>
    /// The outer rectangle is widened by the tolerance on each side, so rounding in the layout
    /// doesn't count as leaving it.
    /// </summary>
    static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - Tolerance && inner.yMin >= outer.yMin - Tolerance
        && inner.xMax <= outer.xMax + Tolerance && inner.yMax <= outer.yMax + Tolerance;

    /// <summary>
    /// Needs more than the tolerance in common on both axes, so parts that merely touch don't
    /// overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax - Tolerance && b.xMin < a.xMax - Tolerance && a.yMin < b.yMax - Tolerance && b.yMin < a.yMax - Tolerance;

    static Rect ScreenRect(Component c) => c.GetComponent<RectTransform>()!.screenRect;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 1024)]
    [InlineData(400, 960)]
    [InlineData(720, 1600)]
    [InlineData(1600, 500)]
    public void With_everything_shown_no_two_parts_overlap_and_none_covers_a_bar(int width, int height)
    {
        using var w = new MetaWorld(seed: _ => { }, prefs: MetaWorld.TutorialDone, width: width, height: height);
        // The slots, summon and level-up buttons, both VIP buttons, the offer and every booster's timer.
        w.location.locationLevel = 15;
        // Both events read state set beforehand, as with the location level above, so the settings
        // come first.
        w.Raise(EventKind.LEVEL_UP);
        w.Raise(EventKind.CAR_REACHED_END);
        w.world.Prefs.SetInt(VipCarButton.FirstCustomerTutorialStartedKey, 1);
        w.Raise(EventKind.VIP_CAR_ARRIVED);
        w.Raise(EventKind.VIP_HELICOPTER_ARRIVED);
        var boosts = w.hud.boosts!;
        boosts.roundBoosterManager.ShowBooster();
        boosts.profitBooster.StartWithSeconds(60);
        boosts.speedBooster.StartWithSeconds(60);
        boosts.brickBooster.StartEffect();
        w.Raise(EventKind.PROFIT_DOUBLED_10MINS);
        // Gives the parts three seconds to come up, well within the 60 seconds of the timed
        // boosters, so their timers are still on show for the checks.
        w.Run(3);
        w.world.Time.timeScale = 1f;

        var window = new Rect(0, 0, width, height);
        var bars = new Component[] { w.hud.topBar, w.hud.upgradeButtons };
        var barButtons = bars.SelectMany(b => b.GetComponentsInChildren<Button>()).ToHashSet();
        // The two menus hold lists of different panel types, so both are brought to MissionPanel
        // before joining.
        var panels = w.meta.missionsMenu.missionPanels.Cast<MissionPanel>().Concat(w.meta.missionsMenuB.missionPanels).ToList();
        Assert.All(panels, p => Assert.True(p.sceneObject.activeInHierarchy, $"{p.name} is hidden"));
        // Pictures nested inside a pill are images too; taking just the direct children of the
        // timers object counts each pill once.
        var pills = boosts.timers!.GetComponentsInChildren<Image>().Where(t => t.transform.parent == boosts.timers.transform).ToList();
        Assert.Equal(4, pills.Count);
        // A mission panel is a part in its own right, and a button inside it would be reported as
        // overlapping it.
        var buttons = w.hud.hudCanvas.GetComponentsInChildren<Button>().Where(b => b.GetComponentInParent<MissionPanel>() == null).ToList();
        var v = w.hud.visitors!;
        // A part that failed to show would pass the geometry checks unnoticed, so its presence is
        // asserted first.
        Assert.Contains(v.vipCarButton.button!, buttons);
        Assert.Contains(v.vipHelicopterButton.button!, buttons);
        Assert.Contains(boosts.roundBoosterManager.offerBtn!, buttons);
        Assert.Contains(w.hud.topBar.lvlUpBtn!, buttons);

        var parts = buttons.Cast<Component>().Concat(pills).Concat(panels).ToList();
        for (var i = 0; i < parts.Count; i++)
        {
            var r = ScreenRect(parts[i]);
            Assert.True(Inside(r, window), $"{parts[i].name} at {r} leaves the {width}x{height} window");
            // The bars' own buttons lie on them by design and are exempt here, though they still
            // take part in the pairwise check below.
            if (!barButtons.Contains(parts[i]))
                foreach (var bar in bars) Assert.False(Overlap(r, ScreenRect(bar)), $"{parts[i].name} covers the {bar.name}");
            for (var j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(r, ScreenRect(parts[j])), $"{parts[i].name} {r} overlaps {parts[j].name} {ScreenRect(parts[j])}");
        }

        // The drone at each of its places, and where it ends its flight, covers nothing either.
        var drone = v.drone;
        drone.droneTransform!.sceneObject.SetActive(true);
        // The first waypoint is left out, so it isn't held to these rules; the end of the flight
        // is added as a last place.
        foreach (var place in drone.waypoints.Skip(1).Select(Drone.PointOf).Append(drone.lastTouchPosition))
        {
            // The rectangle is read straight after the move with no frame in between, so the
            // drone's own movement can't shift it.
            drone.droneTransform.anchoredPosition = place;
            var r = ScreenRect(drone.droneTransform);
            Assert.True(Inside(r, window), $"the drone at {place} leaves the window");
            foreach (var bar in bars) Assert.False(Overlap(r, ScreenRect(bar)), $"the drone at {place} covers the {bar.name}");
            // The drone's own button is skipped, since it would be compared with the drone it
            // belongs to.
            foreach (var p in parts.Where(p => p != drone.droneBtn))
                Assert.False(Overlap(r, ScreenRect(p)), $"the drone at {place} covers {p.name}");
        }
    }
}
