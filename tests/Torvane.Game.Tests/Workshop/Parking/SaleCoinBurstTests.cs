using System.Numerics;
using Torvane.Game.Scenes;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Workshop;

/// <summary>The kiosk's coins alone on a bare world, so every byte a frame allocates is theirs.</summary>
/// <remarks>With the tests that set the game's singletons: the burst plays its sound through the audio manager, and another test's would record it.</remarks>
[Collection("Singletons")]
public sealed class SaleCoinBurstTests : IDisposable
{
    readonly HeadlessTestWorld w = new(clearSingletons: true);

    public void Dispose() => w.Dispose();

    static int Shown(SaleCoinBurst burst) => burst.coins.Count(c => c.sceneObject.activeSelf);

    [Fact]
    public void A_warm_sale_burst_allocates_nothing_while_its_coins_jump_and_a_new_sale_restarts_them()
    {
        var lot = w.world.Create("Lot").transform;
        var burst = SaleCoinBurstBuilder.Build(lot);
        burst.random = new Random(4);
        w.Step();
        var at = new Vector3(3f, 0f, -2f);
        burst.Play(at);
        w.Run(0.2);
        // A second sale while the first coins fly takes them back to the sell point.
        burst.Play(at);
        Assert.Equal(SaleCoinBurstBuilder.CoinCount, Shown(burst));
        Assert.All(burst.coins, c => Assert.True(Vector3.Distance(c.position, at + new Vector3(0f, 1f, 0f)) < 1e-3f));
        w.Run(2);
        Assert.False(burst.isPlaying);

        var quietFrames = 0;
        var quietBytes = 0L;
        burst.Play(at);
        for (var frames = 0; burst.isPlaying && frames < 600; frames++)
        {
            var shown = Shown(burst);
            var before = GC.GetAllocatedBytesForCurrentThread();
            w.world.Step(w.frameSeconds);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (Shown(burst) != shown) continue;
            quietFrames++;
            quietBytes += bytes;
        }
        Assert.False(burst.isPlaying);
        Assert.True(quietFrames >= 30, $"{quietFrames} frames of jumping");
        Assert.Equal(0, quietBytes);
        Assert.Equal(0, Shown(burst));
        Assert.Equal(3, burst.played);
    }
}
