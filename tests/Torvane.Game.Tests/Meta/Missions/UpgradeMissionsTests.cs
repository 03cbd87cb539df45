/*
 * Checks the three upgrade missions, whose panels climb a ladder of target levels and turn to
 * counting car sales once their upgrade is at the top. Start seeds the first location, and a test
 * then changes a level through MetaWorld.Set, which raises the matching event so that the panel
 * evaluates itself. Panels 0 and 1 follow workers and speed. Collecting pays the reward into the
 * location's soft currency and puts the panel on its next rung or on the cars mission.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Meta;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Meta;

/// <summary>The upgrade missions: three ladders over the current location's levels, handed to the cars mission at the top.</summary>
[Collection("Singletons")]
public sealed class UpgradeMissionsTests : IDisposable
{
    MetaWorld w = null!;

    public void Dispose() => w?.Dispose();

    MetaWorld Start(Action<LocationData> seed, (string, int)[]? prefs = null) =>
        w = new MetaWorld(seed: p => seed(p.locationProgressList[0]), prefs: prefs ?? MetaWorld.TutorialDone);

    MissionProgressPanel Panel(int n) => w.meta.missionsMenu.missionPanels[n];

    static string Progress(MissionPanel p) => MetaWorld.TextOf(p.missionProgressTxt);

    [Fact]
    public void Hidden_until_the_tutorial_finishes_then_dealt()
    {
        // SetupKey is left out, so the missions wait for the tutorial's event; raising it shows
        // them and stores the key.
        Start(_ => { }, prefs: [(MissionsMenu.FirstLaunchKey, 1)]);
        Assert.False(w.meta.missionsMenu.container!.activeSelf);
        w.Raise(EventKind.TUTORIAL_FINISHED);
        Assert.True(w.meta.missionsMenu.container!.activeSelf);
        Assert.Equal(1, w.world.Prefs.GetInt(MissionsMenu.SetupKey));
        Assert.Equal(EventKind.UPGRADE_WORKERS, Panel(0).mission!.eventKind);
    }

    [Fact]
    public void An_installation_that_never_met_the_tutorial_keeps_them_hidden_at_start()
    {
        // Here FirstLaunchKey is the missing one, and SetupKey alone does not bring the missions
        // out.
        Start(_ => { }, prefs: [(MissionsMenu.SetupKey, 1)]);
        Assert.False(w.meta.missionsMenu.container!.activeSelf);
        Assert.False(w.meta.missionsMenuB.container!.activeSelf);
    }

    [Fact]
    public void Workers_level_one_reads_none_of_the_first_four_upgrades()
    {
        Start(_ => { });
        // The first target is level 5 and counting starts from level 1, so a new player reads 0/4
        // and not 1/5.
        Assert.Equal("0/4", Progress(Panel(0)));
        Assert.Equal(0f, Panel(0).missionProgressBar!.fillAmount);
        Assert.Equal(0, Panel(0).currentIndex);
    }

    /// <summary>
    /// Progress is the level less the target below, over the gap between the two. Level 11 lies
    /// between 9 and 13 and reads 2/4; level 5 has just met the first target and starts the next
    /// rung at 0/4; level 47 lies between 45 and 48, a last gap of only three.
    /// </summary>
    [Theory]
    // level, shown progress, rung
    [InlineData(3, "2/4", 0)]
    [InlineData(5, "0/4", 1)]
    [InlineData(11, "2/4", 2)]
    [InlineData(47, "2/3", 11)]
    public void A_rung_counts_from_the_target_below_it(int workersLevel, string shown, int rung)
    {
        Start(l => l.workersLevel = workersLevel);
        Assert.Equal(shown, Progress(Panel(0)));
        Assert.Equal(rung, Panel(0).currentIndex);
    }

    [Fact]
    public void All_three_upgrades_at_the_top_leave_one_cars_panel()
    {
        // All three panels would turn to the same cars mission, so one takes it and the other two
        // are hidden.
        Start(l => { l.workersLevel = 48; l.speedLevel = 100; l.profitLevel = 100; });
        Assert.Equal(EventKind.CAR_SOLD, Panel(0).mission!.eventKind);
        Assert.False(Panel(1).sceneObject.activeSelf);
        Assert.False(Panel(2).sceneObject.activeSelf);
    }

    [Fact]
    public void Reaching_the_last_speed_level_hands_the_panel_to_the_cars_mission_after_collecting()
    {
        Start(l => { l.speedLevel = 99; l.softCurrency = 0; });
        var sent = w.Sent();
        var speed = Panel(1);
        w.Set(l => l.speedLevel = 100, EventKind.UPGRADE_SPEED);
        Assert.True(speed.isCompleted);
        // Read before the tap, since collecting gives the panel another mission.
        var reward = speed.reward;
        Assert.True(reward > 0);

        w.Tap(speed.collectBtn!);
        // The event carries the upgrade's name and the index of the rung collected, even though
        // the panel has moved on to car sales by the time it is checked.
        Assert.Equal(["Mission_A_Completed_UPGRADE_SPEED_19"], sent);
        Assert.Equal(EventKind.CAR_SOLD, speed.mission!.eventKind);
        Assert.True(w.meta.missionsMenu.carsSoldAssigned);
        Assert.Equal(reward, w.location.softCurrency);
        Assert.True(w.meta.missionCompletePanel.isShown);
        Assert.Equal(NiceCurrencyFormat.GetValue(reward), MetaWorld.TextOf(w.meta.missionCompletePanel.reward));
    }

    [Fact]
    public void A_jump_past_rungs_pays_one_reward_at_the_last_evaluation_and_goes_on_from_the_current_level()
    {
        // Level 4 is one short of the first target, so the next event completes rung 0, and the
        // currency of 0 makes the balance after collecting equal to the reward.
        Start(l => { l.workersLevel = 4; l.softCurrency = 0; });
        var workers = Panel(0);
        w.Set(l => l.workersLevel = 5, EventKind.UPGRADE_WORKERS);
        var atFive = workers.reward;
        // The first reward is still uncollected when the level jumps, so the panel is waiting and
        // this event only recalculates what it will pay.
        w.Set(l => l.workersLevel = 12, EventKind.UPGRADE_WORKERS);
        Assert.True(workers.reward > atFive, "later events bring the reward up to date");
        var paid = workers.reward;
        Assert.Equal(MissionCounters.Reward(), paid);

        // The fifth worker's workstation opened the garage's quarter pop-up over the panels: close it first.
        var quarter = w.world.FindObjectOfType<GarageSlotUnlockedPopUp>()!;
        Assert.True(quarter.panel!.activeSelf);
        // The pop-up ignores closing until its lock time has passed, so the tap waits slightly
        // longer than that.
        w.Run(GarageSlotUnlockedPopUp.CloseLockSeconds + 0.1);
        w.Tap(quarter.closeBtn!);
        w.Tap(workers.invisibleCollectBtn!);
        Assert.Equal(paid, w.location.softCurrency);
        // Rungs 1 and 2 (9 and 13 passed by) pay nothing; the panel is on the rung of level 12.
        Assert.Equal(2, workers.currentIndex);
        // Level 12 is three above the target of 9 and one below 13, hence 3/4.
        Assert.Equal("3/4", Progress(workers));
        Assert.False(workers.isCompleted);
    }

    [Fact]
    public void A_panel_handed_to_the_cars_mission_listens_for_car_sales_only_and_once()
    {
        Start(l => l.workersLevel = 48);
        var cars = Panel(0);
        Assert.Equal(EventKind.CAR_SOLD, cars.mission!.eventKind);
        // Counted after the hand-over, so switching the panel off shows what it still listens to:
        // the workers count must not move, and car sales must drop by exactly one. A drop of two
        // would mean it had subscribed twice.
        var (workers, sales) = (w.bus.ListenerCount(EventKind.UPGRADE_WORKERS), w.bus.ListenerCount(EventKind.CAR_SOLD));
        cars.enabled = false;
        Assert.Equal(workers, w.bus.ListenerCount(EventKind.UPGRADE_WORKERS));
        Assert.Equal(sales - 1, w.bus.ListenerCount(EventKind.CAR_SOLD));
    }

    [Fact]
    public void The_cars_mission_pays_each_time_the_count_goes_round()
    {
        // With 48 workers the panel is on the cars mission from the start, and 23 sales leave it
        // two short of the round of 25.
        Start(l => { l.workersLevel = 48; l.carsSold = 23; l.softCurrency = 0; });
        var cars = Panel(0);
        Assert.Equal("23/25", Progress(cars));
        w.Set(l => l.carsSold++, EventKind.CAR_SOLD);
        Assert.Equal("24/25", Progress(cars));
        w.Set(l => l.carsSold++, EventKind.CAR_SOLD);
        Assert.True(cars.isCompleted);
        // A sale while it waits keeps it waiting.
        w.Set(l => l.carsSold++, EventKind.CAR_SOLD);
        Assert.True(cars.isCompleted);
        w.Tap(cars.collectBtn!);
        // The sale made while waiting is not lost: 26 sold is one past the full round, so the next
        // one starts at 1/25.
        Assert.Equal("1/25", Progress(cars));
        Assert.True(w.location.softCurrency > 0);
    }

    [Fact]
    public void The_missions_stay_counting_after_being_hidden_and_shown()
    {
        Start(l => l.speedLevel = 2);
        var speed = Panel(1);
        w.meta.missionsMenu.container!.SetActive(false);
        // Changed without an event while the panels are hidden, so only being shown again can make
        // the panel notice.
        w.location.speedLevel = 5;
        w.meta.missionsMenu.container!.SetActive(true);
        Assert.True(speed.isCompleted);
        // An ordinary event after the panels return must still be handled and must leave the
        // reached goal waiting to be collected.
        w.Set(l => l.speedLevel = 6, EventKind.UPGRADE_SPEED);
        Assert.True(speed.isCompleted);
    }
}
