/*
 * Tests how the top bar's coin counter treats a reward: it holds the coins back while the splash
 * flies, counts them up, and ends on the location's real balance. Pay adds the coins and raises
 * the splash event, and the theory then samples the counter against the balance until the count is
 * over, with Act stepping in once midway. The other tests cover where the coins fly from and to, a
 * splash raised before its payment, and a splash that can't fly.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;

namespace Torvane.Game.Tests.Hud;

/// <summary>
/// Worlds here go through shared singletons, and xUnit doesn't run tests of one collection in
/// parallel with each other.
/// </summary>
[Collection("Singletons")]
public sealed class CoinCounterTests
{
    const ulong Start = 1_000;
    const ulong Reward = 50_000;

    /// <summary>
    /// Both calls land in the same frame, with no step between them, so the counter has to work out
    /// by itself that this rise belongs to the splash.
    /// </summary>
    static void Pay(HudWorld h, ulong coins)
    {
        h.gm.AddSoftCurrency(coins, h.gm.currentLocationNumber);
        h.Raise(EventKind.SHOW_COIN_SPLASH);
    }

    [Theory]
    [InlineData("alone")]
    [InlineData("second payout while counting")]
    [InlineData("second payout while flying")]
    [InlineData("coins spent while counting")]
    [InlineData("coins spent while flying")]
    [InlineData("parts paid while flying")]
    public void A_reward_waits_for_its_coins_counts_up_and_ends_on_the_real_balance(string meanwhile)
    {
        using var h = new HudWorld();
        h.SetCoins(Start);
        var counter = h.hud.topBar.coinCounter!;
        var splash = h.hud.visitors!.coinSplash;
        var text = h.hud.topBar.coinsTxt!;
        h.Step();

        Pay(h, Reward);
        // The coins are still at the button: the counter hasn't heard of them yet.
        Assert.Equal(Start, counter.shown);
        Assert.Equal(NiceCurrencyFormat.GetValue(Start), text.text);
        Assert.True(splash.isPlaying);

        // Each sample pairs the shown figure with the balance at that moment, so the checks after
        // the run can judge every sampled frame and not just the last.
        var seen = new List<(ulong shown, ulong real)>();
        var paidAt = h.world.Time.unscaledTime;
        var countingSeen = false;
        var actedWhileCounting = false;
        var actedWhileFlying = false;
        h.RunUntil(() =>
        {
            seen.Add((counter.shown, h.location.softCurrency));
            // Only a value strictly between 1,000 and 51,000 proves a count; a jump from one to
            // the other never sets this.
            countingSeen |= counter.isCounting && counter.shown > Start && counter.shown < Start + Reward;
            // Acts once, more than 0.3 s after the payment, while the reward's coins are meant to
            // be still on their way.
            if (!actedWhileFlying && meanwhile.EndsWith("while flying") && h.world.Time.unscaledTime - paidAt > 0.3)
            {
                actedWhileFlying = true;
                Act(h, meanwhile);
            }
            if (!actedWhileCounting && meanwhile.EndsWith("while counting") && counter.isCounting && counter.shown > Start)
            {
                actedWhileCounting = true;
                Act(h, meanwhile);
            }
            // The last clause keeps the run from ending before the planned interruption has
            // happened; only the "alone" case may finish without one.
            return !counter.isCounting && counter.held == 0 && !splash.isPlaying && (actedWhileCounting || actedWhileFlying || meanwhile == "alone");
        }, 10, "the count never ended");
        h.Run(CoinCounter.CountSeconds + 0.2f);

        // Spending cases are excused, since taking coins can bring the counter straight to the
        // balance with no value in between.
        Assert.True(countingSeen || meanwhile.StartsWith("coins spent"), "the counter jumped instead of counting");
        Assert.Equal(h.location.softCurrency, counter.shown);
        Assert.Equal(NiceCurrencyFormat.GetValue(h.location.softCurrency), text.text);
        // Never more than the player has: spending takes the count down to the balance at once.
        Assert.All(seen, v => Assert.True(v.shown <= v.real, $"showed {v.shown} of {v.real}"));
        // Without spending the figure may only stay or rise from one sample to the next.
        if (!meanwhile.StartsWith("coins spent"))
            for (var i = 1; i < seen.Count; i++) Assert.True(seen[i].shown >= seen[i - 1].shown, $"the count went back from {seen[i - 1].shown} to {seen[i].shown}");
    }

    static void Act(HudWorld h, string what)
    {
        if (what.StartsWith("second payout")) Pay(h, 30_000);
        else if (what.StartsWith("coins spent"))
        {
            // Spent while flying, the balance goes from 51,000 to 31,000 and the counter must read
            // 31,000 at once, so spending also ends the hold.
            var before = h.location.softCurrency;
            h.gm.AddSoftCurrency(-20_000, h.gm.currentLocationNumber);
            Assert.Equal(before - 20_000, h.hud.topBar.coinCounter!.shown);
        }
        else
        {
            // While the reward is held the counter goes from 1,000 to 1,018: the 18 shows through
            // and the 50,000 stays back.
            var shown = h.hud.topBar.coinCounter!.shown;
            // A part's income is not a reward: it shows at once, under the held reward.
            h.gm.AddSoftCurrency(18, h.gm.currentLocationNumber);
            Assert.Equal(shown + 18, h.hud.topBar.coinCounter!.shown);
        }
    }

    [Fact]
    public void Coins_fly_from_the_button_that_collected_into_the_counters_picture()
    {
        using var h = new HudWorld();
        var level = h.hud.levelUp;
        h.gm.LevelDebug();
        h.Step();
        h.Tap(h.hud.topBar.lvlUpBtn!);
        Assert.True(level.isShown);
        var splash = h.hud.visitors!.coinSplash;
        var area = splash.particles[0].transform.parent!.sceneObject.GetComponent<RectTransform>()!;
        // Taking off half the area's size turns a position measured from the canvas corner into
        // one measured from the area's centre, which is how the coins are placed.
        var collect = level.collectBtn!.GetComponent<RectTransform>()!.canvasRect.center - area.rect.size / 2;

        h.Tap(level.collectBtn!);
        Assert.Equal(1, splash.played);
        Assert.Equal(collect.X, splash.lastSource.X, 1);
        Assert.Equal(collect.Y, splash.lastSource.Y, 1);

        var icon = splash.target!.canvasRect.center - area.rect.size / 2;
        // The last coin in the list stands for the whole burst. Its position is read after it is
        // hidden, so hiding must leave it where it landed.
        var coin = splash.particles[^1];
        h.RunUntil(() => !coin.sceneObject.activeSelf, 5);
        // The last coin was put away where the counter's picture is.
        Assert.True((coin.rectTransform.anchoredPosition - icon).Length() < 1f, $"coin ended at {coin.rectTransform.anchoredPosition}, picture at {icon}");
        h.Run(CoinCounter.CountSeconds + 0.1f);
        Assert.Equal(h.location.softCurrency, h.hud.topBar.coinCounter!.shown);
    }

    [Fact]
    public void A_reward_announced_before_its_coins_are_added_is_held_the_same_way()
    {
        // The drone and the VIP raise the splash first and pay right after, in the same frame.
        using var h = new HudWorld();
        h.SetCoins(Start);
        h.Step();
        h.Raise(EventKind.SHOW_COIN_SPLASH);
        h.gm.AddSoftCurrency(Reward, h.gm.currentLocationNumber);
        var counter = h.hud.topBar.coinCounter!;
        Assert.Equal(Start, counter.shown);
        Assert.Equal(Reward, counter.held);
        // This step closes the frame of the announcement; without it the 18 below would arrive in
        // the same frame as the reward.
        h.Step();
        // A part the frame after is income, not part of the reward.
        h.gm.AddSoftCurrency(18, h.gm.currentLocationNumber);
        Assert.Equal(Start + 18, counter.shown);
        h.RunUntil(() => counter.isCounting, 3);
        h.Run(CoinCounter.CountSeconds + 0.1f);
        Assert.Equal(Start + Reward + 18, counter.shown);
    }

    [Fact]
    public void A_reward_whose_coins_never_fly_is_counted_after_the_hold_runs_out()
    {
        using var h = new HudWorld();
        h.SetCoins(Start);
        // With the splash canvas off no coin can land to release the reward, so only the counter's
        // own time limit can.
        h.hud.visitors!.splashCanvas.sceneObject.SetActive(false);
        h.Step();
        Pay(h, Reward);
        var counter = h.hud.topBar.coinCounter!;
        Assert.Equal(Start, counter.shown);
        // Allows the longest hold, then a full count, plus a tenth of a second of slack.
        h.Run(CoinCounter.MaxHoldSeconds + CoinCounter.CountSeconds + 0.1f);
        Assert.Equal(Start + Reward, counter.shown);
    }
}
