/*
 * Follows the level-up panel from opening to payout: how its reward is worked out, what each way
 * of closing pays, and when the gem and video offers can be used. Most tests start from Opened,
 * which fixes the tuning and then raises OPEN_LEVEL_UP, in that order because the panel keeps the
 * reward it computed on opening. Closing runs through button taps or events, and the results are
 * read from the location's coins, the diamonds and the recorded events.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Services;
using Torvane.Game.UI;

namespace Torvane.Game.Tests.Hud;

[Collection("Singletons")]
public sealed class HudLevelUpTests
{
    /// <summary>
    /// The ways to close the panel; Collect and BackKey pay the plain reward, Video three times and
    /// Gems five times as much.
    /// </summary>
    public enum Way { Collect, Video, Gems, BackKey }

    /// <summary>Workers row price 1,000 with location multiplier 3: value 3,000, reward 2,000.</summary>
    static HudWorld Opened(ulong diamonds = 0)
    {
        // The value is 1,000 * 3 = 3,000 and two thirds of it is the reward of 2,000. Price,
        // multiplier and diamonds are set before the event, since later changes don't reach a
        // reward that is already fixed.
        var h = new HudWorld();
        h.tuning.multiplier = 3;
        h.tuning.GetWorkersParameters(h.location.workersLevel)!.nextLevelPrice = 1_000;
        h.gm.progress.diamonds = diamonds;
        h.Raise(EventKind.OPEN_LEVEL_UP);
        h.Step();
        return h;
    }

    [Theory]
    [InlineData(Way.Collect, 2_000UL)]
    [InlineData(Way.BackKey, 2_000UL)]
    [InlineData(Way.Video, 6_000UL)]
    [InlineData(Way.Gems, 10_000UL)]
    public void Each_way_to_close_pays_its_multiple_then_splashes_and_closes(Way way, ulong paid)
    {
        // Ten diamonds are exactly the price of the gem offer, so that way must leave 0 and the
        // others must leave all 10.
        using var h = Opened(diamonds: 10);
        var panel = h.hud.levelUp;
        Assert.Equal(2_000UL, panel.reward);
        Assert.Equal(NiceCurrencyFormat.GetValue(2_000UL), panel.lvlUprewardTxt!.text);
        Assert.Equal(NiceCurrencyFormat.GetValue(6_000UL), panel.lvlUpreward3XTxt!.text);
        // Recording starts after the panel has opened, so the list holds what closing raises.
        var heard = h.Record();

        switch (way)
        {
            case Way.Collect: h.Tap(panel.collectBtn!); break;
            case Way.BackKey: h.Raise(EventKind.BACK_BUTTON_PRESSED); break;
            case Way.Video: h.Raise(EventKind.LEVEL_UP_REWARD_TRIPLED); break;
            case Way.Gems: h.Tap(panel.getRewardForGemsBtn!); break;
        }

        Assert.Equal(paid, h.location.softCurrency);
        Assert.False(panel.isShown);
        Assert.Equal(way == Way.Gems ? 0UL : 10UL, h.gm.progress.diamonds);
        // IndexOf gives -1 for a missing event. The first test catches a missing splash, and a
        // missing CLOSE_LEVEL_UP fails the second, since no valid index is below -1.
        var splash = heard.IndexOf(EventKind.SHOW_COIN_SPLASH);
        Assert.True(splash >= 0 && splash < heard.IndexOf(EventKind.CLOSE_LEVEL_UP));
    }

    [Fact]
    public void Nine_diamonds_buy_nothing_and_the_offer_looks_disabled()
    {
        using var h = Opened(diamonds: 9);
        var panel = h.hud.levelUp;
        Assert.False(panel.getRewardForGemsBtn!.interactable);

        // Called directly, past the disabled button, to show that the method checks the diamonds
        // itself.
        panel.GetRewardForGems();
        Assert.True(panel.isShown);
        Assert.Equal(9UL, h.gm.progress.diamonds);
        Assert.Equal(0UL, h.location.softCurrency);
    }

    [Fact]
    public void Reward_is_two_thirds_of_the_workers_price_rounded_up_and_fixed_at_opening()
    {
        using var h = new HudWorld();
        h.tuning.multiplier = 1;
        // Two thirds of 100 is 66.67, which rounds up to 67.
        h.tuning.GetWorkersParameters(1)!.nextLevelPrice = 100;
        h.Raise(EventKind.OPEN_LEVEL_UP);
        Assert.Equal(67UL, h.hud.levelUp.reward);

        // The new price would give a reward of 200 and a triple of 600. The payment of 3 * 67 =
        // 201 shows that the kept, already rounded reward is what gets multiplied.
        h.tuning.GetWorkersParameters(1)!.nextLevelPrice = 300;
        h.Raise(EventKind.LEVEL_UP_REWARD_TRIPLED);
        Assert.Equal(201UL, h.location.softCurrency);
    }

    [Fact]
    public void Escape_closes_the_open_panel_with_the_plain_reward_instead_of_asking_to_quit()
    {
        using var h = Opened();
        // The key is held for one frame and released in the next, so the press travels through the
        // input handling rather than being raised as an event.
        h.world.Input.SetKey(Key.Escape, true);
        h.Step();
        h.world.Input.SetKey(Key.Escape, false);
        h.Step();

        Assert.False(h.hud.levelUp.isShown);
        Assert.Equal(2_000UL, h.location.softCurrency);
        Assert.Equal(1f, h.world.Time.timeScale);
    }

    [Fact]
    public void Back_key_does_nothing_while_the_panel_is_closed()
    {
        using var h = new HudWorld();
        var heard = h.Record();
        h.Raise(EventKind.BACK_BUTTON_PRESSED);
        Assert.Equal(0UL, h.location.softCurrency);
        Assert.DoesNotContain(EventKind.CLOSE_LEVEL_UP, heard);
    }

    /// <summary>
    /// Answers that the network is reachable, so the video test doesn't depend on the machine's
    /// connection.
    /// </summary>
    sealed class Online : IReachability
    {
        public bool IsReachable() => true;
    }

    [Fact]
    public void Video_offer_watched_to_the_end_pays_three_times_through_the_rewarded_placement()
    {
        using var h = Opened();
        var network = h.world.FindObjectOfType<LocalVideoNetwork>(true)!;
        network.reachability = new Online();
        // With no simulated load failures the test gives the same result on each run.
        network.settings.simulatedLoadFailureRate = 0f;
        var panel = h.hud.levelUp;
        var heard = h.Record();
        Assert.True(panel.x3CollectBtn!.interactable);
        Assert.True(panel.x3CollectBtn.GetComponent<ButtonWiggleAnimation>()!.animationStarted);

        var s = network.settings;
        // The network needs its initialization time before it can serve the tap, with half a
        // second to spare.
        h.Run(s.initializationSeconds + 0.5f);
        h.Tap(panel.x3CollectBtn);
        // The tap alone pays nothing and leaves the panel open; the reward waits for the end of
        // the video.
        Assert.True(panel.isShown);
        h.Run(s.loadSeconds + s.videoSeconds + 1f);

        // The count guards against a double payout: one event, 3 * 2,000 = 6,000 coins.
        Assert.Equal(1, heard.Count(k => k == EventKind.LEVEL_UP_REWARD_TRIPLED));
        Assert.Equal(6_000UL, h.location.softCurrency);
        Assert.False(panel.isShown);
    }

    [Fact]
    public void Without_a_video_the_offer_is_disabled_until_one_is_reported()
    {
        using var h = new HudWorld();
        var bridge = h.world.FindObjectOfType<MaxManager>(true)!;
        // The bridge is gone before the panel opens, so the offer's first state is the one without
        // a video.
        bridge.enabled = false;
        h.world.Destroy(bridge);
        h.Step();
        var heard = h.Record();
        h.Raise(EventKind.OPEN_LEVEL_UP);
        Assert.Contains(EventKind.SHOW_LEVEL_UP, heard);
        var x3 = h.hud.levelUp.x3CollectBtn!;
        Assert.False(x3.interactable);
        Assert.False(x3.GetComponent<ButtonWiggleAnimation>()!.animationStarted);

        // The panel stays open here: the button has to come back on the availability event,
        // without a second opening.
        h.world.FindObjectOfType<AdsManager>(true)!.sceneObject.AddComponent<MaxManager>();
        h.Raise(EventKind.AD_AVAILABILITY_CHANGED);
        Assert.True(x3.interactable);
    }

    [Fact]
    public void Reward_multiplier_shows_on_the_offer()
    {
        using var h = new HudWorld();
        h.Raise(EventKind.OPEN_LEVEL_UP);
        h.Step();
        Assert.Equal("x3", h.hud.levelUp.multiplierTxt!.text);

        // The label changes at once, while the amount on the offer is checked after the next
        // opening.
        h.hud.levelUp.SetupRewardmultiplier(4);
        Assert.Equal("x4", h.hud.levelUp.multiplierTxt!.text);
        h.Raise(EventKind.OPEN_LEVEL_UP);
        Assert.Equal(NiceCurrencyFormat.GetValue(h.hud.levelUp.reward * 4), h.hud.levelUp.lvlUpreward3XTxt!.text);
    }
}
