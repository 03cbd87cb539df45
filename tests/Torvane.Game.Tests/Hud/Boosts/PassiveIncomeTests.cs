/*
 * Checks what a player earns while away, from the bare formula up to the coins in the save file.
 * The first tests call the static OfferFor and TimeAwayText with made-up data; the others start a
 * BoostsWorld whose saved date lies a chosen time back, enter the game and wait for the panel.
 * Workers go on earning while the panel is open, so coin checks use a range or a lower bound, and
 * the balance is read shortly before the action it is compared with.
 */
using Torvane.Game.Core;
using Torvane.Game.Hud;
using Torvane.Game.Services;

namespace Torvane.Game.Tests.Hud;

[Collection("Singletons")]
public sealed class PassiveIncomeTests
{
    /// <summary>A location with workers row price 1,000 at level 1 of 3 and the given multiplier.</summary>
    static (LocationData, LocationSettings) Location(int multiplier, int workersLevel = 1)
    {
        // Row i costs i times 1,000, so level 3 has a price of 3,000 in the table although it is
        // the last level; OfferFor must not use that price.
        var settings = new LocationSettings { multiplier = multiplier };
        for (var i = 1; i <= 3; i++) settings.workersLevels.Add(new WorkersParameters { level = i, nextLevelPrice = 1_000UL * (ulong)i, workersAmount = i });
        return (new LocationData { workersLevel = workersLevel }, settings);
    }

    /// <summary>
    /// Both thresholds belong to the base amount: 10 and 120 minutes pay minutes × 1,000 ×
    /// multiplier, while 30 lies between them and 180 beyond. The last level is decided before the
    /// length of time: 300 minutes at level 3 give 240,000 × 2 and not twice the row's 3,000.
    /// </summary>
    [Theory]
    [InlineData(5.0, 2, 1, 10_000UL)]       // short: the base amount times the multiplier
    [InlineData(30.0, 2, 1, 500UL)]          // half the workers price, whatever the multiplier
    [InlineData(180.0, 7, 1, 2_000UL)]       // long: twice the workers price
    [InlineData(120.0, 2, 1, 240_000UL)]     // exactly the long threshold: the base amount (120 000 × 2)
    [InlineData(10.0, 3, 1, 30_000UL)]       // exactly the short threshold: the base amount
    [InlineData(300.0, 2, 3, 480_000UL)]     // workers at their last level: the capped base times the multiplier
    public void The_offer_follows_the_time_away_and_the_workers_price(double minutes, int multiplier, int workersLevel, ulong expected)
    {
        var (location, settings) = Location(multiplier, workersLevel);
        // The cast applies to the minutes before the multiplication, so part minutes are dropped,
        // and 300 minutes count as 240, which gives 240,000.
        var baseAmount = (int)Math.Min(minutes, 240) * 1000;
        Assert.Equal(expected, PassiveIncome.OfferFor(TimeSpan.FromMinutes(minutes), baseAmount, location, settings, new BoostSettings()));
    }

    /// <summary>
    /// 205 minutes are 3 hours and 25 minutes. The second case is two days plus 61 minutes, which
    /// must carry over into an hour and a minute. Zero days are still written.
    /// </summary>
    [Theory]
    [InlineData(205, "0D:3H:25M")]
    [InlineData(60 * 24 * 2 + 61, "2D:1H:1M")]
    public void The_time_away_reads_days_hours_minutes(int minutes, string expected) =>
        Assert.Equal(expected, PassiveIncome.TimeAwayText(TimeSpan.FromMinutes(minutes)));

    public enum Way { Collect, BackKey, Video, Gems }

    /// <summary>
    /// The back key pays the same as the collect button, the video pays three times the offer, and
    /// the gems pay five times for 10 of the 20 diamonds.
    /// </summary>
    [Theory]
    [InlineData(Way.Collect, 1UL, 20UL)]
    [InlineData(Way.BackKey, 1UL, 20UL)]
    [InlineData(Way.Video, 3UL, 20UL)]
    [InlineData(Way.Gems, 5UL, 10UL)]
    public void A_returning_player_gets_the_panel_and_each_way_to_take_it_is_in_the_save_file(Way way, ulong times, ulong diamondsLeft)
    {
        using var g = new BoostsWorld(TimeSpan.FromHours(3), diamonds: 20);
        // Three hours are past the long threshold, so the offer is twice the price. The list
        // starts at 0, so level 8 is at index 7.
        var offer = g.tuning.workersLevels[BoostsWorld.WorkersLevel - 1].nextLevelPrice * 2;
        g.EnterGame();
        // Only the video case prepares the network, which also runs the world for its start-up
        // time; for the other ways videos stays null and is not touched.
        var videos = way == Way.Video ? g.VideosAlwaysLoad() : null;
        g.Run(PassiveIncome.CollectButtonAfterSeconds + 0.5);
        var p = g.passive;
        Assert.True(p.isShown);
        Assert.Equal("0D:3H:0M", p.timePassedTxt!.text);
        Assert.Equal(NiceCurrencyFormat.GetValue(offer), p.passiveIncomeTxt!.text);
        Assert.True(p.collectBtn!.sceneObject.activeSelf);

        var before = g.location.softCurrency;
        switch (way)
        {
            case Way.Collect: g.Tap(p.collectBtn); break;
            case Way.BackKey: g.bus.TriggerEvent(EventKind.BACK_BUTTON_PRESSED); break;
            case Way.Video:
                g.Tap(p.x3CollectBtn!);
                Assert.True(p.isShown, "the panel waits for the video");
                g.WatchVideo(videos!);
                break;
            case Way.Gems: g.Tap(p.getRewardForGemsBtn!); break;
        }
        Assert.False(p.isShown);
        // The pending amount is cleared on payment, so the same time away cannot be paid a second
        // time.
        Assert.Equal(0, g.gm.passiveIncome);
        var paid = offer * times;
        Assert.InRange(g.location.softCurrency - before, paid, paid + 5_000); // the workers go on earning meanwhile

        var saved = g.QuitAndReadSave();
        Assert.True(saved.locationProgressList[0].softCurrency >= BoostsWorld.Coins + paid);
        Assert.Equal(diamondsLeft, saved.diamonds);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_the_panel_still_collects()
    {
        using var g = new BoostsWorld(TimeSpan.FromHours(3));
        g.EnterGame();
        var videos = g.VideosAlwaysLoad();
        g.Run(PassiveIncome.CollectButtonAfterSeconds);
        var p = g.passive;
        g.Tap(p.x3CollectBtn!);
        // One second past loading the clip is on screen but has not reached its end, which is
        // where the reward would be given.
        g.Run(videos.loadSeconds + 1);
        var screen = g.Find<LocalVideoScreen>();
        Assert.True(screen.isPlaying);
        var before = g.location.softCurrency;
        g.Tap(screen.closeButton!);
        // Waiting longer than the whole clip would also catch a reward that arrives late, after
        // the close.
        g.Run(videos.videoSeconds + 1);
        Assert.True(p.isShown);
        Assert.True(g.location.softCurrency - before < 1_000, "the early close paid");

        g.Tap(p.collectBtn!);
        Assert.False(p.isShown);
        // Three hours away: twice the workers price.
        var price = TuningLoader.ForContent().LoadGlobalSettings().locations[0].locationSettings.GetWorkersParameters(BoostsWorld.WorkersLevel)!.nextLevelPrice;
        // The balance was read before the cancelled video, so the gain includes the few coins
        // earned since and can only be compared from below.
        Assert.True(g.location.softCurrency - before >= 2 * price);
    }

    /// <summary>
    /// The 20 seconds added in the body leave the first case almost two days in the future and make
    /// the second 20 seconds away, short of a whole minute.
    /// </summary>
    [Theory]
    [InlineData(-2 * 24 * 60)]   // the saved date two days in the future: the clock was set back
    [InlineData(0)]              // less than a minute away
    public void A_clock_set_back_or_no_time_away_gives_nothing_and_no_panel(int minutesAway)
    {
        using var g = new BoostsWorld(TimeSpan.FromMinutes(minutesAway) + TimeSpan.FromSeconds(20));
        g.EnterGame();
        Assert.True(g.gm.passiveIncome <= 0);
        g.Run(PassiveIncome.CollectButtonAfterSeconds + 2);
        Assert.False(g.passive.isShown);
        // Even a direct request to open the panel must be refused when there is nothing to
        // collect.
        g.bus.TriggerEvent(EventKind.OPEN_OFFLINE_EARNINGS);
        Assert.False(g.passive.isShown);
        var saved = g.QuitAndReadSave();
        Assert.InRange(saved.locationProgressList[0].softCurrency, BoostsWorld.Coins, BoostsWorld.Coins + 5_000);
    }

    [Theory]
    [InlineData(BoostsWorld.WorkersLevel, false)]
    [InlineData(48, true)]
    public void A_jump_of_years_gives_the_capped_amount(int workersLevel, bool atMaximum)
    {
        using var g = new BoostsWorld(TimeSpan.FromDays(365 * 30), workersLevel: workersLevel);
        g.EnterGame();
        // 30 years are cut to 240 minutes of 1,000 each. This is the base amount; the panel's own
        // passiveIncome, checked below, is the final offer.
        Assert.Equal(240_000, g.gm.passiveIncome);
        // Level 48 has no further upgrade to take a price from, so the base is multiplied instead;
        // level 8 pays twice its upgrade price.
        var expected = atMaximum ? 240_000UL * (ulong)g.tuning.multiplier : g.tuning.workersLevels[workersLevel - 1].nextLevelPrice * 2;
        g.Run(PassiveIncome.CollectButtonAfterSeconds + 0.5);
        // If the panel is missing, the failure message carries the world's recent log lines.
        Assert.True(g.passive.isShown, string.Join("\n", g.world.Log.Recent.Select(e => e.message)));
        Assert.Equal(expected, g.passive.passiveIncome);
        g.Tap(g.passive.collectBtn!);
        Assert.True(g.QuitAndReadSave().locationProgressList[0].softCurrency >= BoostsWorld.Coins + expected);
    }
}
