/*
 * Tests the game manager's economy: levels and progress, upgrade prices, coins, diamonds, skins,
 * and the tuning numbers the game must follow. Most tests write a starting state straight into the
 * progress record, begin recording events, call the manager, and then compare both the record and
 * the exact order of events. Small helpers map the Upgrade enum to the matching row, field, method
 * and event, so one test body serves three upgrades. Tests that need the workshop or the bottom
 * bar enter the game scene through Workshop or BottomBar. Each test has its own GameWorld, and the
 * Singletons collection keeps them from running in parallel.
 */
using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

[Collection("Singletons")]
public sealed class EconomyTests : IDisposable
{
    readonly GameWorld game = new();
    GameManager gm => game.gm;

    public void Dispose() => game.Dispose();

    public enum Upgrade { Speed, Profit, Workers }

    /// <summary>
    /// Theory data is built without a test instance, so it can't go through gm; the tables are
    /// loaded here for that.
    /// </summary>
    static readonly GlobalSettings tuning = TuningLoader.ForContent().LoadGlobalSettings();
    static readonly ulong firstLevelPoints = tuning.levels[0].pointsToLevelUp;

    /// <summary>
    /// The array index is the location number. Location 0 exists from the start, so unlocking
    /// begins at 1 and has to come first, because the second loop writes into entries that must
    /// already be in the list.
    /// </summary>
    void SetLocationLevels(params int[] levels)
    {
        for (var i = 1; i < levels.Length; i++) gm.UnlockLocation(i);
        for (var i = 0; i < levels.Length; i++) gm.progress.locationProgressList[i].locationLevel = levels[i];
    }

    /// <summary>
    /// Each location adds its level minus one. For 5, 1 and 7 that is 1 + 4 + 0 + 6 = 11.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, 1)]
    [InlineData(new[] { 4 }, 4)]
    [InlineData(new[] { 10, 3 }, 12)]
    [InlineData(new[] { 1, 1, 1 }, 1)]
    [InlineData(new[] { 5, 1, 7 }, 11)]
    public void Player_level_is_one_plus_every_location_level_beyond_the_first(int[] locationLevels, int expected)
    {
        SetLocationLevels(locationLevels);
        // A deliberately wrong stored level: gm.level must work its result out from the locations
        // and ignore this.
        gm.progress.level = 99; // kept for the file only
        Assert.Equal(expected, gm.level);
    }

    /// <summary>
    /// Columns are the starting points, the amount added and whether a level is gained. The cases
    /// sit on both sides of the threshold: one point short, exactly enough, and exactly enough
    /// together with points already held.
    /// </summary>
    public static TheoryData<ulong, int, bool> ProgressCases => new()
    {
        { 0, (int)firstLevelPoints - 1, false },
        { 0, (int)firstLevelPoints, true },
        { firstLevelPoints - 1, 1, true },
        // Enough points for many levels still gains one, and the surplus is dropped.
        { 0, (int)firstLevelPoints * 50, true },
    };

    [Theory]
    [MemberData(nameof(ProgressCases))]
    public void AddProgress_gains_at_most_one_level_and_starts_the_next_from_zero(ulong start, int amount, bool levelsUp)
    {
        game.location.locationLevelProgress = start;
        var heard = game.RecordManagerEvents();

        gm.AddProgress(amount);

        if (levelsUp)
        {
            Assert.Equal((2, 0UL), (game.location.locationLevel, game.location.locationLevelProgress));
            // The order is part of the check: the level-up is announced first and the progress
            // update follows it.
            Assert.Equal([EventKind.LEVEL_UP, EventKind.UPDATE_PLAYER_PROGRESS], heard);
        }
        else
        {
            Assert.Equal((1, start + (ulong)amount), (game.location.locationLevel, game.location.locationLevelProgress));
            Assert.Equal([EventKind.UPDATE_PLAYER_PROGRESS], heard);
        }
    }

    /// <summary>
    /// The player level is what counts: 200 and 101 give 1 + 199 + 100 = 300, the last row, while
    /// 200 and 100 give 299 and still allow one more level.
    /// </summary>
    [Theory]
    [InlineData(new[] { 300 }, 0, true)]
    [InlineData(new[] { 299 }, 0, false)]
    // The cap is the player level: location 1 at level 101 is frozen once the sum reaches the table's end.
    [InlineData(new[] { 200, 101 }, 1, true)]
    [InlineData(new[] { 200, 100 }, 1, false)]
    public void AddProgress_and_LevelDebug_do_nothing_once_the_player_level_reaches_the_last_row(int[] locationLevels, int current, bool frozen)
    {
        // The rows above assume a table of 300 levels. If the table changes length, this fails
        // first and shows that they need new numbers.
        Assert.Equal(300, gm.globalSettings.levels.Count);
        SetLocationLevels(locationLevels);
        gm.progress.currentLocation = current;
        // Recording starts after the setup, so events raised by unlocking locations stay out of
        // the list.
        var heard = game.RecordManagerEvents();

        gm.AddProgress(int.MaxValue);
        gm.LevelDebug();

        if (frozen)
        {
            Assert.Equal(locationLevels[current], game.location.locationLevel);
            Assert.Equal(0UL, game.location.locationLevelProgress);
            Assert.Empty(heard);
        }
        else
        {
            // The gain is one although two calls were made: AddProgress takes the player from 299
            // to 300, and LevelDebug then finds the cap reached.
            Assert.Equal(locationLevels[current] + 1, game.location.locationLevel);
            Assert.Contains(EventKind.LEVEL_UP, heard);
        }
    }

    [Fact]
    public void LevelDebug_forces_one_level_up_of_the_current_location()
    {
        SetLocationLevels(3, 5);
        gm.progress.currentLocation = 1;
        // Points already collected are dropped by the forced level-up, so the progress below is 0
        // and not 17.
        game.location.locationLevelProgress = 17;
        var heard = game.RecordManagerEvents();

        gm.LevelDebug();

        Assert.Equal((6, 0UL), (game.location.locationLevel, game.location.locationLevelProgress));
        Assert.Equal(3, gm.progress.locationProgressList[0].locationLevel);
        // Levels 3 and 6 give 1 + 2 + 5 = 8.
        Assert.Equal(8, gm.level);
        Assert.Equal([EventKind.LEVEL_UP, EventKind.UPDATE_PLAYER_PROGRESS], heard);
    }

    /// <summary>
    /// Finds the row by its level value, not by its index, and throws when there is none, so
    /// callers must pass a level the table has. The count of rows doubles as the last level.
    /// </summary>
    static (int level, ulong basePrice, int rows) Row(LocationSettings s, Upgrade u, int level) => u switch
    {
        Upgrade.Speed => (level, s.speedLevels.First(r => r.level == level).nextLevelPrice, s.speedLevels.Count),
        Upgrade.Profit => (level, s.profitLevels.First(r => r.level == level).nextLevelPrice, s.profitLevels.Count),
        _ => (level, s.workersLevels.First(r => r.level == level).nextLevelPrice, s.workersLevels.Count),
    };

    static int LevelOf(LocationData l, Upgrade u) => u switch { Upgrade.Speed => l.speedLevel, Upgrade.Profit => l.profitLevel, _ => l.workersLevel };

    /// <summary>
    /// Writes the level directly, with no price paid and no event raised, which makes it fit for
    /// setup only.
    /// </summary>
    static void SetLevel(LocationData l, Upgrade u, int level)
    {
        switch (u)
        {
            case Upgrade.Speed: l.speedLevel = level; break;
            case Upgrade.Profit: l.profitLevel = level; break;
            default: l.workersLevel = level; break;
        }
    }

    /// <summary>
    /// Goes through the manager, so the price check, the payment and the events all take part.
    /// </summary>
    void Buy(Upgrade u)
    {
        switch (u)
        {
            case Upgrade.Speed: gm.UpgradeSpeed(); break;
            case Upgrade.Profit: gm.UpgradeProfit(); break;
            default: gm.UpgradeWorkers(); break;
        }
    }

    static EventKind EventOf(Upgrade u) => u switch
    {
        Upgrade.Speed => EventKind.UPGRADE_SPEED,
        Upgrade.Profit => EventKind.UPGRADE_PROFIT,
        _ => EventKind.UPGRADE_WORKERS,
    };

    /// <summary>
    /// Unlocks only the locations still missing, in order, before switching. In a new game Enter(2)
    /// unlocks 1 and 2, and Enter(0) unlocks nothing.
    /// </summary>
    void Enter(int location)
    {
        for (var i = gm.progress.locationProgressList.Count; i <= location; i++) gm.UnlockLocation(i);
        gm.SwitchLocation(location);
    }

    [Theory]
    [InlineData(Upgrade.Speed, 0, 1)]
    [InlineData(Upgrade.Profit, 0, 7)]
    [InlineData(Upgrade.Workers, 0, 1)]
    // Location 2 prices are the rows times 12: one coin short of that must still refuse.
    [InlineData(Upgrade.Speed, 2, 40)]
    [InlineData(Upgrade.Profit, 2, 1)]
    [InlineData(Upgrade.Workers, 1, 3)]
    public void An_upgrade_costs_the_row_price_times_the_multiplier_and_exactly_that_leaves_nothing(Upgrade u, int locationNumber, int fromLevel)
    {
        Enter(locationNumber);
        var settings = gm.GetCurrentLocationSettings();
        var price = Row(settings, u, fromLevel).basePrice * (ulong)settings.multiplier;
        SetLevel(game.location, u, fromLevel);
        // One coin short comes first: the refused purchase must leave the level, the coins and the
        // event list untouched, so the same list can then serve the successful purchase.
        game.location.softCurrency = price - 1;
        var heard = game.RecordManagerEvents();

        Buy(u);
        Assert.Equal((fromLevel, price - 1), (LevelOf(game.location, u), game.location.softCurrency));
        Assert.Empty(heard);

        game.location.softCurrency = price;
        Buy(u);
        Assert.Equal((fromLevel + 1, 0UL), (LevelOf(game.location, u), game.location.softCurrency));
        // The payment is announced before the upgrade, and nothing else is raised.
        Assert.Equal([EventKind.PLAYER_SOFT_CURRENCY_UPDATED, EventOf(u)], heard);
        // Upgrades wait for the next save.
        Assert.False(File.Exists(game.SavePath));
    }

    [Theory]
    [InlineData(Upgrade.Speed)]
    [InlineData(Upgrade.Profit)]
    [InlineData(Upgrade.Workers)]
    public void An_upgrade_at_its_last_row_does_nothing_however_rich(Upgrade u)
    {
        // Level 1 is passed only because Row needs a level that exists; the number of rows is what
        // is wanted.
        var rows = Row(gm.GetCurrentLocationSettings(), u, 1).rows;
        SetLevel(game.location, u, rows);
        // Far above any price the test could meet, so lack of coins can't be the reason for the
        // refusal.
        game.location.softCurrency = ulong.MaxValue / 2;
        // With the mode already off, the workers case has no toggle to raise, and the empty event
        // list depends on the purchase alone.
        gm.progress.performanceMode = false;
        var heard = game.RecordManagerEvents();

        Buy(u);

        Assert.Equal((rows, ulong.MaxValue / 2), (LevelOf(game.location, u), game.location.softCurrency));
        Assert.Empty(heard);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reaching_workers_level_ten_turns_performance_mode_off_once(bool performanceMode)
    {
        gm.progress.performanceMode = performanceMode;
        // The two purchases go from 9 to 10 and from 10 to 11. The first reaches the threshold;
        // the second must not toggle the mode again.
        game.location.workersLevel = 9;
        game.location.softCurrency = ulong.MaxValue / 2;
        var heard = game.RecordManagerEvents();

        gm.UpgradeWorkers();
        gm.UpgradeWorkers();

        Assert.Equal(11, game.location.workersLevel);
        Assert.False(gm.progress.performanceMode);
        // Index 2 is the third event, after the coin update and the workers upgrade of the first
        // purchase.
        Assert.Equal(performanceMode ? 1 : 0, heard.Count(k => k == EventKind.PERFORMANCE_MODE_TOGGLED));
        // The toggle follows the upgrade's own events.
        if (performanceMode) Assert.Equal(EventKind.PERFORMANCE_MODE_TOGGLED, heard[2]);
    }

    [Fact]
    public void Other_upgrades_past_level_ten_leave_performance_mode_alone()
    {
        game.location.speedLevel = 9;
        game.location.softCurrency = ulong.MaxValue / 2;
        gm.UpgradeSpeed();
        // The mode is on in a new record, and speed going from 9 to 10 must not turn it off; only
        // the workers level counts.
        Assert.True(gm.progress.performanceMode);
    }

    // Speed rows for levels 1, 3, 4, 5 (level 2 missing, four rows: 4 is the last level), two profit rows, one workers row.
    static readonly LocationSettings gappy = new()
    {
        multiplier = 3,
        speedLevels = [new() { level = 1, nextLevelPrice = 10 }, new() { level = 3, nextLevelPrice = 30 }, new() { level = 4, nextLevelPrice = 40 }, new() { level = 5, nextLevelPrice = 50 }],
        profitLevels = [new() { level = 1, nextLevelPrice = 5 }, new() { level = 2, nextLevelPrice = 6 }],
        workersLevels = [new() { level = 1, nextLevelPrice = 7 }],
    };

    /// <summary>
    /// With the multiplier 3, the row prices 10, 30 and 5 become 30, 90 and 15. The last level is
    /// the number of rows, so speed ends at 4 although a row for level 5 exists, and level 5 counts
    /// as past the end. Workers level 0 has no row but lies below the last level, so it is not the
    /// maximum.
    /// </summary>
    [Theory]
    [InlineData(UpgradeKind.Speed, 1, 30UL, false)]
    [InlineData(UpgradeKind.Speed, 3, 90UL, false)]
    // No row: nothing to buy, but not the last level either (the bar shows a price, not "MAX").
    [InlineData(UpgradeKind.Speed, 2, null, false)]
    // The last level has a row (rewards read its price) and is still not for sale.
    [InlineData(UpgradeKind.Speed, 4, null, true)]
    [InlineData(UpgradeKind.Speed, 5, null, true)]
    [InlineData(UpgradeKind.Profit, 1, 15UL, false)]
    [InlineData(UpgradeKind.Profit, 2, null, true)]
    [InlineData(UpgradeKind.Workers, 1, null, true)]
    [InlineData(UpgradeKind.Workers, 0, null, false)]
    public void The_offer_is_the_row_price_times_the_multiplier_and_none_at_the_last_level_or_without_a_row(UpgradeKind kind, int level, ulong? price, bool max)
    {
        var offer = gappy.Offer(kind, level);

        Assert.Equal((level, price, max), (offer.level, offer.price, offer.isMax));
        Assert.Equal(kind switch { UpgradeKind.Speed => 4, UpgradeKind.Profit => 2, _ => 1 }, offer.maxLevel);
        // An offer without a price can't be afforded with any balance, not even the largest one.
        Assert.Equal(price != null, offer.IsAffordable(ulong.MaxValue));
        // One coin less than the price must not be enough.
        if (price is { } p) Assert.False(offer.IsAffordable(p - 1));
    }

    /// <summary>
    /// One value for each tuning number or group of numbers under test. The last one is handled by
    /// the default branch of the switch, so a new value needs its own case.
    /// </summary>
    public enum Tuned { PassiveIncome, PerformanceMode, Autosave, WorkersPerSlot, FirstWorkersDelay, Garages, Drops, AdDrop, CarPrice, SlotsButton, SummonCooldown }

    /// <summary>Each shared number is read from the loaded tuning, not from a constant left behind: changed there, the game follows.</summary>
    [Theory]
    [InlineData(Tuned.PassiveIncome)]
    [InlineData(Tuned.PerformanceMode)]
    [InlineData(Tuned.Autosave)]
    [InlineData(Tuned.WorkersPerSlot)]
    [InlineData(Tuned.FirstWorkersDelay)]
    [InlineData(Tuned.Garages)]
    [InlineData(Tuned.Drops)]
    [InlineData(Tuned.AdDrop)]
    [InlineData(Tuned.CarPrice)]
    [InlineData(Tuned.SlotsButton)]
    [InlineData(Tuned.SummonCooldown)]
    public void The_game_follows_the_shared_numbers_of_the_tuning(Tuned number)
    {
        // This local hides the static field of the same name: the changes must go into the
        // settings the running manager reads. Each case changes its number before it enters the
        // scene or makes the call that depends on it.
        var tuning = gm.globalSettings;
        switch (number)
        {
            case Tuned.PassiveIncome:
                (tuning.economy.passiveIncomePerMinute, tuning.economy.passiveIncomeMinutesCap) = (7, 3);
                // Ten minutes away at 7 a minute would give 70, but the cap of 3 minutes limits it
                // to 21. The date has to be set before SwitchLocation, which works out the income.
                game.location.lastDate = game.clock.Now - TimeSpan.FromMinutes(10);
                gm.SwitchLocation(0);
                Assert.Equal(21, gm.passiveIncome);
                break;
            case Tuned.PerformanceMode:
                tuning.workshop.performanceModeOffAtWorkersLevel = 3;
                game.location.workersLevel = 1;
                game.location.softCurrency = ulong.MaxValue / 2;
                // The first purchase reaches level 2, still under the new threshold of 3; the
                // second reaches it and turns the mode off.
                gm.UpgradeWorkers();
                Assert.True(gm.progress.performanceMode);
                gm.UpgradeWorkers();
                Assert.False(gm.progress.performanceMode);
                break;
            case Tuned.Autosave:
                tuning.saving.autosaveSeconds = 30;
                // The clock has to move with the frames, so that the seconds run below also pass
                // for code that reads the clock.
                game.world.AdvanceClockWithFrames = true;
                game.EnterGame();
                game.Run(29, 0.25f);
                Assert.False(File.Exists(game.SavePath));
                // 29 s stay under the 30 s interval, and 1.5 s more take the total to 30.5 s, just
                // past it.
                game.Run(1.5, 0.25f);
                Assert.True(File.Exists(game.SavePath));
                break;
            case Tuned.WorkersPerSlot:
                tuning.workshop.workersPerSlot = 2;
                // Five workers, two to a workstation: three workstations at work.
                Assert.Equal(3, Workshop(workersLevel: 5).activeGarageSlots);
                break;
            case Tuned.FirstWorkersDelay:
                // A location that never earned anything hands out its five workers after the delay.
                tuning.workshop.firstWorkersDelaySeconds = 0.5f;
                // Zero coins make the location count as one that has not earned yet. With the
                // default of one coin the workers would be handed out at once and there would be
                // no delay to measure.
                var waiting = Workshop(workersLevel: 5, coins: 0);
                game.Run(0.4);
                // About 0.42 s have passed, counting the frame in EnterAndStart, so the 0.5 s
                // delay is still running; the next 0.2 s take it past the end.
                Assert.Equal(1, waiting.activeGarageSlots);
                game.Run(0.2);
                Assert.Equal(2, waiting.activeGarageSlots);
                break;
            case Tuned.Garages:
                (tuning.workshop.secondGarageAboveWorkers, tuning.workshop.thirdGarageAboveWorkers) = (2, 4);
                // Five workers are above both limits, 2 and 4, so both extra garages must be open.
                var five = Workshop(workersLevel: 5);
                Assert.True(five.garage2!.activeSelf && five.garage3!.activeSelf);
                break;
            case Tuned.Drops:
                (tuning.workshop.dropAmount1, tuning.workshop.dropAmount2, tuning.workshop.dropAmount3) = (4, 5, 6);
                // Three different amounts, so that a mix-up between them would show.
                var cm = Workshop(workersLevel: 1);
                Assert.Equal((4, 5, 6), (cm.dropAmount1, cm.dropAmount2, cm.dropAmount3));
                break;
            case Tuned.AdDrop:
                tuning.workshop.partsFromAds = 3;
                var car = Workshop(workersLevel: 1).garageSlots[0].car!;
                var queued = car.partQueue.Count;
                // No frame runs between the event and the check, so the parts must leave the queue
                // while the event is being handled.
                game.bus.TriggerEvent(EventKind.DROP_PARTS);
                Assert.Equal(queued - 3, car.partQueue.Count);
                break;
            case Tuned.CarPrice:
                (tuning.economy.carBasePrice, tuning.economy.carPriceStepPerGarage) = (1000, 0.5f);
                var slots = Workshop(workersLevel: 1).garageSlots;
                // The price grows by 0.5 × 1000 per garage; slots 0, 4 and 8 stand in three
                // successive ones.
                Assert.Equal((1000, 1500, 2000), (slots[0].carPrice, slots[4].carPrice, slots[8].carPrice));
                break;
            case Tuned.SlotsButton:
                tuning.hud.slotsUnlockLevel = 2;
                var bar = BottomBar();
                // Writing the level directly raises no event, so LEVEL_UP is triggered by hand
                // after the bar exists, and the button has to react to it.
                game.location.locationLevel = 2;
                game.bus.TriggerEvent(EventKind.LEVEL_UP);
                Assert.True(bar.slotsBtn!.sceneObject.activeSelf);
                break;
            default:
                tuning.hud.summonCooldownSeconds = 5;
                var buttons = BottomBar();
                buttons.SummonCustomers();
                // 4.5 s are within the 5 s cooldown; one second more ends it.
                game.Run(4.5);
                Assert.False(buttons.customersBtnTimerEnded);
                game.Run(1);
                Assert.True(buttons.customersBtnTimerEnded);
                break;
        }
    }

    /// <summary>Location 0 entered at the given workers level; with coins its workers are handed out at once.</summary>
    Torvane.Game.Workshop.ConstructionManager Workshop(int workersLevel, ulong coins = 1)
    {
        // Level and coins are set before the scene is entered, because the workshop hands out its
        // workers from them as it starts.
        game.location.workersLevel = workersLevel;
        game.location.softCurrency = coins;
        EnterAndStart();
        return game.world.FindObjectOfType<Torvane.Game.Workshop.ConstructionManager>(true)!;
    }

    Torvane.Game.Hud.UpgradeButtons BottomBar()
    {
        EnterAndStart();
        return game.world.FindObjectOfType<Torvane.Game.Hud.UpgradeButtons>(true)!;
    }

    // One frame past the load, so the scene's components have started.
    void EnterAndStart()
    {
        game.EnterGame();
        game.world.Step(1 / 64f);
    }

    public enum SkinOp { Unlock, Use, Unuse }

    /// <summary>
    /// The columns are the action, the skin number, the unlocked and used lists before and after,
    /// and whether SKINS_CHANGED is raised. Unlocking adds to the first list without raising it.
    /// Using a locked or already used skin, and dropping the last used one or one not in use,
    /// change nothing.
    /// </summary>
    [Theory]
    [InlineData(SkinOp.Unlock, 3, new[] { 0 }, new[] { 0 }, new[] { 0, 3 }, new[] { 0 }, false)]
    [InlineData(SkinOp.Unlock, 0, new[] { 0 }, new[] { 0 }, new[] { 0 }, new[] { 0 }, false)]
    [InlineData(SkinOp.Use, 3, new[] { 0, 3 }, new[] { 0 }, new[] { 0, 3 }, new[] { 0, 3 }, true)]
    [InlineData(SkinOp.Use, 3, new[] { 0 }, new[] { 0 }, new[] { 0 }, new[] { 0 }, false)]
    [InlineData(SkinOp.Use, 0, new[] { 0 }, new[] { 0 }, new[] { 0 }, new[] { 0 }, false)]
    [InlineData(SkinOp.Unuse, 0, new[] { 0, 3 }, new[] { 0, 3 }, new[] { 0, 3 }, new[] { 3 }, true)]
    [InlineData(SkinOp.Unuse, 0, new[] { 0 }, new[] { 0 }, new[] { 0 }, new[] { 0 }, false)]
    [InlineData(SkinOp.Unuse, 5, new[] { 0, 3 }, new[] { 0, 3 }, new[] { 0, 3 }, new[] { 0, 3 }, false)]
    public void Skins_keep_used_within_unlocked_and_never_empty(SkinOp op, int number, int[] unlocked, int[] used, int[] unlockedAfter, int[] usedAfter, bool raises)
    {
        // ToList gives the record lists of its own, which can grow and shrink without touching the
        // theory's arrays.
        gm.progress.unlockedSkins = unlocked.ToList();
        gm.progress.usedSkins = used.ToList();
        var heard = game.RecordManagerEvents();

        switch (op)
        {
            case SkinOp.Unlock: gm.UnlockSkin(number); break;
            case SkinOp.Use: gm.UseSkin(number); break;
            default: gm.UnuseSkin(number); break;
        }

        Assert.Equal(unlockedAfter, gm.progress.unlockedSkins);
        Assert.Equal(usedAfter, gm.progress.usedSkins);
        Assert.Equal(raises ? [EventKind.SKINS_CHANGED] : [], heard);
    }

    [Fact]
    public void Coins_change_in_the_named_location_and_wait_for_the_next_save()
    {
        // Location 1 must be unlocked first, since coins are added below to its entry in the list.
        gm.UnlockLocation(1);
        var heard = game.RecordManagerEvents();

        gm.AddSoftCurrency(250, 0);
        gm.AddSoftCurrency(-100, 0);
        // The balance must end at exactly ulong.MaxValue, so the addition may not wrap round to a
        // small number.
        gm.AddSoftCurrency(ulong.MaxValue - 5000, 1);

        // 250 - 100 = 150 in location 0, which is the current one, so the large amount for
        // location 1 must not show here.
        Assert.Equal(150UL, gm.softCurrency);
        Assert.Equal(ulong.MaxValue, gm.progress.locationProgressList[1].softCurrency);
        Assert.Equal(3, heard.Count(k => k == EventKind.PLAYER_SOFT_CURRENCY_UPDATED));
        Assert.False(File.Exists(game.SavePath));
    }

    [Fact]
    public void Taking_more_coins_than_the_location_has_is_refused_rather_than_wrapping_round()
    {
        gm.AddSoftCurrency(100, 0);
        var heard = game.RecordManagerEvents();

        gm.AddSoftCurrency(-101, 0);
        // int.MinValue has no positive counterpart in int, so a plain negation would overflow. It
        // must be refused like the -101 before it, which gives two errors in all.
        gm.AddSoftCurrency(int.MinValue, 0);

        Assert.Equal(100UL, gm.softCurrency);
        Assert.Empty(heard);
        Assert.Equal(2, game.ErrorsContaining("Cannot take"));
    }

    [Fact]
    public void Diamond_changes_are_saved_at_once()
    {
        var heard = game.RecordManagerEvents();

        gm.AddDiamonds(12);
        // Read back from disk without a frame or a quit in between, so the write must happen
        // inside AddDiamonds.
        Assert.Equal(12UL, game.ReadSave().diamonds);

        // Moves the clock between the two saves, so that lastDate shows that the second change
        // wrote a new time as well as the 12 - 5 = 7 diamonds.
        game.clock.Advance(60);
        gm.SubtractDiamonds(5);
        var saved = game.ReadSave();
        Assert.Equal(7UL, saved.diamonds);
        Assert.Equal(game.clock.UtcNow, saved.lastDate);
        Assert.Equal([EventKind.PLAYER_DIAMOND_CURRENCY_UPDATED, EventKind.PLAYER_DIAMOND_CURRENCY_UPDATED], heard);
    }

    [Fact]
    public void Taking_more_diamonds_than_the_player_has_is_refused_and_nothing_is_saved()
    {
        gm.AddDiamonds(3);
        // Adding 3 diamonds has just written the save, so there is a file to compare with after
        // the refused call.
        var bytes = File.ReadAllBytes(game.SavePath);
        var heard = game.RecordManagerEvents();

        gm.SubtractDiamonds(4);

        Assert.Equal(3UL, gm.progress.diamonds);
        Assert.Equal(bytes, File.ReadAllBytes(game.SavePath));
        Assert.Empty(heard);
        Assert.Equal(1, game.ErrorsContaining("Cannot take 4 diamonds"));
    }
}
