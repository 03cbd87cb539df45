/*
 * Opens the game after three hours away, waits for the welcome-back panel's collect button and
 * presses Space. The panel must close and pay coins while the 20 diamonds stay untouched.
 */
using Torvane.Engine;
using Torvane.Game.Tests.Hud;
using Torvane.Game.UI;

namespace Torvane.Game.Tests.UI;

/// <summary>Space takes the plain reward of the open panel, never its video or gem offer.</summary>
[Collection("Singletons")]
public sealed class CollectKeyTests
{
    [Fact]
    public void Space_collects_the_welcome_back_reward_without_the_video_or_the_gems()
    {
        using var g = new BoostsWorld(TimeSpan.FromHours(3), diamonds: 20);
        g.EnterGame();
        // The collect button comes with a delay, and the extra half second makes sure it has
        // passed.
        g.Run(Torvane.Game.Hud.PassiveIncome.CollectButtonAfterSeconds + 0.5);
        var p = g.passive;
        Assert.True(p.isShown);
        var before = g.location.softCurrency;

        g.world.Input.SetKey(Key.Space, true);
        g.Step();
        // The release gets its own frame, so the key counts as one complete press.
        g.world.Input.SetKey(Key.Space, false);
        g.Step();

        Assert.False(p.isShown);
        Assert.True(g.location.softCurrency > before);
        Assert.Equal(20UL, g.gm.progress.diamonds);
    }
}
