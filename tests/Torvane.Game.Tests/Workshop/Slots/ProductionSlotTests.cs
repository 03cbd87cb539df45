/*
 * Tests a garage slot from loading its saved part count to swapping the finished car. SpawnWorker
 * opens the slot, builds its car and puts the saved parts back, so nearly every test calls it
 * before placing parts. Parts then go on one at a time through PutPart, or in bulk through
 * TimeWarp and DropParts, and the tests compare the car's queue, the saved count and the coins.
 * Workers sent by bus do not arrive within a test, so parts go on only when a test asks for it.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Workshop;

[Collection("Singletons")]
public sealed class ProductionSlotTests : IDisposable
{
    /// <summary>
    /// Pay for one part before any multiplier; the constructor hands it to the manager.
    /// </summary>
    const int Profit = 300;

    readonly ProductionFixture f = new();
    readonly ConstructionManager manager;

    public ProductionSlotTests()
    {
        // Never started: its profit stays what a test sets.
        var o = f.world.Create("Construction");
        o.SetActive(false);
        manager = o.AddComponent<ConstructionManager>();
        manager.profit = Profit;
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Each number is the count of pieces in one group, so Slot(40, 40, 40) makes a car of 120
    /// parts. The slot number is 7, which is why the tests read garageSlotCarProgress[7].
    /// </summary>
    GarageSlot Slot(params int[] groups) => f.Slot(ProductionFixture.CarModel(3, groups), 7, Vector3.Zero, manager);

    /// <summary>
    /// Despite its name, the "Idle" flag turns true when a finished car starts to leave, so the
    /// tests read it as the sign that the swap has begun.
    /// </summary>
    static bool Driving(Car car) => car.animator!.GetBool("Idle");

    [Fact]
    public void A_saved_count_of_37_puts_37_parts_back_without_pay()
    {
        var slot = Slot(40, 40, 40);
        // The count must be in the record before SpawnWorker, which reads it while building the
        // car.
        f.location.garageSlotCarProgress[7] = 37;
        var coins = f.location.softCurrency;
        // Count returns a function that gives the number of events heard since this point, so it
        // is set up before the call under test.
        var progress = f.Count(EventKind.UPDATE_PLAYER_PROGRESS);
        var paid = f.Count(EventKind.PLAYER_SOFT_CURRENCY_UPDATED);

        slot.SpawnWorker(4);

        var car = slot.car!;
        Assert.Equal(37, slot.partsPut);
        Assert.Equal(120, car.partAmount);
        Assert.Equal(83, car.partQueue.Count);
        // Parts leave the queue from the front, group by group: with 0 to 36 back on the car, 37
        // is next and 120 - 37 = 83 remain.
        Assert.Equal("Piece 0.37", car.partQueue[0].actualObject!.name);
        // Hidden pieces are left out of this search, so the list holds just the pieces that are
        // visible on the car.
        var shown = car.GetComponentsInChildren<MeshRenderer>().Select(m => m.sceneObject.name).ToList();
        Assert.Equal(Enumerable.Range(0, 37).Select(k => $"Piece 0.{k}"), shown);
        Assert.Equal(4, slot.workerAmountSpawned);
        Assert.Equal(37, f.location.garageSlotCarProgress[7]);
        Assert.Equal(coins, f.location.softCurrency);
        Assert.Equal(0, progress());
        Assert.Equal(0, paid());
        Assert.False(Driving(car));
    }

    /// <summary>
    /// The car has 12 parts. A saved 12 is complete, 15 is cut down to 12 and also complete, and 11
    /// leaves one part to go, so no swap starts.
    /// </summary>
    [Theory]
    [InlineData(12, true)]
    [InlineData(15, true)]
    [InlineData(11, false)]
    public void A_saved_complete_car_starts_the_swap_at_once(int saved, bool swaps)
    {
        var slot = Slot(6, 6);
        f.location.garageSlotCarProgress[7] = saved;

        slot.SpawnWorker(2);
        var first = slot.car!;

        Assert.Equal(swaps, Driving(first));
        Assert.Equal(Math.Min(saved, 12), slot.partsPut);
        // Just longer than the wait before the next car takes the finished one's place.
        f.Run(3.05f);
        if (swaps)
        {
            Assert.NotSame(first, slot.car);
            Assert.Equal(0, slot.partsPut);
            Assert.Equal(12, slot.car!.partQueue.Count);
            Assert.Equal(0, f.location.garageSlotCarProgress[7]);
        }
        else
        {
            Assert.Same(first, slot.car);
            Assert.Equal(saved, f.location.garageSlotCarProgress[7]);
        }
    }

    [Fact]
    public void A_negative_saved_count_starts_the_car_empty()
    {
        var slot = Slot(6, 6);
        f.location.garageSlotCarProgress[7] = -5;

        slot.SpawnWorker(1);

        Assert.Equal(0, slot.partsPut);
        Assert.Equal(0, f.location.garageSlotCarProgress[7]);
        Assert.Equal(12, slot.car!.partQueue.Count);
        // Twelve parts finish the car, so the -5 was dropped and not carried along as five extra
        // parts to place.
        for (var i = 0; i < 12; i++) slot.PutPart(null);
        Assert.True(Driving(slot.car));
    }

    [Fact]
    public void A_slot_that_never_worked_gets_an_entry_a_car_and_a_delivery()
    {
        var slot = Slot(6, 6);
        Assert.True(slot.lockObject!.activeSelf);

        slot.SpawnWorker(3);

        Assert.False(slot.lockObject.activeSelf);
        Assert.Equal(0, f.location.garageSlotCarProgress[7]);
        Assert.Equal(3, slot.workerAmountSpawned);
        Assert.Same(slot.car, slot.partPile!.currentCar);
        // The pile has its car at once but is not ready until the delivery arrives.
        Assert.False(slot.partPile.isReady);
        Assert.Equal(Vector3.Zero, slot.car!.transform.localPosition);
        Assert.Same(slot.carParent, slot.car.transform.parent);
    }

    /// <summary>
    /// A stored 0 shows the numbers and 1 hides them; the toggle event turns a shown number off.
    /// The pay is the same in all rows apart from the multiplier.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1, false, true)]
    [InlineData(1, false, 1, false, false)]
    [InlineData(0, true, 1, false, false)]
    [InlineData(0, false, 2, false, true)]
    [InlineData(0, false, 2, true, false)] // nothing draws: the same pay, no number
    public void A_placed_part_pays_and_shows_its_coin_number_unless_switched_off(int pref, bool toggled, int multiplier, bool nothingDraws, bool coinShown)
    {
        // The switch is static and would leak into later tests, so it is put back even when an
        // assertion throws.
        Torvane.Game.Scenes.FigurePosing.off = nothingDraws;
        try { PlacePart(pref, toggled, multiplier, coinShown); }
        finally { Torvane.Game.Scenes.FigurePosing.off = false; }
    }

    void PlacePart(int pref, bool toggled, int multiplier, bool coinShown)
    {
        f.world.Prefs.SetInt("spawnCoinText", pref);
        var slot = Slot(6, 6);
        slot.cashMultiplierSource = () => multiplier;
        slot.SpawnWorker(1);
        // The event comes after the slot exists, so that the slot is there to hear it.
        if (toggled) f.bus.TriggerEvent(EventKind.SPAWN_COIN_TEXT_TOGGLE);
        f.location.locationLevel = 10; // a threshold well above one part's points, so the points stay visible
        var coins = f.location.softCurrency;
        var points = f.location.locationLevelProgress;
        var next = slot.car!.partQueue[0];

        // PutPart returns the plain profit, while the coins and level points grow by the
        // multiplied income: with a multiplier of 2 it returns 300 and pays 600.
        Assert.Equal(Profit, slot.PutPart(null));

        var income = (ulong)(Profit * multiplier);
        Assert.Equal(coins + income, f.location.softCurrency);
        Assert.Equal(points + income, f.location.locationLevelProgress);
        Assert.Equal(1, f.location.garageSlotCarProgress[7]);
        Assert.True(next.actualObject!.activeSelf);
        Assert.Equal(next.position, next.actualObject.transform.position);
        var coin = slot.GetComponentsInChildren<CoinReward>();
        Assert.Equal(coinShown ? 1 : 0, coin.Count);
        if (coinShown) Assert.Equal(income.ToString(), coin[0].cointTxt!.text);
    }

    // Long enough between two parts that each shows its own number.
    const float Apart = GarageSlot.MergeSeconds + 0.05f;

    [Fact]
    public void Parts_put_on_moments_apart_show_one_number_with_their_sum()
    {
        var slot = Slot(6, 6);
        slot.SpawnWorker(1);
        slot.PutPart(null);
        // Read before the next part, because parts that follow soon are added to this same number.
        var one = slot.GetComponentsInChildren<CoinReward>()[0].shownNumber;
        slot.PutPart(null);
        f.Run(GarageSlot.MergeSeconds / 2f);
        slot.PutPart(null);

        var shown = slot.GetComponentsInChildren<CoinReward>();
        Assert.Single(shown);
        // The second part comes at the same moment and the third half a merge window later, so all
        // three share one number.
        Assert.Equal((3 * one).ToString(), shown[0].cointTxt!.text);

        f.Run(Apart);
        slot.PutPart(null);
        // This part comes after the window has closed and gets its own number, while the first is
        // still in the air.
        Assert.Equal(2, slot.GetComponentsInChildren<CoinReward>().Count);
    }

    [Fact]
    public void Coin_numbers_rise_four_units_and_return_to_the_pool()
    {
        var slot = Slot(6, 6);
        slot.SpawnWorker(1);
        var part = slot.car!.partQueue[0];
        slot.PutPart(null);
        f.Run(Apart);
        slot.PutPart(null);
        // Passing true also finds inactive objects, so this counts every coin number made, whether
        // in use or waiting in the pool.
        Assert.Equal(2, slot.GetComponentsInChildren<CoinReward>(true).Count);
        Assert.Empty(slot.coinRewardList);

        f.Run(1.05f);
        Assert.Equal(2, slot.coinRewardList.Count);
        // The number that finished first is at the front of the pool. It was made for the first
        // part, so it should rest 4 units above that part's place.
        var first = slot.coinRewardList[0];
        Assert.False(first.sceneObject.activeSelf);
        Assert.True(Vector3.Distance(part.position + new Vector3(0, 4, 0), first.transform.position) < 1e-4f);

        slot.PutPart(null);
        f.Run(Apart);
        slot.PutPart(null);
        f.Run(Apart);
        slot.PutPart(null);
        // The first two parts reuse the two pooled numbers. The third finds the pool empty because
        // both are still rising, so just one new number is made.
        Assert.Equal(3, slot.GetComponentsInChildren<CoinReward>(true).Count);
        Assert.Empty(slot.coinRewardList);
        Assert.True(first.sceneObject.activeSelf);
    }

    [Fact]
    public void A_complete_car_takes_no_more_parts()
    {
        var slot = Slot(2);
        slot.SpawnWorker(1);
        var spare = new CarPart();
        // A part that does not belong to the car, so that PutPart is given something to place even
        // though the queue is empty.
        spare.InitPart(ProductionFixture.Piece(slot.sceneObject, "Spare", Vector3.One));
        slot.PutPart(null);
        slot.PutPart(null);
        var coins = f.location.softCurrency;

        slot.PutPart(spare);

        Assert.Equal(2, slot.partsPut);
        Assert.Equal(coins, f.location.softCurrency);
        Assert.False(spare.actualObject!.activeSelf);
    }

    /// <summary>
    /// Whole minutes times workers, capped at the parts left: 1500 s is 25 minutes, times 4 workers
    /// is 100; 179 s counts as 2 minutes, times 3 is 6; 7500 s would give 500 but the car takes
    /// only 120 and is then swapped.
    /// </summary>
    [Theory]
    [InlineData(1500f, 4, 100, false)]
    [InlineData(59f, 4, 0, false)]
    [InlineData(179f, 3, 6, false)]
    [InlineData(7500f, 4, 120, true)]
    public void A_time_warp_places_a_part_per_worker_per_whole_minute(float seconds, int workers, int placed, bool swaps)
    {
        var slot = Slot(40, 40, 40);
        slot.SpawnWorker(0);
        // The workers go straight into workerList, the list of those at work, since the bus would
        // not bring them in time.
        for (var i = 0; i < workers; i++) slot.workerList.Add(f.NewWorker(slot.transform));
        var coins = f.location.softCurrency;
        var payments = f.Count(EventKind.UPDATE_PLAYER_PROGRESS);

        slot.TimeWarp(seconds);

        Assert.Equal(placed, slot.partsPut);
        Assert.Equal(placed, f.location.garageSlotCarProgress[7]);
        Assert.Equal(coins + (ulong)(placed * Profit), f.location.softCurrency);
        // Each part is paid with its own event, not as one sum.
        Assert.Equal(placed, payments());
        Assert.Equal(120 - placed, slot.car!.partQueue.Count);
        Assert.Equal(swaps, Driving(slot.car));
        // Inactive objects are searched too, so a time warp must not even create coin numbers.
        Assert.Empty(slot.GetComponentsInChildren<CoinReward>(true));
    }

    [Fact]
    public void A_time_warp_on_a_slot_without_a_car_only_warns()
    {
        // SpawnWorker is left out on purpose here: without it the slot has no car, and both calls
        // must return without placing anything.
        var slot = Slot(6);
        slot.TimeWarp(1500);
        slot.DropParts(40);

        Assert.True(f.world.Log.Contains("Cannot perform time warp - required components are missing"));
        Assert.Null(slot.car);
        Assert.Equal(0, slot.partsPut);
    }

    [Fact]
    public void A_drop_of_40_into_a_car_with_10_left_drops_10_and_the_last_landing_swaps()
    {
        var slot = Slot(6, 6);
        // Two of the 12 parts are already on, which leaves ten for a drop of 40.
        f.location.garageSlotCarProgress[7] = 2;
        slot.SpawnWorker(0);
        var car = slot.car!;
        // Copied first, because DropParts empties the queue at once.
        var falling = car.partQueue.ToList();
        var coins = f.location.softCurrency;
        // The finished car drives off at once; pieces are checked where they sit on the car.
        Matrix4x4.Invert(car.transform.localToWorldMatrix, out var carFromWorld);

        slot.DropParts(40);

        Assert.Empty(car.partQueue);
        // Every piece starts 50 units straight above its place.
        Assert.All(falling, p => Assert.Equal(p.position.Y + 50, p.actualObject!.transform.position.Y, 3));
        f.Run(2.5f);
        // Parts count when they land, not when they are dropped: after 2.5 seconds nine have
        // joined the saved two, and only the last landing, within the next 0.1 seconds, completes
        // the car.
        Assert.Equal(11, slot.partsPut);
        Assert.False(Driving(car));

        f.Run(0.1f);
        Assert.Equal(12, slot.partsPut);
        Assert.True(Driving(car));
        // Only the ten dropped parts are paid; the two restored ones are not.
        Assert.Equal(coins + 10 * Profit, f.location.softCurrency);
        Assert.All(falling, p =>
        {
            // A landed piece must hang under its own group again, or it would not drive off with
            // the car.
            Assert.Same(p.originalParent, p.actualObject!.transform.parent);
            var onCar = car.transform.InverseTransformPoint(p.actualObject.transform.position);
            Assert.True(Vector3.Distance(Vector3.Transform(p.position, carFromWorld), onCar) < 1e-4f);
        });

        f.Run(3f);
        Assert.NotSame(car, slot.car);
        Assert.Equal(0, f.location.garageSlotCarProgress[7]);
    }

    [Fact]
    public void A_worker_at_the_slot_starts_at_once_and_one_from_the_bus_walks_the_path_first()
    {
        var slot = Slot(6, 6);
        slot.SpawnWorker(0);
        var ready = f.NewWorker(f.spawner.transform);
        // With true the worker joins workerList within the call; with false it is placed at the
        // start of the path, disabled, and joins only at the end.
        slot.AddWorker(ready, true);
        Assert.Equal([ready], slot.workerList);

        var walker = f.NewWorker(f.spawner.transform);
        slot.AddWorker(walker, false);
        Assert.False(walker.enabled);
        Assert.Equal(1, walker.GetComponent<Animator>()!.GetInteger("State"));
        Assert.Equal(slot.workerPath[0].position, walker.transform.position);

        // Legs of 5 and 6 units at 10 units a second.
        var t = 0f;
        // The limit of 3 seconds makes a worker that never arrives fail the range check below
        // instead of looping forever.
        while (!slot.workerList.Contains(walker) && t < 3f)
        {
            f.world.Step(ProductionFixture.Frame);
            t += ProductionFixture.Frame;
        }
        // 11 units at 10 a second take 1.1 seconds; the range leaves room for whole frames.
        Assert.InRange(t, 1.08f, 1.15f);
        Assert.True(walker.enabled);
        Assert.True(Vector3.Distance(slot.workerPath[^1].position, walker.transform.position) < 1e-3f);
        Assert.Equal([ready, walker], slot.workerList);
    }
}
