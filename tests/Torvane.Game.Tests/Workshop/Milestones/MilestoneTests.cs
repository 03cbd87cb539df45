/*
 * Tests what is announced when the workshop grows, and when. MilestoneRulesTests checks the pure
 * rule that turns a rise in workers into a garage or workstation number. MilestoneDirectorTests
 * plays it in a full game: an upgrade opens a pop-up, the milestone waits behind it, and then the
 * camera moves to the new place under a banner and returns to the resting frame. Enter must come
 * first, as it gets the guides out of the way and supplies coins; the tests then close the pop-up
 * and step the game while watching the camera.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;
using Torvane.Game.Scenes;
using Torvane.Game.Tests.Hud;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Workshop;

public sealed class MilestoneRulesTests
{
    /// <summary>
    /// Garages open at workers 17 and 33, and a workstation at every fourth worker plus one, so 13
    /// opens number 4. From 14 to 22 both kinds are crossed and the garage wins; from 3 to 10
    /// workstations 2 and 3 are crossed and only the later is reported.
    /// </summary>
    [Theory]
    [InlineData(16, 17, MilestoneKind.Garage, 2)]
    [InlineData(32, 33, MilestoneKind.Garage, 3)]
    [InlineData(4, 5, MilestoneKind.Workstation, 2)]
    [InlineData(12, 13, MilestoneKind.Workstation, 4)]
    [InlineData(20, 21, MilestoneKind.Workstation, 6)]
    // A table that jumps over the garage's first worker still opens the garage, once.
    [InlineData(14, 22, MilestoneKind.Garage, 2)]
    [InlineData(3, 10, MilestoneKind.Workstation, 3)]
    public void A_rise_of_workers_opens_what_the_workshop_shows(int before, int after, MilestoneKind kind, int number)
    {
        var m = MilestoneRules.Opened(before, after, new WorkshopSettings());
        // If nothing opened, both parts on the right are null and the comparison fails, so no
        // separate null check is needed.
        Assert.Equal((kind, number), (m?.kind, m?.number));
    }

    /// <summary>
    /// 15 to 16 stays within workstation 4 and 5 to 6 within workstation 2. 0 to 5 would cross into
    /// the second, but a start from no workers counts as setting up and not as a rise.
    /// </summary>
    [Theory]
    [InlineData(15, 16)]
    [InlineData(5, 6)]
    [InlineData(17, 17)]
    [InlineData(18, 17)]
    [InlineData(0, 5)]
    public void Rises_inside_a_workstation_and_falls_open_nothing(int before, int after) =>
        Assert.Null(MilestoneRules.Opened(before, after, new WorkshopSettings()));
}

/// <summary>The milestones of a real location: the workshop pop-ups first, then one camera move and banner.</summary>
[Collection("Singletons")]
public sealed class MilestoneDirectorTests
{
    static BoostsWorld Enter(int workersLevel)
    {
        // A returning player past every guide; the keys go to the world's own store, which may already be read.
        var g = new BoostsWorld(TimeSpan.Zero, workersLevel: workersLevel);
        // Written before the game is entered, so the guides find themselves already done and
        // cannot hold milestones back.
        foreach (var key in new[] { "BusFollowedOnce", "FirstCustomerTutorial" }) g.world.Prefs.SetInt(key, 1);
        g.world.Prefs.SetInt("TutorialStep", 14);
        g.EnterGame();
        g.Run(1.5);
        // Enough coins that the upgrades made by the tests do not fail for lack of money.
        g.gm.AddSoftCurrency(1_000_000_000_000UL, 0);
        return g;
    }

    static MilestoneDirector Director(BoostsWorld g) => g.Find<MilestoneDirector>();

    /// <summary>
    /// Asserts that the pop-up is open first, so a test cannot go on as if it had closed something
    /// that never appeared.
    /// </summary>
    static void CloseNewCar(BoostsWorld g)
    {
        var menu = g.Find<NewCarMenu>();
        Assert.True(menu.isShown);
        menu.ClosePanel();
    }

    [Fact]
    public void Sixteen_to_seventeen_workers_opens_the_second_garage_after_its_pop_up_with_one_move_and_banner()
    {
        using var g = Enter(15);
        var d = Director(g);
        var rest = g.Find<RestingFrame>();
        var cam = d.cam!;
        // Taken before any upgrade, to prove that the camera stays put while the pop-up is open
        // and that the final picture is wider.
        var restBefore = (cam.transform.position, cam.orthographicSize);

        // 15 → 16: inside the fourth workstation, nothing to announce.
        g.gm.UpgradeWorkers();
        g.Run(1);
        Assert.Equal(16, g.Find<ConstructionManager>().workersAmount);
        Assert.False(d.isPlaying);
        Assert.Equal(0, d.waiting);

        // 16 → 17: the garage's pop-up comes first; the milestone waits behind it.
        g.gm.UpgradeWorkers();
        g.Run(2);
        Assert.True(g.Find<NewCarMenu>().isShown);
        Assert.False(d.isPlaying);
        Assert.Equal(1, d.waiting);
        Assert.Equal(restBefore, (cam.transform.position, cam.orthographicSize));

        CloseNewCar(g);
        var starts = 0;
        var wasPlaying = false;
        var nearest = float.MaxValue;
        // The index counts from zero, so 1 is the second garage.
        var place = d.garagePlace!(1);
        var bannerSeen = false;
        // Runs through the whole announcement with a second to spare and samples after each step,
        // since the banner and the nearest point are visible only on the way.
        g.Run(MilestoneDirector.SettleSeconds + MilestoneDirector.MoveSeconds + MilestoneDirector.HoldSeconds + MilestoneDirector.ReturnSeconds + 1, () =>
        {
            // Counts changes from not playing to playing, so a second announcement would show as 2
            // even if the first had ended.
            if (d.isPlaying && !wasPlaying) starts++;
            wasPlaying = d.isPlaying;
            bannerSeen |= d.banner!.isShown && d.current is { kind: MilestoneKind.Garage, number: 2 };
            // Taking the resting offset away turns the camera's position into the point it looks
            // at, which can be compared with the garage.
            nearest = MathF.Min(nearest, Vector3.Distance(cam.transform.position - rest.offset, place));
        });
        Assert.Equal(1, starts);
        Assert.True(bannerSeen);
        Assert.Equal("Garage 2", d.banner!.subtitle!.text);
        // The move went to the new garage (within a camera step of it) and came back to rest.
        Assert.True(nearest < 6f, $"came no nearer than {nearest} to the garage");
        Assert.False(d.isPlaying);
        Assert.False(d.banner.isShown);
        Assert.True(rest.isResting);
        // The resting frame now holds both garages: a wider picture than before.
        Assert.True(cam.orthographicSize > restBefore.orthographicSize, $"{cam.orthographicSize} vs {restBefore.orthographicSize}");
        // An exact match: the camera must end on the target worked out for the enlarged workshop,
        // not merely near it.
        Assert.Equal(rest.Target().position, cam.transform.position);
    }

    [Fact]
    public void A_pan_during_the_move_cancels_the_return_and_the_resting_frame_leaves_the_camera_be()
    {
        using var g = Enter(16);
        var d = Director(g);
        var rest = g.Find<RestingFrame>();
        var cam = d.cam!;
        g.gm.UpgradeWorkers();
        g.Step();
        CloseNewCar(g);
        g.RunUntil(() => d.isPlaying, 3, "the milestone never started");
        // Stops shortly after the outward move, while the camera is being held at the new garage.
        g.Run(MilestoneDirector.MoveSeconds + 0.3);
        g.Find<CameraSettings>().PanBy(new Vector2(120f, 0f));
        g.Step();
        // Read one step after the pan, so these are the values the player chose and the ones that
        // must survive.
        var panned = cam.transform.position;
        var size = cam.orthographicSize;
        // Long enough for the hold and the return to have happened; the banner goes, but the
        // camera must not be pulled back.
        g.Run(MilestoneDirector.HoldSeconds + MilestoneDirector.ReturnSeconds + 2);
        Assert.False(d.isPlaying);
        Assert.False(d.banner!.isShown);
        Assert.Equal(panned, cam.transform.position);
        Assert.Equal(size, cam.orthographicSize);
        Assert.False(rest.isResting);
    }

    [Fact]
    public void Reduced_motion_cuts_to_the_place_and_back()
    {
        // A fifth worker opens the second workstation, which has a pop-up of its own instead of
        // the new car menu.
        using var g = Enter(4);
        g.world.Tweens.reduceMotion = true;
        var d = Director(g);
        var cam = d.cam!;
        var positions = new List<Vector3>();
        g.gm.UpgradeWorkers();
        g.Step();
        var popUp = g.Find<GarageSlotUnlockedPopUp>();
        Assert.True(popUp.isShown);
        Assert.Equal(1, d.waiting);
        // This pop-up cannot be closed during its first moments, so the lock is waited out before
        // ClosePanel.
        g.Run(GarageSlotUnlockedPopUp.CloseLockSeconds + 0.1);
        popUp.ClosePanel();
        g.Run(MilestoneDirector.SettleSeconds + MilestoneDirector.MoveSeconds + MilestoneDirector.HoldSeconds + MilestoneDirector.ReturnSeconds + 1, () =>
        {
            // Stores a position only when it differs from the last one, so a smooth move would
            // leave many entries and a cut leaves one per place.
            if (positions.Count == 0 || positions[^1] != cam.transform.position) positions.Add(cam.transform.position);
        });
        // Rest, the second workstation, rest again: no frames in between.
        Assert.Equal(3, positions.Count);
        Assert.Equal(positions[0], positions[2]);
        Assert.Equal("Workstation 2", d.banner!.subtitle!.text);
    }

    [Fact]
    public void A_hud_button_shown_for_the_first_time_gets_the_banner_and_a_ring_but_no_camera_move()
    {
        using var g = Enter(8);
        var d = Director(g);
        var cam = d.cam!;
        var slots = g.Find<UpgradeButtons>().slotsBtn!;
        // The button must still be hidden at this level, or showing it below would not be its
        // first time.
        Assert.False(slots.sceneObject.activeSelf);
        var before = cam.transform.position;
        slots.sceneObject.SetActive(true);
        g.RunUntil(() => d.isPlaying, 2, "the button's milestone never started");
        Assert.Equal(MilestoneKind.HudButton, d.current!.Value.kind);
        Assert.True(d.banner!.isShown);
        Assert.True(d.banner.ring!.sceneObject.activeSelf);
        // The ring is placed at the centre of the button's rectangle in canvas coordinates.
        Assert.Equal(slots.GetComponent<RectTransform>()!.canvasRect.center, d.banner.ring.anchoredPosition);
        // Compared at each step and not only at the end, because a move that came back would
        // otherwise go unnoticed.
        g.Run(MilestoneDirector.MoveSeconds + MilestoneDirector.HoldSeconds + MilestoneDirector.ReturnSeconds + 1, () => Assert.Equal(before, cam.transform.position));
        Assert.False(d.isPlaying);

        // Announced once: hidden and shown again, it is old news.
        slots.sceneObject.SetActive(false);
        g.Step();
        slots.sceneObject.SetActive(true);
        g.Run(1);
        Assert.False(d.isPlaying);
        Assert.Equal(0, d.waiting);
    }

    [Fact]
    public void Milestones_wait_for_the_guided_tutorial()
    {
        using var g = Enter(16);
        var d = Director(g);
        var tutorial = g.Find<Torvane.Game.Meta.MechanicTutorial>();
        tutorial.tutorialEnabled = true;
        g.gm.UpgradeWorkers();
        g.Step();
        // With the pop-up gone, the tutorial is the only thing left that can hold the milestone.
        CloseNewCar(g);
        g.Run(3);
        Assert.False(d.isPlaying);
        Assert.Equal(1, d.waiting);
        // The waiting milestone must be kept and not dropped, so it starts soon after the tutorial
        // ends.
        tutorial.tutorialEnabled = false;
        g.RunUntil(() => d.isPlaying, 2, "the milestone never started after the tutorial");
    }

    [Fact]
    public void Milestones_wait_for_the_first_customers_bubble()
    {
        using var g = Enter(16);
        var d = Director(g);
        var bubble = g.Find<Torvane.Game.Meta.TutorialFirstCustomer>().firstStep!;
        // Shown by hand, since Enter marks the first customer guide as done and it would not
        // appear by itself.
        bubble.SetActive(true);
        g.gm.UpgradeWorkers();
        g.Step();
        CloseNewCar(g);
        g.Run(3);
        Assert.False(d.isPlaying);
        // Hiding the bubble is enough to release the milestone; no further event is raised.
        bubble.SetActive(false);
        g.RunUntil(() => d.isPlaying, 2, "the milestone never started after the bubble");
    }

    [Fact]
    public void Milestones_wait_for_a_playing_video_seen_the_moment_it_starts()
    {
        using var g = Enter(16);
        var d = Director(g);
        var screen = g.Find<Torvane.Game.Services.LocalVideoScreen>();
        // Hidden a good while first: a screen found while hidden is still the one that plays.
        g.Run(2);
        g.gm.UpgradeWorkers();
        g.Step();
        CloseNewCar(g);
        // Started right after the pop-up closes with no step in between, so the director must
        // notice the video before it begins to play the milestone.
        screen.Play(30f, 1f, () => { }, () => { });
        g.Run(3);
        Assert.False(d.isPlaying);
        Assert.Equal(1, d.waiting);
        // Ends the video early; the milestone that was waiting must then start within two seconds.
        screen.Close();
        g.RunUntil(() => d.isPlaying, 2, "the milestone never started after the video");
    }
}
