/*
 * Follows the one-shot missions from being dealt to being collected, and across restarts of the
 * same player. Start makes a world on a seeded save, and Restart quits it and builds another on
 * the same folder, so that only what was written to disk carries over. The worlds are kept in a
 * list, and w, Panel and Pool read the newest one. A panel or mission fetched before a restart
 * therefore belongs to the old world and must be fetched again. Done marks missions from the front
 * of the pool as collected before the start.
 */
using Torvane.Game.Core;
using Torvane.Game.Meta;

namespace Torvane.Game.Tests.Meta;

/// <summary>The first location's one-shot missions: dealt in pool order, recorded when collected, never offered again.</summary>
[Collection("Singletons")]
public sealed class OneShotMissionsTests : IDisposable
{
    readonly List<MetaWorld> worlds = new();
    MetaWorld w => worlds[^1];

    public void Dispose()
    {
        // All worlds are closed before any folder is deleted, because a restarted world shares its
        // folder with the one before it.
        foreach (var x in worlds) x.Dispose();
        foreach (var x in worlds) HeadlessTestWorld.DeleteFolder(x.dataDir);
    }

    MetaWorld Start(Action<PlayerData>? seed = null, (string, int)[]? prefs = null, string? dataDir = null)
    {
        // The folder is chosen here so that Restart can reuse it. The empty seed still writes a
        // default save, where a null one would write none.
        var world = new MetaWorld(dataDir ?? HeadlessTestWorld.NewDataFolder(), seed ?? (_ => { }), prefs ?? MetaWorld.TutorialDone);
        worlds.Add(world);
        return world;
    }

    /// <summary>The same player started again: the save and preferences of the last run, written at its quit.</summary>
    MetaWorld Restart()
    {
        var dir = w.dataDir;
        // Quitting writes the save and preferences, so it has to come before the objects are
        // destroyed and the next world reads the folder.
        w.world.Quit();
        w.world.DestroyAll();
        // No seed and no preferences are passed, as either would overwrite what the last run
        // saved.
        var again = new MetaWorld(dir);
        worlds.Add(again);
        return again;
    }

    MissionProgressPanel_B Panel(int n) => w.meta.missionsMenuB.missionPanels[n];
    List<Mission> Pool => w.gm.globalSettings.missions.missionsPool;

    [Fact]
    public void The_pool_is_dealt_in_order_one_mission_a_panel()
    {
        Start();
        Assert.Same(Pool[0], Panel(0).mission);
        Assert.Same(Pool[1], Panel(1).mission);
        Assert.Equal(Pool.Count - 2, w.meta.missionsMenuB.availableMissionsList.Count);
    }

    [Fact]
    public void A_collected_mission_is_recorded_paid_and_not_offered_after_a_restart()
    {
        // Workers count from the level itself here, so level 2 towards a target of 3 reads 2/3.
        Start(p => p.locationProgressList[0].workersLevel = 2);
        var first = Panel(0);
        var mission = first.mission!;
        Assert.Equal("2/3", MetaWorld.TextOf(first.missionProgressTxt));
        w.Set(l => l.workersLevel = mission.targets[0], mission.eventKind);
        Assert.True(first.isCompleted);
        // Taken before the tap, because collecting puts the next mission, with its own reward, on
        // this panel.
        var reward = first.reward;
        var sent = w.Sent();
        w.Tap(first.collectBtn!);
        Assert.Equal(["Mission_B_Completed_UPGRADE_WORKERS_3"], sent);
        Assert.Equal(reward, w.location.softCurrency);
        Assert.Equal(mission.targets[0], w.gm.progress.completedMissionsBDict[MissionCounters.Key(mission)]);
        // Panel 1 still holds the pool's second mission, so the freed panel gets the third.
        Assert.Same(Pool[2], first.mission);

        Restart();
        // Missions are compared by key because the restarted world loads its own mission objects.
        Assert.DoesNotContain(w.meta.missionsMenuB.missionPanels, p => MissionCounters.Key(p.mission!) == MissionCounters.Key(mission));
        Assert.Equal(MissionCounters.Key(Pool[1]), MissionCounters.Key(Panel(0).mission!));
    }

    [Fact]
    public void Progress_counts_on_from_the_saved_counters_across_a_restart()
    {
        // The first two of the pool done: a car sale and three speed levels are dealt.
        Start(p => Done(p, 2));
        var speed = Panel(1);
        Assert.Equal((EventKind.UPGRADE_SPEED, "1/3"), (speed.mission!.eventKind, MetaWorld.TextOf(speed.missionProgressTxt)));
        w.Set(l => l.speedLevel = 2, EventKind.UPGRADE_SPEED);
        Assert.Equal("2/3", MetaWorld.TextOf(speed.missionProgressTxt));

        Restart();
        speed = Panel(1);
        Assert.Equal((EventKind.UPGRADE_SPEED, "2/3"), (speed.mission!.eventKind, MetaWorld.TextOf(speed.missionProgressTxt)));
        w.Set(l => l.speedLevel = 3, EventKind.UPGRADE_SPEED);
        Assert.True(speed.isCompleted);
    }

    [Fact]
    public void A_goal_reached_but_not_collected_before_quitting_gives_way_at_the_next_start()
    {
        Start(p => Done(p, 2));
        w.Set(l => l.speedLevel = 3, EventKind.UPGRADE_SPEED);
        Assert.True(Panel(1).isCompleted);

        Restart();
        // A goal already met stays on its panel for about half a second after being dealt; 0.6
        // seconds is enough for it to be replaced.
        w.Run(0.6);
        Assert.NotEqual(EventKind.UPGRADE_SPEED, Panel(1).mission!.eventKind);
        // Only the two seeded records remain, so the uncollected goal was neither recorded nor
        // paid.
        Assert.Equal(2, w.gm.progress.completedMissionsBDict.Count);
        Assert.Equal(0UL, w.location.softCurrency);
    }

    static void Done(PlayerData p, int first)
    {
        var pool = MissionPool();
        // Stores the target under the mission's key, the same entry that collecting writes.
        for (var i = 0; i < first; i++) p.completedMissionsBDict[MissionCounters.Key(pool[i])] = pool[i].targets[0];
    }

    [Fact]
    public void A_goal_met_before_it_is_dealt_shows_briefly_and_gives_way_without_reward_or_record()
    {
        // Workers level 3 already meets the pool's first mission.
        Start(p => p.locationProgressList[0].workersLevel = 3);
        var first = Panel(0);
        Assert.Same(Pool[0], first.mission);
        // The two waits bracket the change: the met mission is still there after 0.4 seconds and
        // gone by 0.6.
        w.Run(0.4);
        Assert.Same(Pool[0], first.mission);
        w.Run(0.2);
        Assert.Same(Pool[2], first.mission);
        Assert.Empty(w.gm.progress.completedMissionsBDict);
        Assert.Equal(0UL, w.location.softCurrency);
    }

    [Fact]
    public void The_last_mission_of_the_pool_shows_beside_an_empty_panel_and_collecting_it_hides_its_panel()
    {
        // One mission is left for two panels, so it goes to panel 0 and panel 1 is hidden.
        Start(p => Done(p, MissionPool().Count - 1));
        Assert.True(w.meta.missionsMenuB.container!.activeSelf);
        Assert.True(Panel(0).sceneObject.activeSelf);
        Assert.False(Panel(1).sceneObject.activeSelf);
        var last = Panel(0).mission!;
        Assert.Same(Pool[^1], last);

        // This mission counts time travels in the player's record. The counter is set first, since
        // the event only makes the panel read it again.
        w.gm.progress.timeTravelCounter = last.targets[0];
        w.Raise(last.eventKind);
        w.Tap(Panel(0).collectBtn!);
        Assert.False(Panel(0).sceneObject.activeSelf);
    }

    /// <summary>
    /// Loads the pool straight from the content, because seeds run while the world is still being
    /// built, before w has anything to return.
    /// </summary>
    static List<Mission> MissionPool() => TuningLoader.ForContent().LoadGlobalSettings().missions.missionsPool;

    [Fact]
    public void Outside_the_first_location_the_pool_is_hidden()
    {
        Start(p =>
        {
            p.AddLocationProgress(1, p.lastDate);
            p.currentLocation = 1;
        });
        Assert.False(w.meta.missionsMenuB.container!.activeSelf);
        Assert.True(w.meta.missionsMenu.container!.activeSelf);
    }

    [Fact]
    public void A_player_first_met_with_more_than_four_workers_is_asked_again_at_every_start()
    {
        // Level 5 is one past the limit, and SetupKey is left out so that the menu has yet to
        // decide.
        Start(p => p.locationProgressList[0].workersLevel = 5, prefs: [(MissionsMenu.FirstLaunchKey, 1)]);
        Assert.False(w.meta.missionsMenuB.container!.activeSelf);
        // The key stays at 0, so the refusal is not remembered and the next start checks the
        // workers again.
        Assert.Equal(0, w.world.Prefs.GetInt(MissionsMenu_B.SetupKey));
        Restart();
        Assert.False(w.meta.missionsMenuB.container!.activeSelf);
        Assert.Equal(0, w.world.Prefs.GetInt(MissionsMenu_B.SetupKey));
    }

    [Theory]
    // workers level, the row the reward is 7 % of
    [InlineData(10, 10)]
    [InlineData(47, 47)]
    [InlineData(48, 47)]
    public void The_reward_is_seven_percent_of_the_workers_price_and_stops_climbing_at_the_last_row(int workersLevel, int row)
    {
        Start(p => p.locationProgressList[0].workersLevel = workersLevel);
        var settings = new LocationSettings { multiplier = 3 };
        // Row n costs 1000 * n before the multiplier of 3. At level 10 that is 30,000 and the
        // reward 2,100; levels 47 and 48 both use row 47, 141,000, for 9,870. Row 48 would have
        // given 10,080.
        for (var level = 1; level <= 48; level++) settings.workersLevels.Add(new WorkersParameters { level = level, nextLevelPrice = 1000UL * (ulong)level, workersAmount = level });
        w.gm.globalSettings.locations[0].locationSettings = settings;
        Assert.Equal((ulong)(3000 * row * 7 / 100), MissionCounters.Reward());
    }
}
