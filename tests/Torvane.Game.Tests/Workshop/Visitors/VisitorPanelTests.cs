/*
 * Checks the panel that the VIP car and the VIP helicopter share: the sum it offers, the ways to
 * leave it, and the rewarded video played through the local network. Panel builds a HUD world with
 * a known price, Open raises the visitor's click event, and the test then taps buttons or raises
 * events and reads the currency from memory or from the save file. Tests that play a real video
 * call ReadyNetwork before Open, so that a video can already be had when the panel appears. The
 * HUD world belongs to the test that made it and is disposed by its using declaration.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Services;
using Torvane.Game.Tests.Hud;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Workshop;

[Collection("Singletons")]
public sealed class VisitorPanelTests
{
    public enum Visitor { Car, Helicopter }
    /// <summary>
    /// Video and BackKey are raised as events, while the other ways are taps on the panel's own
    /// buttons.
    /// </summary>
    public enum Way { Video, Gems, Close, NoThanks, BackKey }

    /// <summary>The previous workers level's price 40 with location multiplier 3; the car's sum × 5, the helicopter's × 10.</summary>
    static HudWorld Panel(Visitor visitor, ulong diamonds = 10, int workersLevel = 5)
    {
        var h = new HudWorld();
        Factors(h);
        h.tuning.multiplier = 3;
        h.location.workersLevel = workersLevel;
        // With workers level 5 this is row 4, giving 40 × 3 × 5 = 600 for the car and 40 × 3 × 10
        // = 1,200 for the helicopter. The Max keeps level 1 from asking for a row 0.
        h.tuning.GetWorkersParameters(Math.Max(workersLevel - 1, 1))!.nextLevelPrice = 40;
        // The default of 10 is exactly what the gem option costs: buying leaves 0, and 9 are not
        // enough.
        h.gm.progress.diamonds = diamonds;
        return h;
    }

    // The tests' own factors, whatever the shipped table holds.
    static void Factors(HudWorld h)
    {
        h.gm.globalSettings.visitors.vipCarRewardFactor = 5;
        h.gm.globalSettings.visitors.vipHelicopterRewardFactor = 10;
    }

    static void Open(HudWorld h, Visitor visitor)
    {
        // The visitor's HUD button is up, as after its arrival.
        var v = h.hud.visitors!;
        // If the button were not switched on here, a later check that it is hidden could pass
        // without anything having hidden it.
        if (visitor == Visitor.Car) v.vipCarButton.button!.sceneObject.SetActive(true);
        else v.vipHelicopterButton.button!.sceneObject.SetActive(true);
        h.Raise(visitor == Visitor.Car ? EventKind.VIP_CAR_CLICKED : EventKind.VIP_HELICOPTER_CLICKED);
        h.Step();
    }

    /// <summary>
    /// Gems pay five times the video's sum, 600 × 5 = 3,000 and 1,200 × 5 = 6,000, and leaving
    /// without a reward pays 0.
    /// </summary>
    [Theory]
    [InlineData(Visitor.Car, Way.Video, 600UL)]
    [InlineData(Visitor.Car, Way.Gems, 3_000UL)]
    [InlineData(Visitor.Car, Way.Close, 0UL)]
    [InlineData(Visitor.Car, Way.NoThanks, 0UL)]
    [InlineData(Visitor.Car, Way.BackKey, 0UL)]
    [InlineData(Visitor.Helicopter, Way.Video, 1_200UL)]
    [InlineData(Visitor.Helicopter, Way.Gems, 6_000UL)]
    [InlineData(Visitor.Helicopter, Way.Close, 0UL)]
    [InlineData(Visitor.Helicopter, Way.BackKey, 0UL)]
    public void Each_way_out_pays_its_sum_into_the_save_file_and_ends_the_visit(Visitor visitor, Way way, ulong paid)
    {
        using var h = Panel(visitor);
        Open(h, visitor);
        var menu = h.hud.visitors!.vipMenu;
        Assert.True(menu.isShown);
        var sum = visitor == Visitor.Car ? 600UL : 1_200UL;
        Assert.Equal(sum, menu.reward);
        Assert.Equal(NiceCurrencyFormat.GetValue(sum, 2), menu.rewardTxt!.text);
        Assert.Equal(NiceCurrencyFormat.GetValue(sum * 5, 2), menu.rewardForGemsTxt!.text);
        // Recording starts once the panel is open, so only events caused by leaving it are
        // collected.
        var heard = h.Record();

        switch (way)
        {
            // The watched event is raised directly, with no video network involved, which limits
            // this case to the panel's own reaction.
            case Way.Video: h.Raise(visitor == Visitor.Car ? EventKind.VIP_AD_WATCHED : EventKind.VIP_HELICOPTER_AD_WATCHED); break;
            case Way.Gems: h.Tap(menu.getRewardForGemsBtn!); break;
            case Way.Close: h.Tap(menu.closeBtn!); break;
            case Way.NoThanks: h.Tap(menu.noThanksBtn!); break;
            case Way.BackKey: h.Raise(EventKind.BACK_BUTTON_PRESSED); break;
        }

        Assert.False(menu.isShown);
        var button = visitor == Visitor.Car ? h.hud.visitors.vipCarButton.button! : h.hud.visitors.vipHelicopterButton.button!;
        Assert.False(button.sceneObject.activeSelf);
        Assert.Contains(visitor == Visitor.Car ? EventKind.CLOSE_VIP_CAR : EventKind.CLOSE_VIP_HELICOPTER, heard);
        // The coin splash has to appear exactly when something was paid, so a plain close must not
        // raise it.
        Assert.Equal(paid > 0, heard.Contains(EventKind.SHOW_COIN_SPLASH));
        Assert.Equal(way == Way.Gems ? 0UL : 10UL, h.gm.progress.diamonds);

        // Reading the file back shows that the payment reached the saved progress of the first
        // location and not just the running game.
        h.gm.SaveProgress();
        var saved = h.ReadSave();
        Assert.Equal(paid, saved.locationProgressList[0].softCurrency);
        Assert.Equal(way == Way.Gems ? 0UL : 10UL, saved.diamonds);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(5, 4)]
    public void The_sums_use_the_previous_workers_levels_row_and_never_a_row_below_one(int workersLevel, int row)
    {
        using var h = new HudWorld();
        Factors(h);
        h.tuning.multiplier = 3;
        h.location.workersLevel = workersLevel;
        // Every row gets its own price, so the result reveals which row was used: level 5 must
        // give row 4, 1,004 × 3 × 5 = 15,060 for the car, while levels 1 and 2 both give row 1 and
        // 15,015.
        foreach (var r in h.tuning.workersLevels) r.nextLevelPrice = 1_000UL + (ulong)r.level;
        var price = 1_000UL + (ulong)row;
        Assert.Equal(price * 3 * 5, VIPCarMenu.BaseReward(forCar: true));
        Assert.Equal(price * 3 * 10, VIPCarMenu.BaseReward(forCar: false));
    }

    [Fact]
    public void Nine_diamonds_buy_nothing_and_leave_the_panel_open()
    {
        using var h = Panel(Visitor.Car, diamonds: 9);
        Open(h, Visitor.Car);
        var menu = h.hud.visitors!.vipMenu;
        Assert.False(menu.getRewardForGemsBtn!.interactable);
        // The handler is called directly, past the disabled button, so it has to check the balance
        // itself.
        menu.GetRewardForGems();
        Assert.True(menu.isShown);
        Assert.Equal(9UL, h.gm.progress.diamonds);
        Assert.Equal(0UL, h.location.softCurrency);
    }

    [Fact]
    public void A_video_reward_for_the_other_visitor_or_a_closed_panel_pays_nothing()
    {
        using var h = Panel(Visitor.Car);
        Open(h, Visitor.Car);
        // The car's panel is open, so the helicopter's reward event must neither pay nor close it.
        h.Raise(EventKind.VIP_HELICOPTER_AD_WATCHED);
        Assert.True(h.hud.visitors!.vipMenu.isShown);
        h.Tap(h.hud.visitors.vipMenu.closeBtn!);
        // This time the event fits the visitor but the panel is already closed. The one currency
        // check below covers both events.
        h.Raise(EventKind.VIP_AD_WATCHED);
        Assert.Equal(0UL, h.location.softCurrency);
    }

    /// <summary>
    /// Reports a connection at all times, so the tests do not depend on the network of the machine
    /// they run on.
    /// </summary>
    sealed class Online : IReachability
    {
        public bool IsReachable() => true;
    }

    static LocalVideoNetwork ReadyNetwork(HudWorld h, float loadFailures = 0f)
    {
        var network = h.world.FindObjectOfType<LocalVideoNetwork>(true)!;
        // Reachability and failure rate are set before any time runs, so they already hold while
        // the network initializes and loads. A rate of 0 lets loads succeed and 1 makes them fail;
        // the extra half second is margin after initialization.
        network.reachability = new Online();
        network.settings.simulatedLoadFailureRate = loadFailures;
        h.Run(network.settings.initializationSeconds + 0.5f);
        return network;
    }

    [Theory]
    [InlineData(Visitor.Car, 600UL)]
    [InlineData(Visitor.Helicopter, 1_200UL)]
    public void A_video_watched_to_the_end_through_the_local_network_pays_the_sum(Visitor visitor, ulong paid)
    {
        using var h = Panel(visitor);
        var network = ReadyNetwork(h);
        Open(h, visitor);
        var menu = h.hud.visitors!.vipMenu;
        Assert.True(menu.getRewardBtn!.interactable);
        h.Tap(menu.getRewardBtn);
        // The tap alone must not close the panel; that happens only after the video has played
        // out.
        Assert.True(menu.isShown);
        h.Run(network.settings.loadSeconds + network.settings.videoSeconds + network.settings.endCardSeconds + 1f);

        Assert.False(menu.isShown);
        h.gm.SaveProgress();
        Assert.Equal(paid, h.ReadSave().locationProgressList[0].softCurrency);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_video_that_fails_or_is_closed_early_grants_nothing_and_the_panel_stays_usable(bool closedEarly)
    {
        using var h = Panel(Visitor.Car);
        // Closing early needs a video that loads, so the rate is 0 there; the other case uses 1 so
        // that nothing loads at all.
        var network = ReadyNetwork(h, loadFailures: closedEarly ? 0f : 1f);
        var s = network.settings;
        Open(h, Visitor.Car);
        var menu = h.hud.visitors!.vipMenu;
        h.Tap(menu.getRewardBtn!);
        if (closedEarly)
        {
            // Loading time plus half the video's length lands in the middle of playback, which the
            // isPlaying check confirms before the close button is tapped.
            h.Run(s.loadSeconds + s.videoSeconds / 2f);
            var screen = h.world.FindObjectOfType<LocalVideoScreen>(true)!;
            Assert.True(screen.isPlaying);
            h.Tap(screen.closeButton!);
        }
        // A full load, video and end card are waited out again, so a reward granted late would
        // still be caught.
        h.Run(s.loadSeconds + s.videoSeconds + s.endCardSeconds + 1f);
        Assert.Equal(0UL, h.location.softCurrency);
        Assert.True(menu.isShown);
        Assert.True(menu.getRewardBtn!.interactable);

        // A second try that plays to the end pays. After a load that found nothing, the first tap
        // only says no video can be had and looks again; once one can, the tap plays it.
        network.settings.simulatedLoadFailureRate = 0f;
        if (!closedEarly)
        {
            Assert.False(VisitorRules.IsVideoAvailable());
            h.Tap(menu.getRewardBtn);
            h.Run(s.loadSeconds + 0.5f);
            Assert.True(VisitorRules.IsVideoAvailable());
        }
        h.Tap(menu.getRewardBtn);
        h.Run(s.loadSeconds + s.videoSeconds + s.endCardSeconds + 1f);
        // The total is exactly one reward, so the failed or abandoned first try added nothing,
        // even afterwards.
        Assert.Equal(600UL, h.location.softCurrency);
        Assert.False(menu.isShown);
    }
}
