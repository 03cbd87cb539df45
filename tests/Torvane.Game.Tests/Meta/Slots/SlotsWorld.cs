using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Meta;
using Torvane.Game.Tests.Hud;

namespace Torvane.Game.Tests.Meta;

/// <summary>The HUD world with the slot screen open, its dice seeded, and helpers to spin it through the real button.</summary>
sealed class SlotsWorld : IDisposable
{
    public readonly HudWorld h = new();

    public SlotsWorld(int seed = 1, bool open = true)
    {
        machine.random = new Random(seed);
        if (open)
        {
            h.Raise(EventKind.OPEN_SLOTS);
            h.Step();
        }
    }

    public SlotPanel panel => h.world.FindObjectOfType<SlotPanel>(true)!;
    public SlotMachine machine => h.world.FindObjectOfType<SlotMachine>(true)!;
    public RewardsOrder order => machine.rewardsOrder!;
    public SpinsAmount store => machine.spinsAmount!;
    public NextSpinTimer timer => h.world.FindObjectOfType<NextSpinTimer>(true)!;
    public Button spinButton => machine.spinButton!.GetComponent<Button>()!;

    /// <summary>P: the price of the next profit upgrade, as the shipped tuning has it.</summary>
    public ulong P => h.tuning.GetProfitParameters(h.location.profitLevel)!.nextLevelPrice;

    public bool settled => !machine.isSpinning && machine.resultsChecked;

    /// <summary>Taps the spin button and runs until the result is paid, failing on any frame where a reel rests before its left neighbour.</summary>
    public void SpinOnce()
    {
        h.Tap(spinButton);
        Assert.True(machine.isSpinning, "the tap did not start a spin");
        h.RunUntil(() =>
        {
            var r = machine.rows;
            Assert.False(r[2].rowStopped && !r[1].rowStopped, "the right reel stopped before the centre one");
            Assert.False(r[1].rowStopped && !r[0].rowStopped, "the centre reel stopped before the left one");
            return settled;
        }, 40, "the reels never stopped");
    }

    /// <summary>Past the reward pause, so the next spin may start.</summary>
    public void WaitOutPause() => h.RunUntil(() => !machine.isRewardPause, 5, "the reward pause never ended");

    public SlotType[] PayLine() => machine.rows.Select(r => r.stoppedSlot!.Type).ToArray();

    public void Dispose() => h.Dispose();
}
