/*
 * Checks what GameManager.SwitchLocation does to the time away, the passive income, the stored
 * dates, the events and the loaded scene. Each test gets its own GameWorld, whose clock moves only
 * as the test sets it, so times can be compared exactly. A test arranges a lastDate or advances
 * the clock, switches, and then reads the results from gm. Where the scene matters, the world is
 * stepped once before it is read.
 */
using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class does not overlap with
/// others in "Singletons".
/// </summary>
[Collection("Singletons")]
public sealed class SwitchLocationTests : IDisposable
{
    readonly GameWorld game = new();
    GameManager gm => game.gm;

    public void Dispose() => game.Dispose();

    string SceneOf(int location) => gm.globalSettings.locations[location].sceneName;

    [Fact]
    public void A_new_player_enters_location_zero_with_the_time_since_the_record_was_made()
    {
        Assert.False(File.Exists(game.SavePath));
        Assert.Equal((1, 0, 0UL, 0UL), (gm.level, gm.currentLocationNumber, gm.softCurrency, gm.progress.diamonds));
        Assert.Equal(GameWorld.Start.ToUniversalTime(), gm.progress.locationProgressList[0].lastDate);

        game.clock.Advance(TimeSpan.FromMinutes(7.5));
        // Entering counts as a switch to location 0: 7.5 minutes have passed since its date, and
        // only the 7 whole ones pay, giving 7000.
        game.EnterGame();

        Assert.Equal(SceneOf(0), game.activeSceneName);
        Assert.Equal(TimeSpan.FromMinutes(7.5), gm.timePassed);
        Assert.Equal(7000, gm.passiveIncome);
    }

    [Theory]
    [InlineData(5 * 3600.0, 240_000)]
    [InlineData(4 * 3600.0, 240_000)]
    [InlineData(4 * 3600.0 - 1, 239_000)]
    [InlineData(90.0, 1_000)]
    [InlineData(30.0, 0)]
    [InlineData(0.0, 0)]
    // A date in the future (a clock set back, however far) is no time away, not a charge or a wrapped-round gift.
    [InlineData(-90.0, 0)]
    [InlineData(-2083 * 86400.0, 0)]
    public void Passive_income_is_a_thousand_per_whole_minute_away_capped_at_four_hours(double secondsAway, int expected)
    {
        // A negative secondsAway puts the date in the future. One second short of four hours
        // leaves 239 whole minutes, hence 239,000.
        gm.progress.locationProgressList[0].lastDate = game.clock.Now - TimeSpan.FromSeconds(secondsAway);

        gm.SwitchLocation(0);

        // The time is held at zero from below but has no upper cap: five hours away stays five
        // hours here, while the income stops at 240,000.
        Assert.Equal(TimeSpan.FromSeconds(Math.Max(secondsAway, 0)), gm.timePassed);
        Assert.Equal(expected, gm.passiveIncome);
    }

    [Fact]
    public void Switching_to_the_current_location_reloads_its_scene_and_measures_again_but_raises_nothing()
    {
        game.EnterGame();
        var before = game.world.Scenes.activeScene;
        gm.progress.locationProgressList[0].lastDate = game.clock.Now.AddMinutes(-3);
        var heard = game.RecordManagerEvents();

        gm.SwitchLocation(0);
        game.world.Step(1 / 64f);

        Assert.NotSame(before, game.world.Scenes.activeScene);
        Assert.Equal(SceneOf(0), game.activeSceneName);
        Assert.Equal(3000, gm.passiveIncome);
        Assert.DoesNotContain(EventKind.LOCATION_SWITCHED, heard);
        // The date set above is still there, because only a move to a different location stamps
        // the one left.
        Assert.Equal(game.clock.Now.AddMinutes(-3), gm.progress.locationProgressList[0].lastDate);
    }

    [Fact]
    public void Switching_to_another_location_stamps_the_one_left_and_announces_the_change()
    {
        game.EnterGame();
        game.clock.Advance(TimeSpan.FromMinutes(10));
        gm.UnlockLocation(1);
        Assert.Equal(0, gm.currentLocationNumber); // unlocking does not switch
        game.clock.Advance(TimeSpan.FromMinutes(2));
        var heard = game.RecordManagerEvents();

        gm.SwitchLocation(1);
        game.world.Step(1 / 64f);

        Assert.Equal(1, gm.currentLocationNumber);
        Assert.Equal(SceneOf(1), game.activeSceneName);
        Assert.Equal(game.clock.UtcNow, gm.progress.locationProgressList[0].lastDate);
        // Location 1 counts from its unlocking, two minutes ago, and not from the start of the
        // game twelve minutes ago.
        Assert.Equal(TimeSpan.FromMinutes(2), gm.timePassed);
        Assert.Equal(5000UL, gm.softCurrency);
        Assert.Equal(1, heard.Count(k => k == EventKind.LOCATION_SWITCHED));
        Assert.Same(gm.GetCertainLocationSettings(1), gm.GetCurrentLocationSettings());
    }

    [Fact]
    public void Entering_a_location_with_ten_workers_turns_performance_mode_off()
    {
        gm.UnlockLocation(1);
        gm.progress.locationProgressList[1].workersLevel = 10;
        var heard = game.RecordManagerEvents();

        // Location 0 is already the current one, so this call adds nothing to the events compared
        // below.
        gm.SwitchLocation(0);
        Assert.True(gm.progress.performanceMode);

        gm.SwitchLocation(1);
        Assert.False(gm.progress.performanceMode);
        // The whole list is compared, so the order matters: the switch is announced before the
        // mode change.
        Assert.Equal([EventKind.LOCATION_SWITCHED, EventKind.PERFORMANCE_MODE_TOGGLED], heard);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_location_not_unlocked_is_refused_with_an_error(int number)
    {
        game.EnterGame();
        var scene = game.world.Scenes.activeScene;

        // Number 1 exists in the tables but is still locked, while -1 is no index at all; both
        // take the same refusal.
        gm.SwitchLocation(number);
        game.world.Step(1 / 64f);

        Assert.Same(scene, game.world.Scenes.activeScene);
        Assert.Equal(0, gm.currentLocationNumber);
        Assert.Equal(1, game.ErrorsContaining($"Cannot switch to location {number}"));
    }
}
