/*
 * Follows the drone through its whole cycle: waiting off screen, flying between places, offering
 * coins for a video, paying out and parking again. World sets up a price and the choice of offer,
 * ReadyNetwork makes the local video network able to play, and Hovering brings the drone to its
 * first stop, where it can be tapped. Payment tests need those steps in that order, then tap
 * buttons or raise the video event and compare the coins. Other tests cover the pooled tweens
 * behind the flight, whose handles must not outlive them.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Services;
using Torvane.Game.Tests.Hud;

namespace Torvane.Game.Tests.Workshop;

[Collection("Singletons")]
public sealed class DroneTests
{
    /// <summary>
    /// Time for one leg of a flight: the move to a place plus the four wiggle steps made there.
    /// </summary>
    const float Hop = Torvane.Game.Workshop.Drone.HopSeconds + 4 * Torvane.Game.Workshop.Drone.WiggleStepSeconds;

    /// <summary>The previous workers level's price 4005.</summary>
    static HudWorld World(bool x10 = true)
    {
        var h = new HudWorld();
        h.location.workersLevel = 5;
        // At workers level 5 the reward comes from row 4. The price does not divide by ten, so the
        // two offers differ: the 10x choice starts from 400 and pays 4,000 at most, while the
        // plain one pays all 4,005.
        h.tuning.GetWorkersParameters(4)!.nextLevelPrice = 4_005;
        h.hud.visitors!.drone.SetDroneX10Reward(x10 ? 1 : 0);
        return h;
    }

    sealed class Online : IReachability
    {
        public bool IsReachable() => true;
    }

    /// <summary>The local video network, online and initialised; a video then plays to its end in <see cref="VideoSeconds"/>.</summary>
    static float ReadyNetwork(HudWorld h)
    {
        var network = h.world.FindObjectOfType<LocalVideoNetwork>(true)!;
        network.reachability = new Online();
        // Simulated load failures are turned off, so a video that is asked for plays on every run.
        network.settings.simulatedLoadFailureRate = 0f;
        // Half a second beyond the initialisation time, so the network is ready when this returns.
        h.Run(network.settings.initializationSeconds + 0.5f);
        var s = network.settings;
        // Covers loading, the video and its end card, with one second to spare; a test runs this
        // long after its tap to be sure the reward was reported.
        return s.loadSeconds + s.videoSeconds + s.endCardSeconds + 1f;
    }

    static Torvane.Game.Workshop.Drone DroneOf(HudWorld h) => h.hud.visitors!.drone;

    /// <summary>Sent, then stopped at its first place, wiggling.</summary>
    static Torvane.Game.Workshop.Drone Hovering(HudWorld h)
    {
        var drone = DroneOf(h);
        drone.SendDrone();
        h.Run(Torvane.Game.Workshop.Drone.HopSeconds + 0.1f);
        return drone;
    }

    // A flight's sequence, hops and parking move go back to the tween pools: from the third
    // visit on, sending the drone out and calling it home make nothing.
    [Fact]
    public void Later_flights_are_sent_and_parked_without_allocating()
    {
        using var h = World();
        var drone = DroneOf(h);
        var bytes = new List<long>();
        // The first two visits may fill the tween pools and are left out of the comparison; visits
        // three and four must allocate nothing.
        for (var visit = 0; visit < 4; visit++)
        {
            // This counter covers the current thread only, so work on other threads does not show
            // up in the result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            drone.SendDrone();
            h.Step();
            drone.DisableDrone();
            // The difference is computed before Add runs, so growth of the list itself is not
            // measured.
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            // Parking must finish before the next visit, so its tween is back in the pool and each
            // round starts from the same state.
            h.Run(Torvane.Game.Workshop.Drone.ParkSeconds + 0.5f);
            Assert.False(drone.droneTransform!.sceneObject.activeSelf);
            Assert.True(drone.timerActive);
        }
        Assert.Equal(new long[] { 0, 0 }, bytes.Skip(2));
    }

    // The handles the drone keeps on its pooled flight and parking must go when those are
    // killed from outside, or its next flight would kill whatever reuses them.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flight_or_parking_killed_from_outside_leaves_the_tween_that_reuses_it_alone(bool parking)
    {
        using var h = World();
        var drone = DroneOf(h);
        drone.SendDrone();
        h.Step();
        if (parking)
        {
            drone.DisableDrone();
            h.Step();
        }
        // Exactly one tween has the drone as its target at this point, either the flight or the
        // parking move.
        Assert.Equal(1, h.world.Tweens.KillByTarget(drone));
        Assert.False(drone.isFlying);
        h.Step(); // swept into the pools

        // Twenty long sequences, and twenty tweens below, draw on the pools, so objects just
        // returned there are likely in use again under a new owner.
        var others = Enumerable.Range(0, 20).Select(_ => h.world.Tweens.Sequence().AppendInterval(30f).SetRecyclable()).ToList();
        var moved = Enumerable.Range(0, 20).Select(_ => h.world.Tweens.To(() => Vector2.Zero, _ => { }, Vector2.One, 30f).SetRecyclable()).ToList();
        h.Step();
        // Sending and parking both stop whatever the drone still holds. A stale handle would now
        // end one of the tweens made above.
        drone.SendDrone();
        h.Step();
        drone.DisableDrone();
        h.Step();

        // At 30 seconds each, none of these can have finished by itself, so an inactive one was
        // killed by the drone.
        Assert.All(others, s => Assert.True(s.isActive));
        Assert.All(moved, t => Assert.True(t.isActive));
    }

    [Fact]
    public void A_flight_visits_two_places_and_the_last_point_then_parks_off_screen_and_runs_in_real_time()
    {
        using var h = World();
        var drone = DroneOf(h);
        // Waypoint 0 is the parking place off screen; the others are the places a flight may
        // visit.
        var places = drone.waypoints.Skip(1).Select(Torvane.Game.Workshop.Drone.PointOf).ToList();
        var park = Torvane.Game.Workshop.Drone.PointOf(drone.waypoints[0]);
        Assert.Equal(park, drone.droneTransform!.anchoredPosition);
        Assert.False(drone.droneTransform.sceneObject.activeSelf);
        Assert.False(drone.droneBtn!.interactable);
        // The quit question stops the game's clock; the drone flies on.
        h.world.Time.timeScale = 0f;

        drone.SendDrone();
        Assert.False(drone.timerActive);
        Assert.True(drone.droneBtn.interactable);
        // Each round checks just after arrival and then runs out the wiggle. The drone may already
        // be wiggling, hence a distance below 1 and not an exact match.
        for (var hop = 0; hop < 2; hop++)
        {
            h.Run(Torvane.Game.Workshop.Drone.HopSeconds + 0.05f);
            Assert.Contains(places, p => Vector2.Distance(p, drone.droneTransform.anchoredPosition) < 1f);
            h.Run(Hop - Torvane.Game.Workshop.Drone.HopSeconds);
        }
        h.Run(Torvane.Game.Workshop.Drone.HopSeconds + 0.05f);
        Assert.True(Vector2.Distance(drone.lastTouchPosition, drone.droneTransform.anchoredPosition) < 1f);
        // Once the last wiggle is over the flight has ended and the button is dead, although the
        // parking move is still to come.
        h.Run(Hop - Torvane.Game.Workshop.Drone.HopSeconds);
        Assert.False(drone.isFlying);
        Assert.False(drone.droneBtn.interactable);
        h.Run(Torvane.Game.Workshop.Drone.ParkSeconds + 0.1f);
        Assert.Equal(park, drone.droneTransform.anchoredPosition);
        Assert.True(drone.timerActive);
        Assert.False(drone.droneTransform.sceneObject.activeSelf);
    }

    [Fact]
    public void The_parked_drone_goes_out_again_after_its_period()
    {
        using var h = World();
        var drone = DroneOf(h);
        // With a period of 3 seconds the drone is still parked at 2.5 and out at 3.1, with its
        // timer back at zero.
        drone.SetPeriod(3f);
        h.Run(2.5f);
        Assert.False(drone.isFlying);
        h.Run(0.6f);
        Assert.True(drone.isFlying);
        Assert.Equal(0f, drone.timer);
    }

    [Fact]
    public void The_10x_offer_shows_a_tenth_and_ten_times_it()
    {
        using var h = World();
        var drone = Hovering(h);
        h.Tap(drone.droneBtn!);
        Assert.True(drone.is10xPanelShown);
        // 4,005 divided by ten in whole numbers is 400, and the larger offer is ten times that
        // result, 4,000 and not 4,005.
        Assert.Equal(400UL, drone.reward);
        Assert.Equal(NiceCurrencyFormat.GetValue(400UL, 2), drone.rewardOriginalTxt!.text);
        Assert.Equal(NiceCurrencyFormat.GetValue(4_000UL, 2), drone.reward10xTxt!.text);
    }

    [Theory]
    [InlineData(false, 400UL)]
    [InlineData(true, 4_000UL)]
    public void Closing_the_offer_pays_the_tenth_and_the_video_ten_times_it_and_the_drone_parks(bool video, ulong paid)
    {
        using var h = World();
        var videoSeconds = ReadyNetwork(h);
        var drone = Hovering(h);
        h.Tap(drone.droneBtn!);
        h.Run(1f); // the video button grows in
        // Counting begins before either choice is made, so the single splash expected below
        // belongs to the payment.
        var splashes = h.Count(EventKind.SHOW_COIN_SPLASH);
        if (video)
        {
            h.Tap(drone.get10xRewardBtn!);
            Assert.Equal(AdvertisementType.Drone, AdvertisementManager.Instance!.advertisementType);
            h.Run(videoSeconds);
        }
        else h.Tap(drone.close10xRewardBtn!);

        Assert.False(drone.is10xPanelShown);
        Assert.Equal(1, splashes());
        // Saved and read back, so the payment is checked in the stored progress and not only in
        // memory.
        h.gm.SaveProgress();
        Assert.Equal(paid, h.ReadSave().locationProgressList[0].softCurrency);
        // A second report of the same video pays nothing more.
        h.Raise(EventKind.DRONE_AD_WATCHED);
        Assert.Equal(paid, h.location.softCurrency);
        h.Run(Torvane.Game.Workshop.Drone.ParkSeconds + 0.1f);
        Assert.True(drone.timerActive);
    }

    [Fact]
    public void Without_the_10x_choice_a_tap_goes_straight_to_the_video_and_the_whole_sum_is_paid_when_its_panel_closes()
    {
        using var h = World(x10: false);
        var videoSeconds = ReadyNetwork(h);
        var drone = Hovering(h);
        h.Tap(drone.droneBtn!);
        Assert.False(drone.is10xPanelShown);
        Assert.Equal(AdvertisementType.Drone, AdvertisementManager.Instance!.advertisementType);
        h.Run(videoSeconds);
        Assert.True(drone.isRewardPanelShown);
        // The video alone credits nothing. The sum is only displayed until the panel is closed,
        // which is when it is paid.
        Assert.Equal(0UL, h.location.softCurrency);
        Assert.Equal(NiceCurrencyFormat.GetValue(4_005UL, 2), drone.rewardTxt!.text);

        h.Tap(drone.closeRewardBtn!);
        Assert.False(drone.isRewardPanelShown);
        h.gm.SaveProgress();
        Assert.Equal(4_005UL, h.ReadSave().locationProgressList[0].softCurrency);
    }

    [Fact]
    public void A_drone_video_not_asked_for_pays_nothing()
    {
        using var h = World();
        Hovering(h);
        // The drone is hovering but was never tapped, so no reward is pending and the event must
        // be ignored.
        h.Raise(EventKind.DRONE_AD_WATCHED);
        Assert.Equal(0UL, h.location.softCurrency);
        Assert.False(DroneOf(h).isRewardPanelShown);
    }

    /// <summary>
    /// Level 9 uses row 8. Level 1 has no level before it and falls back to its own row, so levels
    /// 1 and 2 give the same sum.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(9, 8)]
    public void The_sum_is_the_previous_workers_levels_price(int workersLevel, int row)
    {
        using var h = new HudWorld();
        h.location.workersLevel = workersLevel;
        // Every row gets a price that contains its level, so the reward shows which row was read:
        // 1,008 means row 8.
        foreach (var r in h.tuning.workersLevels) r.nextLevelPrice = 1_000UL + (ulong)r.level;
        var drone = DroneOf(h);
        drone.CalculateReward();
        Assert.Equal(1_000UL + (ulong)row, drone.reward);
    }
}
