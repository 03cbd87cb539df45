using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

[Collection("Singletons")]
public sealed class EconomyTests : IDisposable
{
    readonly GameWorld game = new();
    GameManager gm => game.gm;

    public void Dispose() => game.Dispose();

    public enum Upgrade { Speed, Profit, Workers }

    static readonly GlobalSettings tuning = TuningLoader.ForContent().LoadGlobalSettings();
    static readonly ulong firstLevelPoints = tuning.levels[0].pointsToLevelUp;

    void SetLocationLevels(params int[] levels)
    {
        for (var i = 1; i < levels.Length; i++) gm.UnlockLocation(i);
        for (var i = 0; i < levels.Length; i++) gm.progress.locationProgressList[i].locationLevel = levels[i];
    }

    [Theory]
    [InlineData(new[] { 1 }, 1)]
    [InlineData(new[] { 4 }, 4)]
    [InlineData(new[] { 10, 3 }, 12)]
    [InlineData(new[] { 1, 1, 1 }, 1)]
    [InlineData(new[] { 5, 1, 7 }, 11)]
    public void Player_level_is_one_plus_every_location_level_beyond_the_first(int[] locationLevels, int expected)
    {
        SetLocationLevels(locationLevels);
        gm.progress.level = 99; // kept for the file only
        Assert.Equal(expected, gm.level);
        gm.level = 5;
        Assert.Equal(expected, gm.level);
    }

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
            Assert.Equal([EventKind.LEVEL_UP, EventKind.UPDATE_PLAYER_PROGRESS], heard);
        }
        else
        {
            Assert.Equal((1, start + (ulong)amount), (game.location.locationLevel, game.location.locationLevelProgress));
            Assert.Equal([EventKind.UPDATE_PLAYER_PROGRESS], heard);
        }
    }

    [Theory]
    [InlineData(new[] { 300 }, 0, true)]
    [InlineData(new[] { 299 }, 0, false)]
    // The cap is the player level: location 1 at level 101 is frozen once the sum reaches the table's end.
    [InlineData(new[] { 200, 101 }, 1, true)]
    [InlineData(new[] { 200, 100 }, 1, false)]
    public void AddProgress_and_LevelDebug_do_nothing_once_the_player_level_reaches_the_last_row(int[] locationLevels, int current, bool frozen)
    {
        Assert.Equal(300, gm.globalSettings.levels.Count);
        SetLocationLevels(locationLevels);
        gm.progress.currentLocation = current;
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
            Assert.Equal(locationLevels[current] + 1, game.location.locationLevel);
            Assert.Contains(EventKind.LEVEL_UP, heard);
        }
    }

    [Fact]
    public void LevelDebug_forces_one_level_up_of_the_current_location()
    {
        SetLocationLevels(3, 5);
        gm.progress.currentLocation = 1;
        game.location.locationLevelProgress = 17;
        var heard = game.RecordManagerEvents();

        gm.LevelDebug();

        Assert.Equal((6, 0UL), (game.location.locationLevel, game.location.locationLevelProgress));
        Assert.Equal(3, gm.progress.locationProgressList[0].locationLevel);
        Assert.Equal(8, gm.level);
        Assert.Equal([EventKind.LEVEL_UP, EventKind.UPDATE_PLAYER_PROGRESS], heard);
    }

    static (int level, ulong basePrice, int rows) Row(LocationSettings s, Upgrade u, int level) => u switch
    {
        Upgrade.Speed => (level, s.speedLevels.First(r => r.level == level).nextLevelPrice, s.speedLevels.Count),
        Upgrade.Profit => (level, s.profitLevels.First(r => r.level == level).nextLevelPrice, s.profitLevels.Count),
        _ => (level, s.workersLevels.First(r => r.level == level).nextLevelPrice, s.workersLevels.Count),
    };

    static int LevelOf(LocationData l, Upgrade u) => u switch { Upgrade.Speed => l.speedLevel, Upgrade.Profit => l.profitLevel, _ => l.workersLevel };

    static void SetLevel(LocationData l, Upgrade u, int level)
    {
        switch (u)
        {
            case Upgrade.Speed: l.speedLevel = level; break;
            case Upgrade.Profit: l.profitLevel = level; break;
            default: l.workersLevel = level; break;
        }
    }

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
        game.location.softCurrency = price - 1;
        var heard = game.RecordManagerEvents();

        Buy(u);
        Assert.Equal((fromLevel, price - 1), (LevelOf(game.location, u), game.location.softCurrency));
        Assert.Empty(heard);

        game.location.softCurrency = price;
        Buy(u);
        Assert.Equal((fromLevel + 1, 0UL), (LevelOf(game.location, u), game.location.softCurrency));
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
        var rows = Row(gm.GetCurrentLocationSettings(), u, 1).rows;
        SetLevel(game.location, u, rows);
        game.location.softCurrency = ulong.MaxValue / 2;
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
        game.location.workersLevel = 9;
        game.location.softCurrency = ulong.MaxValue / 2;
        var heard = game.RecordManagerEvents();

        gm.UpgradeWorkers();
        gm.UpgradeWorkers();

        Assert.Equal(11, game.location.workersLevel);
        Assert.False(gm.progress.performanceMode);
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
        Assert.True(gm.progress.performanceMode);
    }

    public enum SkinOp { Unlock, Use, Unuse }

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
        gm.UnlockLocation(1);
        var heard = game.RecordManagerEvents();

        gm.AddSoftCurrency(250, 0);
        gm.AddSoftCurrency(-100, 0);
        gm.AddSoftCurrency(ulong.MaxValue - 5000, 1);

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
        Assert.Equal(12UL, game.ReadSave().diamonds);

        game.clock.Advance(60);
        gm.SubtractDiamonds(5);
        var saved = game.ReadSave();
        Assert.Equal(7UL, saved.diamonds);
        Assert.Equal(game.clock.Now, saved.lastDate);
        Assert.Equal([EventKind.PLAYER_DIAMOND_CURRENCY_UPDATED, EventKind.PLAYER_DIAMOND_CURRENCY_UPDATED], heard);
    }

    [Fact]
    public void Taking_more_diamonds_than_the_player_has_is_refused_and_nothing_is_saved()
    {
        gm.AddDiamonds(3);
        var bytes = File.ReadAllBytes(game.SavePath);
        var heard = game.RecordManagerEvents();

        gm.SubtractDiamonds(4);

        Assert.Equal(3UL, gm.progress.diamonds);
        Assert.Equal(bytes, File.ReadAllBytes(game.SavePath));
        Assert.Empty(heard);
        Assert.Equal(1, game.ErrorsContaining("Cannot take 4 diamonds"));
    }
}
