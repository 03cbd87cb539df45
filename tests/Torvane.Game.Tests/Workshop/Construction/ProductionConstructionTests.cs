/*
 * Checks ConstructionManager on twelve garage slots in a simulated world: how workers are shared
 * out, which buildings show, how profit and speed are read from saved levels, and which slots a
 * part drop reaches. The constructor wires the manager on an inactive object, so a test can still
 * change tuning, coins or car models before StartManager activates it and steps one frame. From
 * there the tests raise bus events or call the manager directly, then read its fields and the
 * slots. UpdateGarageObjects is tried without starting the manager, as it needs only the amount
 * passed in and the building references.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Workshop;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, so tests that rely on shared
/// static instances cannot disturb each other.
/// </summary>
[Collection("Singletons")]
public sealed class ProductionConstructionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test and each theory row, so no world,
    /// slot or saved level carries over.
    /// </summary>
    readonly ProductionFixture f = new();
    readonly ConstructionManager manager;
    readonly List<GarageSlot> slots = new();

    public ProductionConstructionTests()
    {
        var o = f.world.Create("Construction");
        // Switched off before the component is added, so the manager cannot start until its slots
        // and buildings are assigned.
        o.SetActive(false);
        manager = o.AddComponent<ConstructionManager>();
        var model = ProductionFixture.CarModel(0, [4, 4]);
        // Twelve slots of four workers give room for 48, the largest amount tried below.
        for (var i = 0; i < 12; i++) slots.Add(f.Slot(model, i, new Vector3(i * 20, 0, 0), manager));
        manager.garageSlots = slots;
        manager.garage2 = f.world.Create("Garage 2");
        // Performance mode is checked through this child, which is looked up by its name.
        manager.garage2.CreateChild("Effects");
        manager.garage3 = f.world.Create("Garage 3");
        manager.upperMapPart = f.world.Create("Upper Map").transform;
        // Must not be zero here: a location without coins holds its workers back for two seconds,
        // and most tests expect them after one frame.
        f.location.softCurrency = 500;
    }

    public void Dispose() => f.Dispose();

    /// <summary>Gives the workers level an amount of its own, so every amount can be tried.</summary>
    void SetWorkers(int amount) => f.tuning.GetWorkersParameters(f.location.workersLevel)!.workersAmount = amount;

    /// <summary>
    /// Call it after the levels and tuning are set, since starting reads them and hands out the
    /// workers within the one frame stepped here.
    /// </summary>
    void StartManager()
    {
        manager.sceneObject.SetActive(true);
        f.world.Step(ProductionFixture.Frame);
    }

    /// <summary>
    /// Slots fill to four before the next one opens: 17 workers make four full slots and a fifth
    /// with one, so five are active.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0], 0)]
    [InlineData(4, new[] { 4 }, 1)]
    [InlineData(5, new[] { 4, 1 }, 2)]
    [InlineData(17, new[] { 4, 4, 4, 4, 1 }, 5)]
    [InlineData(48, new[] { 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4 }, 12)]
    public void Workers_go_four_to_a_slot_in_list_order(int workers, int[] perSlot, int active)
    {
        SetWorkers(workers);
        StartManager();

        Assert.Equal(workers, manager.workersAmount);
        Assert.Equal(active, manager.activeGarageSlots);
        for (var i = 0; i < slots.Count; i++)
        {
            // The rows list only slots that get workers; those past the end of the array are
            // expected to hold none.
            var expected = i < perSlot.Length ? perSlot[i] : 0;
            Assert.Equal(expected, slots[i].workerAmountSpawned);
            // A slot that never got workers stays locked, without a car.
            Assert.Equal(expected > 0, slots[i].car != null);
            Assert.Equal(expected == 0, slots[i].lockObject!.activeSelf);
        }
    }

    [Fact]
    public void A_higher_workers_level_adds_workers_and_never_takes_any_away()
    {
        SetWorkers(5);
        StartManager();
        var firstCar = slots[0].car;

        // The level rises first, so the amount of 9 lands in the row of the new level and the old
        // row keeps its 5.
        f.location.workersLevel++;
        f.tuning.GetWorkersParameters(f.location.workersLevel)!.workersAmount = 9;
        f.bus.TriggerEvent(EventKind.UPGRADE_WORKERS);

        // Going from 5 to 9 adds four workers: slot 1 is topped up from one to four, and the last
        // one opens slot 2.
        Assert.Equal([4, 4, 1, 0], slots.Take(4).Select(s => s.workerAmountSpawned));
        Assert.Equal(3, manager.activeGarageSlots);
        // The same car instance shows that a slot already at work is not rebuilt by an upgrade.
        Assert.Same(firstCar, slots[0].car);

        // A repeated upgrade at the same level finds no extra workers to place, so the split must
        // stay as it was.
        manager.UpgradeWorkers();
        Assert.Equal([4, 4, 1, 0], slots.Take(4).Select(s => s.workerAmountSpawned));
    }

    /// <summary>
    /// The rows sit on both sides of each threshold: the second garage appears at worker 17 and the
    /// third at 33, and the upper map part moves 25 closer on z each time.
    /// </summary>
    [Theory]
    [InlineData(16, false, false, 50f)]
    [InlineData(17, true, false, 25f)]
    [InlineData(32, true, false, 25f)]
    [InlineData(33, true, true, 0f)]
    public void Garage_buildings_follow_the_workers_amount(int workers, bool second, bool third, float z)
    {
        manager.UpdateGarageObjects(workers);

        Assert.Equal(second, manager.garage2!.activeSelf);
        Assert.Equal(third, manager.garage3!.activeSelf);
        Assert.Equal(new Vector3(0, 0, z), manager.upperMapPart!.position);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Performance_mode_hides_the_effects_of_a_garage_it_shows(bool performanceMode, bool effectsShown)
    {
        f.gm.progress.performanceMode = performanceMode;
        // Twenty workers lie between 17 and 32, so only the second garage is shown.
        manager.UpdateGarageObjects(20);
        Assert.Equal(effectsShown, manager.garage2!.transform.Find("Effects")!.sceneObject.activeSelf);

        // Hiding the building again brings no effects back.
        f.gm.progress.performanceMode = false;
        manager.UpdateGarageObjects(10);
        // activeSelf is the child's own flag, so in the second row it stays true although the
        // building above it is now hidden.
        Assert.Equal(effectsShown, manager.garage2.transform.Find("Effects")!.sceneObject.activeSelf);
    }

    [Fact]
    public void A_location_without_coins_hands_out_its_workers_two_seconds_after_start()
    {
        f.location.softCurrency = 0;
        SetWorkers(6);
        StartManager();

        // The amount is known at once; only placing the workers in slots is delayed.
        Assert.Equal(6, manager.workersAmount);
        Assert.All(slots, s => Assert.Equal(0, s.workerAmountSpawned));

        f.Run(1.9f);
        Assert.Equal(0, slots[0].workerAmountSpawned);

        // Brings the total to about 2.1 seconds, just past the delay, and the six workers split
        // into four and two.
        f.Run(0.2f);
        Assert.Equal(4, slots[0].workerAmountSpawned);
        Assert.Equal(2, slots[1].workerAmountSpawned);
        Assert.Equal(2, manager.activeGarageSlots);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void Profit_is_the_income_times_one_more_than_the_prestiges(int prestiges, int factor)
    {
        f.location.prestigesCount = prestiges;
        f.location.profitLevel = 3;
        f.location.speedLevel = 2;
        StartManager();

        // With two prestiges the income of profit level 3 is tripled; the speed below is returned
        // without any factor.
        Assert.Equal(f.tuning.GetProfitParameters(3)!.income * factor, manager.GetProfit());
        Assert.Equal(f.tuning.GetSpeedParameters(2)!.speed, manager.GetSpeed());
    }

    [Fact]
    public void Upgrades_are_read_from_the_saved_levels_while_enabled_only()
    {
        StartManager();
        f.location.profitLevel = 2;
        f.location.speedLevel = 3;
        f.bus.TriggerEvent(EventKind.UPGRADE_PROFIT);
        f.bus.TriggerEvent(EventKind.UPGRADE_SPEED);
        Assert.Equal(f.tuning.GetProfitParameters(2)!.income, manager.profit);
        Assert.Equal(f.tuning.GetSpeedParameters(3)!.speed, manager.speed);

        // A disabled manager must ignore the event, so profit keeps the level 2 income although
        // the saved level is now 4.
        manager.enabled = false;
        f.location.profitLevel = 4;
        f.bus.TriggerEvent(EventKind.UPGRADE_PROFIT);
        Assert.Equal(f.tuning.GetProfitParameters(2)!.income, manager.profit);
    }

    [Fact]
    public void A_missing_tuning_row_is_logged_and_keeps_the_previous_value()
    {
        StartManager();
        var before = manager.profit;
        // No tuning row exists for this level, so the lookup fails and the manager has only its
        // old value to keep.
        f.location.profitLevel = 999;
        f.bus.TriggerEvent(EventKind.UPGRADE_PROFIT);

        Assert.Equal(before, manager.profit);
        Assert.True(f.world.Log.Contains("The profit table of location 0 has no row for level 999"));
    }

    [Theory]
    [InlineData(EventKind.DROP_PARTS, 30)]
    [InlineData(EventKind.DROP_PARTS_40, 40)]
    [InlineData(EventKind.DROP_PARTS_100, 100)]
    public void Part_drops_reach_the_active_slots_only(EventKind kind, int perSlot)
    {
        // Big cars, so every slot has enough parts for the drop.
        var model = ProductionFixture.CarModel(1, [60, 60]);
        // Replaced before the start, because the slots build their cars from the template when
        // they receive workers.
        foreach (var s in slots) s.carTemplate = model;
        // Nine workers occupy three slots, which is where the limit of 3 in the loop comes from.
        SetWorkers(9);
        StartManager();

        f.bus.TriggerEvent(kind);

        for (var i = 0; i < slots.Count; i++)
        {
            // Two groups of 60 make 120 parts. A slot without a car is counted as 120 too, so it
            // passes as untouched; after a drop of 40 the first three slots hold 80.
            var queued = slots[i].car?.partQueue.Count ?? 120;
            Assert.Equal(i < 3 ? 120 - perSlot : 120, queued);
        }
    }

    [Fact]
    public void With_no_workers_drops_and_time_warps_do_nothing()
    {
        SetWorkers(0);
        StartManager();
        var coins = f.location.softCurrency;

        manager.DropParts250();
        manager.TimeWarp(7500);
        f.Run(1f);

        Assert.All(slots, s => Assert.Null(s.car));
        Assert.Equal(coins, f.location.softCurrency);
        // Having no workers is an ordinary case for a time warp, so it must end quietly and not be
        // logged as a failure.
        Assert.False(f.world.Log.Contains("Cannot perform time warp"));
    }
}
