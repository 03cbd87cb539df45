/*
 * Drives the gem shop of the real game with taps and bus events, and checks the free gift, its
 * cool-down, the purchases and the video reward. Most tests start from InShop, which seeds a save,
 * enters the game and opens the shop; the restart test repeats those steps by hand because it has
 * to move the clock first. Results are read from the running progress and also from the save file,
 * since a diamond change must reach the disk at once. The shop's open event is raised again before
 * a further purchase.
 */
using Torvane.Game.Core;
using Torvane.Game.Hud;

namespace Torvane.Game.Tests.Hud;

/// <summary>
/// The game keeps state in statics such as BoostButtons.cashMultiplier. xUnit runs the classes of
/// one collection one after another, so two worlds never change that state at the same time.
/// </summary>
[Collection("Singletons")]
public sealed class GemShopTests
{
    /// <summary>
    /// With seed false nothing is written, so the diamonds argument has no effect and the game
    /// starts on whatever save dataDir already holds.
    /// </summary>
    static BoostsWorld InShop(ulong diamonds = 0, string? dataDir = null, bool seed = true)
    {
        var g = new BoostsWorld(TimeSpan.Zero, diamonds, dataDir: dataDir, seed: seed);
        g.EnterGame();
        g.Run(3);  // the loading cover lifts
        g.bus.TriggerEvent(EventKind.OPEN_GEM_SHOP_MENU);
        return g;
    }

    [Fact]
    public void A_new_player_takes_the_free_gift_at_once_and_the_save_holds_it_with_its_date()
    {
        using var g = InShop();
        var shop = g.shop;
        Assert.True(shop.free12HourBtn!.interactable);
        Assert.False(shop.timerPanel!.activeSelf);
        g.Tap(shop.free12HourBtn);
        Assert.Equal(5UL, g.gm.progress.diamonds);
        Assert.False(shop.free12HourBtn.interactable);
        Assert.True(shop.timerPanel.activeSelf);
        var saved = g.ReadSave();  // diamonds save at once
        Assert.Equal(5UL, saved.diamonds);
        Assert.Equal(g.clock.Now, saved.lastFreeDiamondDate);
        // This tap lands on a button that is no longer interactable, so the total must stay at 5
        // and not become 10.
        g.Tap(shop.free12HourBtn);
        Assert.Equal(5UL, g.gm.progress.diamonds);
    }

    [Fact]
    public void The_cool_down_counts_from_the_saved_date_across_a_restart()
    {
        // Both games share this folder, and the first one must quit and be disposed before the
        // second reads the save.
        var dir = HeadlessTestWorld.NewDataFolder();
        try
        {
            using (var g = InShop(dataDir: dir))
            {
                g.Tap(g.shop.free12HourBtn!);
                g.world.Quit();
            }
            // Seeding again here would overwrite the save that holds the gift's date, and with it
            // the cool-down under test.
            using var again = new BoostsWorld(TimeSpan.Zero, dataDir: dir, seed: false);
            again.clock.Advance(new TimeSpan(11, 54, 51));
            again.EnterGame();
            again.Run(3);
            again.bus.TriggerEvent(EventKind.OPEN_GEM_SHOP_MENU);
            again.Step();
            // 12:00:00 less 11:54:51 leaves five minutes and nine seconds; the text does not pad
            // its numbers with zeros.
            Assert.Equal("0:5:9", again.shop.timerTxt!.text);
            Assert.False(again.shop.free12HourBtn!.interactable);
            // 310 seconds are one more than the 309 still to wait. The shop stays open, so the
            // panel itself has to notice the end of the wait within the next 1.5 seconds.
            again.clock.Advance(TimeSpan.FromSeconds(5 * 60 + 10));
            again.Run(1.5);
            Assert.True(again.shop.free12HourBtn.interactable);
            again.Tap(again.shop.free12HourBtn);
            Assert.Equal(10UL, again.ReadSave().diamonds);
        }
        finally { HeadlessTestWorld.DeleteFolder(dir); }
    }

    [Fact]
    public void A_clock_set_back_gives_no_second_gift_and_blocks_it_one_period_at_most()
    {
        using var g = InShop();
        g.Tap(g.shop.free12HourBtn!);
        g.Tap(g.shop.closeBtn!);
        // The gift's date now lies three days ahead of the clock. A plain subtraction would ask
        // for 84 hours, but the shop must show one full period of 12.
        g.clock.Advance(TimeSpan.FromDays(-3));
        g.bus.TriggerEvent(EventKind.OPEN_GEM_SHOP_MENU);
        g.Step();
        Assert.False(g.shop.free12HourBtn!.interactable);
        Assert.Equal("12:0:0", g.shop.timerTxt!.text);
        g.Tap(g.shop.free12HourBtn);
        Assert.Equal(5UL, g.gm.progress.diamonds);

        // The clock comes back: no longer than one period from when it was seen set back.
        g.clock.Advance(TimeSpan.FromDays(3));
        g.Run(1.5);
        // About no time has passed since the gift was taken, but 72 hours since the shop saw the
        // early clock. The button can only be free if the wait was restarted from that early time.
        Assert.True(g.shop.free12HourBtn.interactable);
    }

    /// <summary>
    /// The booster costs 15, so 14 is the largest amount that must still be refused.
    /// </summary>
    [Fact]
    public void Fourteen_diamonds_for_a_fifteen_diamond_booster_spend_nothing_and_open_the_not_enough_gems_panel()
    {
        using var g = InShop(diamonds: 14);
        g.Tap(g.shop.profit10MinBtn!);
        Assert.False(g.shop.isShown);
        Assert.True(g.notEnoughGems.isShown);
        Assert.Equal(14UL, g.gm.progress.diamonds);
        Assert.False(g.Find<ProfitBooster>().isActivated);
    }

    [Fact]
    public void A_bought_profit_booster_doubles_the_coins_per_part_once_and_a_second_one_adds_its_time()
    {
        using var g = InShop(diamonds: 100);
        var booster = g.Find<ProfitBooster>();
        g.Tap(g.shop.profit10MinBtn!);
        Assert.Equal(85UL, g.ReadSave().diamonds);
        Assert.True(booster.isActivated);
        // Paying activates the booster, but the multiplier changes only after DoubleAfterSeconds,
        // so it is still 1 right after the tap.
        Assert.Equal(1, BoostButtons.cashMultiplier);
        g.Run(ProfitBooster.DoubleAfterSeconds + 0.1);
        Assert.Equal(2, BoostButtons.cashMultiplier);

        g.bus.TriggerEvent(EventKind.OPEN_GEM_SHOP_MENU);
        g.Tap(g.shop.profit10MinBtn!);
        g.Run(ProfitBooster.DoubleAfterSeconds + 0.1);
        Assert.Equal(2, BoostButtons.cashMultiplier);
        // Two boosters of 600 seconds add up to 1,200, less the moments already run, for which
        // three seconds are allowed. The multiplier stays at 2 and does not become 4.
        Assert.InRange(booster.timer, 1200f - 3f, 1200f);

        // Every part placed now pays twice the income.
        var slot = g.Find<Torvane.Game.Workshop.ConstructionManager>().garageSlots[0];
        var coins = g.location.softCurrency;
        var profit = slot.PutPart(null);
        // PutPart returns the income before doubling. No frame runs between the two readings of
        // the coins, so the workers' own earnings cannot disturb the difference.
        Assert.Equal((ulong)(2 * profit), g.location.softCurrency - coins);
        Assert.Equal(70UL, g.QuitAndReadSave().diamonds);
    }

    [Fact]
    public void The_video_gives_diamonds_into_the_save_and_a_part_drop_spends_them()
    {
        using var g = InShop();
        var videos = g.VideosAlwaysLoad();
        g.Tap(g.shop.advertisementBtn!);
        g.WatchVideo(videos);
        Assert.Equal(5UL, g.ReadSave().diamonds);

        // The 5 diamonds from the video and these 10 make exactly the 15 that the part drop costs,
        // which leaves 0.
        g.gm.AddDiamonds(10);
        var drops = g.Count(EventKind.DROP_PARTS_40);
        g.bus.TriggerEvent(EventKind.OPEN_GEM_SHOP_MENU);
        g.Tap(g.shop.stonesDrop40!);
        Assert.Equal(1, drops());
        Assert.Equal(0UL, g.ReadSave().diamonds);
    }
}
