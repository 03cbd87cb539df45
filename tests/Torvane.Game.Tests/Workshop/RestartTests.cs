/*
 * Plays a first world for a while, quits it, and checks that a second world on the same data
 * folder shows the same workshop. The expected values are read from the save file after quitting,
 * so they are what the second start has to work from. The first world is disposed before the
 * second opens the folder.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Tests.Core;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Workshop;

/// <summary>Quitting and starting again on the same data folder brings the workshop back as it was.</summary>
[Collection("Singletons")]
public class RestartTests
{
    [Fact]
    public void Cars_parked_cars_workers_and_coins_come_back_after_a_restart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "torvane-tests", Guid.NewGuid().ToString("N"));
        Dictionary<int, int> slotProgress;
        List<int> parked0;
        ulong coins;
        try
        {
            using (var first = new GameWorld(dir, beforeStart: g => g.world.Prefs.SetInt("BusFollowedOnce", 1)))
            {
                first.EnterGame();
                var loc = first.location;
                loc.workersLevel = 9;
                loc.speedLevel = 40;
                loc.softCurrency = 12_345;
                loc.parkingQueue_0 = new List<int> { 0, 1 };
                // Only slots 0 and 1 get a record here; the third one counted below appears while
                // the game runs.
                loc.garageSlotCarProgress[0] = 30;
                loc.garageSlotCarProgress[1] = 7;
                first.gm.SaveProgress();
                first.gm.SwitchLocation(0); // the scene rebuilds from the record just saved
                first.Run(40);
                first.world.Quit();
                var saved = first.ReadSave().locationProgressList[0];
                slotProgress = new Dictionary<int, int>(saved.garageSlotCarProgress);
                // A missing queue in the save is treated as an empty lot.
                parked0 = new List<int>(saved.parkingQueue_0 ?? new List<int>());
                coins = saved.softCurrency;
                // If the counts still matched the seeded 30 and 7, the restart would prove nothing
                // about progress made in play.
                Assert.True(slotProgress[0] != 30 && slotProgress[1] != 7, "the slots kept building");
                // At four workers to a slot, nine fill two slots and put one worker on a third.
                Assert.Equal(3, slotProgress.Count); // nine workers work three slots
            }

            using var second = new GameWorld(dir);
            second.EnterGame();
            // One short step lets the scene come up while leaving hardly any time for new parts or
            // pay to change the numbers compared next.
            second.world.Step(1 / 64f);
            Assert.Equal(coins, second.location.softCurrency);
            // Sorting by number lets the saved slot number serve as the list index.
            var slots = second.world.FindObjectsOfType<GarageSlot>().OrderBy(s => s.garageSlotNumber).ToList();
            foreach (var (number, parts) in slotProgress)
            {
                var slot = slots[number];
                Assert.Equal(parts, slot.partsPut);
                // The restored parts left the queue (a worker may already be carrying the next one).
                var taken = slot.car!.partAmount - slot.car.partQueue.Count;
                Assert.InRange(taken - parts, 0, 4);
            }
            var lot = second.world.FindObjectsOfType<ParkingLot>().Single(l => l.number == 0);
            Assert.Equal(parked0.Count, lot.carsQueue.Count);
            var spot = 0;
            // Cars stand in queue order, the first on spot 0, the next on spot 1, all turned to
            // 270 degrees.
            foreach (var car in lot.carsQueue)
            {
                Assert.True(Vector3.Distance(lot.parkingSpots[spot++].position, car.position) < 0.01f);
                Assert.Equal(270f, car.eulerAngles.Y, 1);
            }
            second.Run(3);
            var workers = second.world.FindObjectsOfType<Worker>().Count;
            Assert.Equal(9, workers);
        }
        finally
        {
            // The second world is disposed when the try block ends, so the folder is no longer in
            // use by it here.
            GameWorld.DeleteFolder(dir);
        }
    }
}
