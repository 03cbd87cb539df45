/*
 * Checks that the two VIP buttons and the drone fit the HUD at seven window sizes, from tall and
 * narrow to short and wide. One theory builds a HudWorld of the given size, raises the events that
 * bring the buttons up, then compares screen rectangles through Inside and Overlap. The buttons
 * are measured first, because the drone is then tested against them as well as against the bars
 * and the window.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Hud;

/// <summary>The VIP buttons and the drone's places fit every window shape next to the bars and the other buttons.</summary>
[Collection("Singletons")]
public sealed class HudVisitorLayoutTests
{
    const float Tolerance = 0.5f;

    /// <summary>
    /// Each edge may stick out by up to Tolerance, so a rect starting at -0.4 still counts as
    /// inside a window starting at 0.
    /// </summary>
    static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - Tolerance && inner.yMin >= outer.yMin - Tolerance
        && inner.xMax <= outer.xMax + Tolerance && inner.yMax <= outer.yMax + Tolerance;

    /// <summary>
    /// Rects must cut into each other by more than Tolerance on both axes to count. With a ending
    /// at 100 and b starting at 99.6 there is no overlap; with b starting at 99.4 there is.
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
    [InlineData(720, 1600)]
    [InlineData(1600, 500)]
    public void The_vip_buttons_and_the_drone_stay_clear_of_the_bars_and_the_other_buttons(int width, int height)
    {
        using var h = new HudWorld(width, height);
        // Every button on show: the slots, summon and level-up buttons, both VIP buttons.
        h.location.locationLevel = 15;
        h.Raise(EventKind.LEVEL_UP);
        h.Raise(EventKind.CAR_REACHED_END);
        // Set before the car's arrival is raised, so the arrival finds the first-customer tutorial
        // already started.
        h.world.Prefs.SetInt(VipCarButton.FirstCustomerTutorialStartedKey, 1);
        h.Raise(EventKind.VIP_CAR_ARRIVED);
        h.Raise(EventKind.VIP_HELICOPTER_ARRIVED);
        h.Run(1f); // the car button's wiggle grows it in
        var v = h.hud.visitors!;
        var vip = new[] { v.vipCarButton.button!, v.vipHelicopterButton.button! };
        // A hidden button would make the layout checks below meaningless, so both must really be
        // showing.
        Assert.All(vip, b => Assert.True(b.sceneObject.activeInHierarchy));
        var window = new Rect(0, 0, width, height);
        var top = ScreenRect(h.hud.topBar);
        var bottom = ScreenRect(h.hud.upgradeButtons);
        // The VIP buttons are taken out of the list because each would overlap itself.
        var others = h.hud.hudCanvas.GetComponentsInChildren<Button>().Where(b => !vip.Contains(b)).ToList();

        foreach (var b in vip)
        {
            var r = ScreenRect(b);
            Assert.True(Inside(r, window), $"{b.name} at {r} leaves the window");
            Assert.False(Overlap(r, top), $"{b.name} covers the top bar");
            Assert.False(Overlap(r, bottom), $"{b.name} covers the bottom bar");
            foreach (var o in others) Assert.False(Overlap(r, ScreenRect(o)), $"{b.name} overlaps {o.name}");
        }
        Assert.False(Overlap(ScreenRect(vip[0]), ScreenRect(vip[1])));

        // The drone at each of its places.
        var drone = v.drone;
        drone.droneTransform!.sceneObject.SetActive(true);
        // The first waypoint is left out and the last touch position is added. No frame is stepped
        // inside the loop, so the drone's own flight can't move it between placing and measuring.
        foreach (var place in drone.waypoints.Skip(1).Select(Drone.PointOf).Append(drone.lastTouchPosition))
        {
            drone.droneTransform.anchoredPosition = place;
            var r = ScreenRect(drone.droneTransform);
            Assert.True(Inside(r, window), $"the drone at {place} leaves the window");
            Assert.False(Overlap(r, top), $"the drone at {place} covers the top bar");
            Assert.False(Overlap(r, bottom), $"the drone at {place} covers the bottom bar");
            foreach (var b in vip) Assert.False(Overlap(r, ScreenRect(b)), $"the drone at {place} covers {b.name}");
        }
    }
}
