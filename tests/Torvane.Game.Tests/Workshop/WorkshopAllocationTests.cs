using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Tests.Core;
using Xunit.Abstractions;

namespace Torvane.Game.Tests.Workshop;

/// <summary>
/// A maxed workshop (48 workers, 12 cars under way) played headless: the frames in which workers
/// only walk, pick parts up, put them on and get paid allocate nothing; building a car (before
/// sold ones come back to be rebuilt), a delivery or a customer's visit may. Bytes are counted, not timed.
/// </summary>
[Collection("Singletons")]
public class WorkshopAllocationTests(ITestOutputHelper output)
{
    static GameWorld MaxedWorkshop() => new(beforeStart: g =>
    {
        var record = PlayerData.GetDefaultPlayerData(GameWorld.Start);
        var location = record.locationProgressList[0];
        location.workersLevel = 48;
        location.speedLevel = 30;
        location.profitLevel = 30;
        location.locationLevel = 20;
        location.softCurrency = 5_000_000;
        for (var slot = 0; slot < 12; slot++) location.garageSlotCarProgress[slot] = 10 + slot * 5;
        record.performanceMode = false;
        new DataSerializer(g.dataDir, new Logger { Output = null }).Save(record, GameManager.SaveFileName);
        g.world.Prefs.SetInt("BusFollowedOnce", 1);
        g.world.Prefs.SetInt("FirstCustomerTutorial", 1);
    });

    [Fact]
    public void Most_frames_of_a_busy_maxed_workshop_allocate_nothing()
    {
        using var g = MaxedWorkshop();
        g.world.AdvanceClockWithFrames = true;
        g.EnterGame();
        g.Run(20); // the workers out at their slots, the pools filled
        Assert.Equal(48, g.location.workersLevel);

        const int frames = 1920;
        var bytes = new long[frames];
        var paid = g.Count(EventKind.PLAYER_SOFT_CURRENCY_UPDATED);
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            g.Step();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var parts = paid();
        var quiet = bytes.Count(b => b == 0);
        Array.Sort(bytes);
        output.WriteLine($"{frames} frames, {parts} payments; {quiet} frames allocated nothing, median {bytes[frames / 2]} B, 90th percentile {bytes[frames * 9 / 10]} B");

        // The workshop was busy: parts went on in many of the frames that allocated nothing.
        Assert.True(parts > frames / 4, $"only {parts} payments in {frames} frames");
        Assert.Equal(0, bytes[frames / 2]);
        // Coin numbers, pile copies, the lot's tweens, swaps' waits, the customers' bus and the
        // customers are reused: four frames in five allocate nothing even this early, before any
        // sold car has come back to be rebuilt (1,594 of 1,920 when this was written).
        Assert.True(quiet >= frames * 4 / 5, $"only {quiet} of {frames} frames allocated nothing");
    }
}
