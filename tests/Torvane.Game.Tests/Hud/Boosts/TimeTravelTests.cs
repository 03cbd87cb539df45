/*
 * Checks the time travel panel: a paid jump of 1,500 seconds, the refusal with too few diamonds,
 * and the short jump that is free once and later needs a video. Each test starts from AtWork,
 * which enters the game and lets the workers reach their slots, because a jump only earns where
 * workers stand at a car. The panel is opened by a bus event; the jump then places the parts at
 * once, and the speeded-up show follows it.
 */
using Torvane.Game.Core;
using Torvane.Game.Hud;
using Torvane.Game.Services;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Hud;

[Collection("Singletons")]
public sealed class TimeTravelTests
{
    /// <summary>In the location with the workers at their slots and no offline panel in the way.</summary>
    static BoostsWorld AtWork(ulong diamonds, Action<Torvane.Engine.Preferences>? prefs = null)
    {
        // No time away means no offline panel opens over the game and no offline coins mix with
        // those of the jump.
        var g = new BoostsWorld(TimeSpan.Zero, diamonds, prefs: prefs);
        g.EnterGame();
        g.Run(12);
        return g;
    }

    static int PartsOn(BoostsWorld g) => g.location.garageSlotCarProgress.Values.Sum();

    [Fact]
    public void A_paid_travel_runs_the_construction_manager_pays_each_part_and_shows_the_doubled_figure()
    {
        using var g = AtWork(diamonds: 20);
        var tt = g.timeTravel;
        var slots = g.Find<ConstructionManager>().garageSlots.Where(s => s.workerList.Count > 0).ToList();
        // With no slot at work, the expected and the actual number of parts would both be 0 and
        // the comparison would prove nothing.
        Assert.NotEmpty(slots);
        // Up to the end of each car (the parts still queued; those in workers' hands follow them):
        // a part per worker per whole minute, and no further.
        var expectedParts = slots.Sum(s => Math.Min(s.car!.partQueue.Count, s.workerList.Count * 25));
        var profit = g.Find<ConstructionManager>().GetProfit();

        g.bus.TriggerEvent(EventKind.OPEN_TIME_TRAVEL_MENU);
        Assert.True(tt.isShown);
        var coins = g.location.softCurrency;
        var parts = slots.Sum(s => s.partsPut);
        // The jump is complete when this call returns. No frame runs before the coins are read, so
        // the gain holds the jump's parts alone.
        tt.Forward1500secs();
        var gained = g.location.softCurrency - coins;

        // 1,500 seconds are 25 whole minutes. Two workers could place 50 parts, but with 40 in the
        // queue the slot gets only 40.
        Assert.Equal(expectedParts, slots.Sum(s => s.partsPut) - parts);
        Assert.Equal((ulong)(expectedParts * profit), gained);
        // The doubling is only in the figure on the panel; the coins paid are the undoubled gain
        // checked above.
        Assert.Equal(gained * 2, tt.shownFigure);
        Assert.Equal(5UL, g.gm.progress.diamonds);
        Assert.Equal(TimeTravel.ShowTimeScale, g.world.Time.timeScale);
        // Saved at once with the diamonds it cost.
        Assert.Equal(g.location.softCurrency, g.ReadSave().locationProgressList[0].softCurrency);

        g.Run(TimeTravel.ShowSeconds + 0.2);
        // The show changes the speed of the whole world, so it has to set the scale back to 1 when
        // it ends.
        Assert.Equal(1f, g.world.Time.timeScale);
        Assert.True(tt.awesomeBtn!.sceneObject.activeSelf);
        g.Tap(tt.awesomeBtn);
        Assert.False(tt.isShown);
        var saved = g.QuitAndReadSave();
        Assert.Equal(5UL, saved.diamonds);
        // Closing the panel adds to this counter, and the jump's panel was closed once, by the
        // button.
        Assert.Equal(1, saved.timeTravelCounter);
        Assert.True(saved.locationProgressList[0].softCurrency >= coins + gained);
    }

    /// <summary>
    /// The jump costs 15 diamonds, so 14 is one short; the close still counts although no jump took
    /// place.
    /// </summary>
    [Fact]
    public void Too_few_diamonds_close_the_panel_count_the_close_and_open_the_not_enough_gems_panel()
    {
        using var g = AtWork(diamonds: 14);
        g.bus.TriggerEvent(EventKind.OPEN_TIME_TRAVEL_MENU);
        var coins = g.location.softCurrency;
        g.Tap(g.timeTravel.gems1500secBtn!);
        Assert.False(g.timeTravel.isShown);
        Assert.True(g.notEnoughGems.isShown);
        Assert.Equal(14UL, g.gm.progress.diamonds);
        Assert.Equal(1, g.gm.progress.timeTravelCounter);
        Assert.Equal(1f, g.world.Time.timeScale);
        // The workers may earn a little during the tap, so the check allows less than 2,000 coins
        // and not exactly none.
        Assert.True(g.location.softCurrency - coins < 2_000, "a travel happened");

        g.Tap(g.notEnoughGems.getMoreBtn!);
        Assert.False(g.notEnoughGems.isShown);
        Assert.True(g.shop.isShown);
    }

    [Fact]
    public void The_first_short_travel_is_free_and_later_ones_need_a_watched_video()
    {
        using var g = AtWork(diamonds: 0);
        var tt = g.timeTravel;
        var heard = g.Record(EventKind.TIME_TRAVEL_FREE_STARTED);
        g.bus.TriggerEvent(EventKind.OPEN_TIME_TRAVEL_MENU);
        var coins = g.location.softCurrency;
        g.Tap(tt.advertisementBtn!);
        // The list is filled as events arrive, so the same list shows at the end of the test that
        // the video jump did not raise this event again.
        Assert.Equal([EventKind.TIME_TRAVEL_FREE_STARTED], heard);
        Assert.Equal(1, g.world.Prefs.GetInt(TimeTravel.FreeTravelKey));
        Assert.True(g.location.softCurrency > coins);
        g.Run(TimeTravel.ShowSeconds + 0.2);
        g.Tap(tt.awesomeBtn!);

        // The videos are prepared only after the first jump, which therefore has to work without
        // them.
        var videos = g.VideosAlwaysLoad();
        g.bus.TriggerEvent(EventKind.OPEN_TIME_TRAVEL_MENU);
        coins = g.location.softCurrency;
        g.Tap(tt.advertisementBtn!);
        // This tap only asks for a video; the jump must wait for its reward, so the panel still
        // shows its travel choices.
        Assert.Equal(AdvertisementType.TimeTravel, g.Find<AdvertisementManager>().advertisementType);
        Assert.True(tt.travelPanel!.activeSelf, "a later travel started without a video");
        g.WatchVideo(videos);
        Assert.True(tt.forwardPanel!.activeSelf || tt.shownFigure > 0);
        Assert.True(g.location.softCurrency > coins);
        Assert.Single(heard);
    }

    [Fact]
    public void A_time_travel_component_of_another_name_ignores_the_open_request()
    {
        using var g = AtWork(diamonds: 0);
        // The panel compares its object's name when the open event arrives. The lookup used here
        // goes by type, so it still finds the renamed component.
        g.timeTravel.sceneObject.name = "TimeTravelCopy";
        g.bus.TriggerEvent(EventKind.OPEN_TIME_TRAVEL_MENU);
        Assert.False(g.timeTravel.isShown);
    }
}
