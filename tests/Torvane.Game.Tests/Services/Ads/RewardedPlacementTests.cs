/*
 * Follows rewarded requests from the router to their outcome: which event or callback a watched
 * video gives, and what happens when it is closed early, overtaken by another request or asked for
 * too soon. Time moves only when a test runs the rig, so the waits are sums of the AdsRig
 * durations with a small margin on either side of the moment under test. The list rig.heard
 * records the events raised, so comparing it whole also catches extra or repeated ones.
 */
using Torvane.Game.Core;
using Torvane.Game.Services;

namespace Torvane.Game.Tests.Services;

[Collection("Singletons")]
public sealed class RewardedPlacementTests
{
    /// <summary>
    /// Each row ties a router method to the placement name handed to the network and to the event
    /// that pays the reward. A new placement needs its own row here.
    /// </summary>
    [Theory]
    [InlineData(nameof(AdvertisementManager.ShowRewardedAdToTrippleLevelUp), "level_up", EventKind.LEVEL_UP_REWARD_TRIPLED)]
    [InlineData(nameof(AdvertisementManager.ShowRewardedAdToTripplePassiveIncome), "passive_income", EventKind.PASSIVE_INCOME_TRIPLED)]
    [InlineData(nameof(AdvertisementManager.ShowRewardedAdToDoubleProfitFor10Mins), "double_profit", EventKind.PROFIT_DOUBLED_10MINS)]
    [InlineData(nameof(AdvertisementManager.ShowRewardedAdToGetDiamonds), "gems", EventKind.DIAMONDS_AD_WATCHED)]
    [InlineData(nameof(AdvertisementManager.ShowRewardedAdForTimeTravel), "time_travel", EventKind.TIME_TRAVEL_AD_WATCHED)]
    [InlineData(nameof(AdvertisementManager.ShowRewardedAdForVIPCar), "vip_car", EventKind.VIP_AD_WATCHED)]
    [InlineData(nameof(AdvertisementManager.ShowRewardedAdForVIPHelicopter), "vip_helicopter", EventKind.VIP_HELICOPTER_AD_WATCHED)]
    [InlineData(nameof(AdvertisementManager.ShowRewardedAdDrone), "drone", EventKind.DRONE_AD_WATCHED)]
    [InlineData(nameof(AdvertisementManager.ShowRewardedAdForWheelSpin), "wheel_spin", EventKind.WHEEL_SPIN_AD_WATCHED)]
    [InlineData(nameof(AdvertisementManager.ShowRewardedAdToGetSpin), "slot_spin", EventKind.SLOT_SPIN_WATCHED)]
    public void A_video_watched_to_the_end_raises_the_placements_event_once(string request, string placement, EventKind expected)
    {
        // The MAX adapter keeps the placement name, so this network shows what was passed on.
        using var rig = new AdsRig(AdsNetwork.AppLovin).Ready();
        typeof(AdvertisementManager).GetMethod(request)!.Invoke(rig.router, null);
        Assert.False(rig.router.isVideoEnded);
        Assert.Equal(placement, ((MaxAdsSdk)rig.ads.currentAds!).rewardPlacement);

        rig.Run(AdsRig.LoadSeconds + 0.1f);
        Assert.True(rig.screen.isPlaying);
        // The clip is now 0.1 + 4.8 = 4.9 s old, just short of its 5 s, so a reward paid early
        // would be caught. The next 0.3 s carry it past the end.
        rig.Run(AdsRig.VideoSeconds - 0.2f);
        Assert.Empty(rig.heard);

        rig.Run(0.3f);
        Assert.Equal([expected], rig.heard);
        Assert.True(rig.router.isVideoEnded);
        Assert.True(rig.screen.isPlaying);  // the reward comes before the clip leaves

        rig.Run(AdsRig.EndCardSeconds + 0.1f);
        Assert.False(rig.screen.isPlaying);
        // Compared again after the clip has gone, because closing it must not raise the event a
        // second time.
        Assert.Equal([expected], rig.heard);
        Assert.Equal(0, rig.boosterCalls);
    }

    [Fact]
    public void The_round_booster_is_called_directly_and_no_event_is_raised()
    {
        using var rig = new AdsRig().Ready();
        rig.router.ShowRewardedAdToActivateRoundBooster();
        Assert.Equal(AdvertisementType.RoundBooster, rig.router.advertisementType);
        rig.Run(AdsRig.LoadSeconds + AdsRig.VideoSeconds + AdsRig.EndCardSeconds + 0.5f);
        Assert.Equal(1, rig.boosterCalls);
        // A booster that also raised an event would be rewarded through two routes.
        Assert.Empty(rig.heard);
    }

    [Theory]
    [InlineData(AdsNetwork.AdMob)]
    [InlineData(AdsNetwork.AppLovin)]
    public void Closing_the_video_early_reports_nothing_and_the_loader_leaves(AdsNetwork networkType)
    {
        using var rig = new AdsRig(networkType).Ready();
        rig.router.ShowRewardedAdForVIPCar();
        // Leaves the clip 2 s old, well before the reward is due at 5 s.
        rig.Run(AdsRig.LoadSeconds + 2f);
        Assert.True(rig.screen.isPlaying);

        rig.Tap(rig.screen.closeButton!);
        Assert.False(rig.screen.isPlaying);
        // Runs past the moment the reward would have come, so a timer that outlived the closed
        // clip would be noticed.
        rig.Run(AdsRig.VideoSeconds + 1f);
        Assert.Empty(rig.heard);
        Assert.False(rig.router.isVideoEnded);
        Assert.False(rig.router.isVideoWasClicked);  // an early close is no failure either
        Assert.False(rig.loaderShown);
    }

    /// <summary>
    /// The kind of reward is looked up when the video ends, not stored with each load. The drone
    /// request comes 0.5 s into a 1.5 s load and replaces the level-up kind, so the level-up event
    /// is never raised.
    /// </summary>
    [Theory]
    [InlineData(AdsNetwork.AdMob)]
    [InlineData(AdsNetwork.AppLovin)]
    public void A_second_request_while_the_first_loads_takes_the_late_reward(AdsNetwork networkType)
    {
        using var rig = new AdsRig(networkType).Ready();
        rig.router.ShowRewardedAdToTrippleLevelUp();
        rig.Run(0.5f);
        rig.router.ShowRewardedAdDrone();
        rig.Run(AdsRig.LoadSeconds + AdsRig.VideoSeconds + AdsRig.EndCardSeconds + 1f);
        Assert.Equal([EventKind.DRONE_AD_WATCHED], rig.heard);
    }

    [Fact]
    public void Videos_count_as_available_as_soon_as_the_bridge_exists()
    {
        using var rig = new AdsRig();
        Assert.False(rig.ads.isInitializedNow);
        // Availability does not wait for initialization: it is true here while isInitializedNow is
        // still false.
        Assert.True(rig.router.IsVideoAvailable());
        rig.world.DestroyImmediate(MaxManager.Instance!.sceneObject);
        // The router may be gone along with the bridge's object, and a missing router counts as no
        // video.
        Assert.False(AdvertisementManager.Instance?.IsVideoAvailable() ?? false);
    }

    [Fact]
    public void A_request_before_the_network_is_ready_shows_the_alert_and_is_not_kept_for_later()
    {
        using var rig = new AdsRig();
        // One frame lets the bridge's Start run but is far short of the 1 s the network needs.
        rig.world.Step(AdsRig.Frame);
        rig.router.ShowRewardedAdToGetDiamonds();
        Assert.Equal(["Alert|Rewards not available|Ok|True"], rig.popUps);
        Assert.True(rig.Logged("Ads SDK not initialized"));
        // The kind is set even for a refused request, so it does not show that a video is on its
        // way.
        Assert.Equal(AdvertisementType.Diamonds, rig.router.advertisementType);
        Assert.False(rig.loaderShown);

        // 9.5 s would be enough to start, load and reward a request that had been kept.
        rig.Run(AdsRig.InitSeconds + AdsRig.LoadSeconds + AdsRig.VideoSeconds + 2f);
        Assert.True(rig.ads.isInitializedNow);
        Assert.Empty(rig.heard);
        Assert.Equal(0, rig.network.loadsStarted);

        rig.router.ShowRewardedAdToGetDiamonds();
        rig.Run(AdsRig.LoadSeconds + AdsRig.VideoSeconds + 0.2f);
        Assert.Equal([EventKind.DIAMONDS_AD_WATCHED], rig.heard);
        // Still only the alert of the first request; the second one went through.
        Assert.Single(rig.popUps);
    }
}
