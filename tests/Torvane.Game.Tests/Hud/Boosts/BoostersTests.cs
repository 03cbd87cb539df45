/*
 * Plays timed boosts in a headless game and checks what they do to the world's time scale and to
 * BoostButtons.cashMultiplier. The tests take a running game from Playing, set boosts off by a
 * call, an event or a tap, step frames for a number of seconds, then read timers, multiplier and
 * buttons back. The two restart tests open a second world on the first one's data folder, so the
 * first must be disposed before the second starts. The multiplier is read through its type and not
 * through a world, so these tests must not run beside others that change it.
 */
using Torvane.Game.Core;
using Torvane.Game.Hud;
using Torvane.Game.Services;

namespace Torvane.Game.Tests.Hud;

[Collection("Singletons")]
public sealed class BoostersTests
{
    /// <summary>
    /// Enters the game and lets it run three seconds before handing it over, so tests start from a
    /// game under way. A caller that passes its own folder must delete it, because a world only
    /// removes a folder it made itself.
    /// </summary>
    static BoostsWorld Playing(string? dataDir = null, bool seed = true)
    {
        var g = new BoostsWorld(TimeSpan.Zero, dataDir: dataDir, seed: seed);
        g.EnterGame();
        g.Run(3);
        return g;
    }

    [Fact]
    public void Round_offers_come_in_the_cycle_order_on_real_time_and_a_watched_video_starts_the_offered_booster()
    {
        using var g = Playing();
        var manager = g.Find<RoundBoosterManager>();
        var timer = g.Find<RoundBoosterTimer>();
        timer.SetFrequency(5);
        timer.StartTimer();
        var drops = g.Count(EventKind.DROP_PARTS);
        var videos = g.VideosAlwaysLoad();
        // The offers count real seconds: a sped-up game does not bring them sooner.
        g.world.Time.timeScale = 3f;
        var offered = new List<BoosterBase>();
        for (var i = 0; i < 4; i++)
        {
            // The limit is in game time: at a time scale of 3, thirty seconds pass in about ten
            // seconds' worth of frames.
            g.RunUntil(() => manager.state == RoundBoosterManager.State.VideoWaiting, 30, "no offer");
            // The counter has already moved past the booster on offer, so this steps one back.
            // Adding Count first keeps the index from going negative: with three boosters, counter
            // 1 gives (1 + 3 - 1) % 3 = 0, and counter 0 wraps to 2.
            offered.Add(manager.boosters[(manager.boostersCounter + manager.boosters.Count - 1) % manager.boosters.Count]!);
            Assert.True(manager.parent!.activeSelf);
            g.Tap(manager.offerBtn!);
            g.WatchVideo(videos);
            Assert.Equal(RoundBoosterManager.State.Activated, manager.state);
        }
        // The fourth offer is there to show the cycle wrapping round to the first booster.
        Assert.Equal([typeof(ProfitBooster), typeof(SpeedBooster), typeof(BrickBooster), typeof(ProfitBooster)], offered.Select(b => b.GetType()));
        Assert.Equal(1, drops());
        // The speed booster's 1.5 has replaced the 3 set above and outlasts the two later offers.
        // Stopping it gives the normal 1, not the earlier 3.
        Assert.Equal(1.5f, g.world.Time.timeScale);
        var speed = g.Find<SpeedBooster>();
        Assert.True(speed.isActivated);
        speed.StopEffect();
        Assert.Equal(1f, g.world.Time.timeScale);
    }

    [Fact]
    public void Two_profit_activations_double_the_multiplier_once_and_its_end_halves_it()
    {
        using var g = Playing();
        var profit = g.Find<ProfitBooster>();
        var doubled = g.Count(EventKind.PROFIT_DOUBLED_30SECS);
        profit.StartEffect();
        profit.StartEffect();
        Assert.Equal(1, doubled());
        // No frame runs between the two starts and this check, so the sum is exact: the second
        // start adds its full duration to the timer without raising the event again.
        Assert.Equal(2 * profit.Duration, profit.timer);
        Assert.Equal(2, BoostButtons.cashMultiplier);
        g.Run(2 * profit.Duration + 0.5);
        Assert.False(profit.isActivated);
        Assert.Equal(1, BoostButtons.cashMultiplier);
    }

    [Fact]
    public void A_running_profit_booster_survives_a_restart_and_doubles_profit_a_second_after_the_start()
    {
        // The folder is made here and not by a world, so it outlives the first world and the
        // second can read it; the finally block removes it.
        var dir = HeadlessTestWorld.NewDataFolder();
        try
        {
            using (var g = Playing(dir))
            {
                g.Find<ProfitBooster>().StartWithSeconds(600);
                // The doubling comes DoubleAfterSeconds after the start, so the multiplier is only
                // 2 once that delay has run.
                g.Run(1.2);
                Assert.Equal(2, BoostButtons.cashMultiplier);
                // A fractional value set by hand makes the saved number recognisable; the pause is
                // what writes it to the prefs.
                g.Find<ProfitBooster>().timer = 42.7f;
                g.world.Pause(true);
                Assert.Equal(42.7f, g.world.Prefs.GetFloat(ProfitBooster.TimerKey), 3);
            }
            using var again = new BoostsWorld(TimeSpan.Zero, dataDir: dir, seed: false);
            again.EnterGame();
            again.Step(2);
            var booster = again.Find<ProfitBooster>();
            Assert.True(booster.isActivated);
            // The upper bound is below the saved 42.7, so a timer carried over in full, less the
            // two frames, would fail here.
            Assert.InRange(booster.timer, 41.5f, 42f);
            // The first world left the multiplier at 2, so 1 shows that the new game starts afresh
            // and that the resumed booster waits out its delay again.
            Assert.Equal(1, BoostButtons.cashMultiplier);
            again.Run(ProfitBooster.DoubleAfterSeconds + 0.1);
            Assert.Equal(2, BoostButtons.cashMultiplier);
        }
        finally { HeadlessTestWorld.DeleteFolder(dir); }
    }

    [Fact]
    public void A_speed_booster_that_ended_before_the_pause_does_not_resume()
    {
        var dir = HeadlessTestWorld.NewDataFolder();
        try
        {
            using (var g = Playing(dir))
            {
                var speed = g.Find<SpeedBooster>();
                speed.StartWithSeconds(2);
                g.Run(2.5);
                Assert.False(speed.isActivated);
                // The pause comes after the booster has run out, so time left over in the saved
                // state would show up as a running booster in the next world.
                g.world.Pause(true);
            }
            using var again = new BoostsWorld(TimeSpan.Zero, dataDir: dir, seed: false);
            again.EnterGame();
            again.Step(2);
            Assert.False(again.Find<SpeedBooster>().isActivated);
            Assert.Equal(1f, again.world.Time.timeScale);
        }
        finally { HeadlessTestWorld.DeleteFolder(dir); }
    }

    [Fact]
    public void The_doubling_video_gives_five_minutes_and_a_second_video_fifteen_more_with_the_button_hidden_till_five_are_left()
    {
        using var g = Playing();
        var b = g.boostButtons;
        var ended = g.Count(EventKind.PROFIT_DOUBLED_10MINS_ENDED);
        g.bus.TriggerEvent(EventKind.PROFIT_DOUBLED_10MINS);
        Assert.Equal(2, BoostButtons.cashMultiplier);
        Assert.Equal(300f, b.double10minTimer);
        Assert.True(b.doubleTimer!.activeSelf);

        // The first video gave 300 s and 100 s pass, leaving 200. The second adds 900, which makes
        // 1100, while the multiplier stays at 2 and does not become 4.
        g.Run(100);
        g.bus.TriggerEvent(EventKind.PROFIT_DOUBLED_10MINS);
        Assert.Equal(2, BoostButtons.cashMultiplier);
        Assert.InRange(b.double10minTimer, 1099f, 1101f);
        Assert.False(b.doubleProfit10MinsBtn!.sceneObject.activeSelf);
        // Stops about two seconds before the button is due, with some 302 s left. The three
        // seconds after that take the timer to about 299, below the 300 at which the button
        // returns.
        g.Run(1100 - 300 - 2);
        Assert.False(b.doubleProfit10MinsBtn.sceneObject.activeSelf);
        g.Run(3);
        Assert.True(b.doubleProfit10MinsBtn.sceneObject.activeSelf);

        g.Run(300);
        Assert.Equal(1, ended());
        Assert.Equal(1, BoostButtons.cashMultiplier);
        Assert.False(b.boosted10Min);
    }

    // The profit booster ending while the video doubling runs takes back its own doubling only:
    // the doubling keeps its video count and timer, the next video extends it, and once both
    // are over the coins are back to ×1 (they used to stay ×2 for good after each such round).
    [Fact]
    public void A_profit_booster_ending_during_the_doubling_halves_the_multiplier_and_leaves_the_doubling_running()
    {
        using var g = Playing();
        var b = g.boostButtons;
        var profit = g.Find<ProfitBooster>();
        g.bus.TriggerEvent(EventKind.PROFIT_DOUBLED_10MINS);
        profit.StartEffect();
        // The two doublings multiply: 2 from the video times 2 from the booster.
        Assert.Equal(4, BoostButtons.cashMultiplier);
        g.Run(30);
        profit.StopEffect();
        Assert.Equal(2, BoostButtons.cashMultiplier);
        Assert.Equal(1, b.adsWatched);
        Assert.True(b.boosted10Min);
        Assert.InRange(b.double10minTimer, 269f, 271f);

        g.bus.TriggerEvent(EventKind.PROFIT_DOUBLED_10MINS);
        Assert.Equal(2, BoostButtons.cashMultiplier);
        // After 30 s the first video's 300 is down to 270, and the second video adds 900 to make
        // 1170. Had the booster's end reset the video count, this would have been a first video
        // again, worth only 300.
        Assert.InRange(b.double10minTimer, 1169f, 1171f);
        g.Run(1175);
        Assert.False(b.boosted10Min);
        Assert.Equal(1, BoostButtons.cashMultiplier);
    }

    // Without the video doubling the booster's end is the doubling's stop as before: ×1 and the
    // doubling button offered again.
    [Fact]
    public void A_profit_booster_ending_alone_brings_the_coins_back_to_one_and_offers_the_doubling()
    {
        using var g = Playing();
        var b = g.boostButtons;
        var profit = g.Find<ProfitBooster>();
        profit.StartEffect();
        Assert.Equal(2, BoostButtons.cashMultiplier);
        // Hidden by hand so that only StopEffect can be what shows it again.
        b.doubleProfit10MinsBtn!.sceneObject.SetActive(false);
        profit.StopEffect();
        Assert.Equal(1, BoostButtons.cashMultiplier);
        Assert.True(b.doubleProfit10MinsBtn.sceneObject.activeSelf);
    }

    [Fact]
    public void The_tap_boost_shows_for_three_seconds_of_game_time_and_counts_for_the_missions()
    {
        using var g = Playing();
        var heard = g.Record(EventKind.START_BOOST, EventKind.STOP_BOOST);
        var counter = g.gm.progress.tapWorkersCounter;
        g.Tap(g.Find<SpeedController>().boostBtn!);
        Assert.Equal([EventKind.START_BOOST], heard);
        Assert.Equal(counter + 1, g.gm.progress.tapWorkersCounter);
        // The two waits straddle the three-second mark: at 2.9 s the stop must not have been
        // heard, at 3.1 s it must.
        g.Run(2.9);
        Assert.Single(heard);
        g.Run(0.2);
        Assert.Equal([EventKind.START_BOOST, EventKind.STOP_BOOST], heard);
        Assert.Equal(counter + 1, g.QuitAndReadSave().tapWorkersCounter);
    }

    [Fact]
    public void A_doubling_video_closed_early_changes_nothing()
    {
        using var g = Playing();
        var videos = g.VideosAlwaysLoad();
        g.Tap(g.boostButtons.doubleProfit10MinsBtn!);
        // One second past loading, the video is playing but not finished when it is closed.
        g.Run(videos.loadSeconds + 1);
        g.Tap(g.Find<LocalVideoScreen>().closeButton!);
        // Waits out the video's full length after closing, so a reward that still arrived late
        // would be caught by the checks below.
        g.Run(videos.videoSeconds + 1);
        Assert.Equal(1, BoostButtons.cashMultiplier);
        Assert.False(g.boostButtons.boosted10Min);
        Assert.True(g.boostButtons.doubleProfit10MinsBtn!.interactable);
    }
}
