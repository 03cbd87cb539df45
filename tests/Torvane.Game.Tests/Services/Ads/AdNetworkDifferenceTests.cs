/*
 * Pins down where the two ad networks behave differently behind the same router calls, and where
 * they agree. Each test builds an AdsRig for a network, presses a placement through the router,
 * lets simulated time pass, then reads the loader, the video screen, the log and the events heard.
 * The rig's load, video and end card durations set how far to run, so each check falls in a known
 * phase of the request.
 */
using Torvane.Game.Core;
using Torvane.Game.Services;

namespace Torvane.Game.Tests.Services;

[Collection("Singletons")]
public sealed class AdNetworkDifferenceTests
{
    [Theory]
    [InlineData(AdsNetwork.AdMob, true)]
    [InlineData(AdsNetwork.AppLovin, false)]
    public void The_loader_leaves_when_the_video_shows_on_max_and_when_it_closes_on_admob(AdsNetwork networkType, bool loaderUnderVideo)
    {
        using var rig = new AdsRig(networkType).Ready();
        rig.router.ShowRewardedAdToTripplePassiveIncome();
        rig.Run(0.5f);
        Assert.True(rig.loaderShown);

        rig.Run(AdsRig.LoadSeconds + 0.5f);
        Assert.True(rig.screen.isPlaying);
        // On AdMob the loader stays up beneath the playing video; on AppLovin it has already gone.
        Assert.Equal(loaderUnderVideo, rig.loaderShown);

        rig.Run(AdsRig.VideoSeconds + AdsRig.EndCardSeconds);
        Assert.False(rig.screen.isPlaying);
        // The list must match exactly, so the reward is raised once and nothing else is heard.
        Assert.Equal([EventKind.PASSIVE_INCOME_TRIPLED], rig.heard);
        Assert.False(rig.loaderShown);
    }

    [Theory]
    [InlineData(AdsNetwork.AdMob, true)]
    [InlineData(AdsNetwork.AppLovin, false)]
    public void Closing_the_loader_during_a_load_stops_the_video_only_on_max(AdsNetwork networkType, bool shownAnyway)
    {
        using var rig = new AdsRig(networkType).Ready();
        rig.router.ShowRewardedAdToTrippleLevelUp();
        rig.Run(0.5f);
        // The tap comes while the video is still loading, before there is anything to show.
        rig.Tap(rig.ads.closeBtn!);
        rig.Run(0.4f);
        Assert.False(rig.loaderShown);

        rig.Run(AdsRig.LoadSeconds);
        // On AdMob the load goes on after the loader is closed and the video opens anyway, reward
        // included; on AppLovin the request ends with the loader.
        Assert.Equal(shownAnyway, rig.screen.isPlaying);
        rig.Run(AdsRig.VideoSeconds + AdsRig.EndCardSeconds);
        Assert.Equal(shownAnyway ? [EventKind.LEVEL_UP_REWARD_TRIPLED] : [], rig.heard);
        // Closing the loader is no failure: the router hears nothing.
        Assert.False(rig.router.isVideoWasClicked);
        if (networkType == AdsNetwork.AdMob) Assert.True(rig.Logged("Rewarded ad is not ready yet."));
    }

    [Fact]
    public void On_admob_closing_the_loader_destroys_a_loaded_video_that_failed_to_open()
    {
        // A rate of 1 makes each attempt to show fail while loading still succeeds. No network is
        // named, and the cast to AdMobAds further down holds only if the rig's default is AdMob.
        using var rig = new AdsRig(tweak: c => c.localVideo.simulatedShowFailureRate = 1f).Ready();
        rig.router.ShowRewardedAdForTimeTravel();
        rig.Run(AdsRig.LoadSeconds + 3f);
        Assert.True(rig.Logged("Rewarded ad failed to open full screen content with error : The video could not be opened"));
        Assert.False(rig.screen.isPlaying);
        Assert.True(rig.loaderShown);  // only logged: the player has to close the loader
        Assert.False(rig.router.isVideoWasClicked);

        rig.Tap(rig.ads.closeBtn!);
        rig.Run(0.4f);
        Assert.True(rig.Logged("Destroying rewarded ad."));
        // The loaded video survives the failed opening and is let go only when the loader is
        // closed.
        Assert.Null(((AdMobAds)rig.ads.currentAds!).rewardedAd);
        Assert.False(rig.loaderShown);
        Assert.Empty(rig.heard);
    }

    [Fact]
    public void On_max_a_video_that_fails_to_open_ends_the_request()
    {
        using var rig = new AdsRig(AdsNetwork.AppLovin, tweak: c => c.localVideo.simulatedShowFailureRate = 1f).Ready();
        rig.router.ShowRewardedAdForTimeTravel();
        rig.Run(AdsRig.LoadSeconds + 0.5f);
        Assert.True(rig.Logged("Rewarded ad failed to open full screen content with error : The video could not be opened"));
        // After the same failure on AdMob this flag stays false and the loader stays up; here the
        // request is over and the loader has gone by itself.
        Assert.True(rig.router.isVideoWasClicked);
        Assert.False(rig.loaderShown);
        Assert.Empty(rig.heard);
    }

    [Theory]
    [InlineData(AdsNetwork.AdMob, false)]
    [InlineData(AdsNetwork.AdMob, true)]
    [InlineData(AdsNetwork.AppLovin, false)]
    [InlineData(AdsNetwork.AppLovin, true)]
    public void A_failed_load_hides_the_loader_raises_nothing_and_is_not_retried_until_pressed_again(AdsNetwork networkType, bool offline)
    {
        // An offline row keeps the failure rate at 0, so the lost connection alone must fail the
        // load; the other rows stay online and fail for lack of an ad.
        using var rig = new AdsRig(networkType, tweak: c => c.localVideo.simulatedLoadFailureRate = offline ? 0f : 1f).Ready();
        if (offline) rig.reach.reachable = false;
        rig.router.ShowRewardedAdForVIPHelicopter();
        rig.Run(AdsRig.LoadSeconds + 0.5f);
        Assert.False(rig.loaderShown);
        Assert.False(rig.screen.isPlaying);
        Assert.True(rig.router.isVideoWasClicked);
        Assert.Empty(rig.popUps);
        if (networkType == AdsNetwork.AdMob)
            Assert.True(rig.Logged("Rewarded ad failed to load an ad with error : " + (offline ? "No network connection" : "No fill")));

        rig.Run(30f);
        // The count is still the one load from the press, so 30 further seconds brought no retry.
        Assert.Equal(1, rig.network.loadsStarted);
        // Only the ads layer's own note that videos are unavailable; no placement hears anything.
        Assert.All(rig.heard, k => Assert.Equal(EventKind.AD_AVAILABILITY_CHANGED, k));
        Assert.False(rig.router.IsVideoAvailable());

        // Both causes are lifted whichever one the row used, so the rest of the test is the same
        // for all rows.
        rig.reach.reachable = true;
        rig.network.settings.simulatedLoadFailureRate = 0f;
        // The bridge's next look finds a video again (a look loads nothing); then a press plays it.
        rig.Run(MaxManager.Instance!.availabilityCheckSeconds + AdsRig.LoadSeconds + 0.5f);
        Assert.True(rig.router.IsVideoAvailable());
        Assert.Equal(1, rig.network.loadsStarted);
        rig.router.ShowRewardedAdForVIPHelicopter();
        rig.Run(AdsRig.LoadSeconds + AdsRig.VideoSeconds + 0.5f);
        Assert.Equal(2, rig.network.loadsStarted);
        // The rig has been collecting events since the start, so a single entry also proves that
        // the failed first press gave no reward.
        Assert.Equal([EventKind.VIP_HELICOPTER_AD_WATCHED], rig.heard.Where(k => k != EventKind.AD_AVAILABILITY_CHANGED));
    }
}
