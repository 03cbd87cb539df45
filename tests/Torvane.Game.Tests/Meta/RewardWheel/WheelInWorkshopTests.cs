using Torvane.Game.Core;
using Torvane.Game.Meta;
using Torvane.Game.Tests.Core;

namespace Torvane.Game.Tests.Meta;

/// <summary>The wheel's production prize in a real workshop: the parts of 1500 s go on at once and the screen shows what they earned.</summary>
[Collection("Singletons")]
public sealed class WheelInWorkshopTests
{
    [Fact]
    public void The_production_prize_pays_what_the_workers_would_build_and_the_screen_counts_exactly_that()
    {
        using var g = new GameWorld(beforeStart: w => w.world.Prefs.SetInt("BusFollowedOnce", 1));
        g.EnterGame();
        g.location.workersLevel = 8;
        g.gm.SaveProgress();
        g.gm.SwitchLocation(0);
        g.Run(8);
        var wheel = g.world.FindObjectOfType<RewardWheel>(true)!;
        wheel.random = new RiggedRandom(0.5, 1);
        g.bus.TriggerEvent(EventKind.OPEN_REWARD_WHEEL);
        g.bus.TriggerEvent(EventKind.WHEEL_SPIN_AD_WATCHED);
        var before = g.location.softCurrency;
        g.RunUntil(() =>
        {
            if (wheel.forwardPanel!.activeSelf) return true;
            before = g.location.softCurrency;
            return false;
        }, 10);
        var warped = g.location.softCurrency - before;
        g.RunUntil(() => wheel.awesomeBtn!.sceneObject.activeSelf, 10);

        Assert.Equal(1, wheel.lastSector);
        // Eight workers, a part each a minute for 25 minutes, as far as their cars go: far more than one frame of work.
        Assert.True(warped > 20UL * (ulong)g.tuning.GetProfitParameters(1)!.income, $"the warp paid {warped}");
        // The frame of the warp also holds a part or two of ordinary work.
        var shown = Parse(wheel.currencyTxt!.text);
        Assert.InRange(shown, warped * 0.95, warped * 1.0 + 0.01 * warped);
        Assert.Equal(1f, g.world.Time.timeScale);
    }

    static double Parse(string money)
    {
        var parts = money.Split(' ');
        var n = double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
        return parts.Length == 1 ? n : n * parts[1] switch { "K" => 1e3, "M" => 1e6, _ => throw new FormatException(money) };
    }
}
