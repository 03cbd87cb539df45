/*
 * Switches the local network's forceNoFill on and off to follow availability from a failed request
 * through the periodic check of the MaxManager bridge and back. Each test counts
 * AD_AVAILABILITY_CHANGED, which has to be raised when the state flips and not on each check that
 * confirms it.
 */
using Torvane.Game.Core;
using Torvane.Game.Services;

namespace Torvane.Game.Tests.Services;

/// <summary>A load that finds no video makes videos unavailable until a check finds one; a request meanwhile says so and loads nothing.</summary>
[Collection("Singletons")]
public sealed class VideoAvailabilityTests
{
    [Theory]
    [InlineData(AdsNetwork.AdMob)]
    [InlineData(AdsNetwork.AppLovin)]
    public void No_fill_makes_videos_unavailable_and_a_request_meanwhile_only_says_so(AdsNetwork networkType)
    {
        using var rig = new AdsRig(networkType).Ready();
        rig.network.forceNoFill = true;
        // Count hands back a function, so each later call to changes() reads the number of events
        // so far.
        var changes = rig.Count(EventKind.AD_AVAILABILITY_CHANGED);
        var notice = rig.world.FindObjectOfType<VideoUnavailableNotice>(true)!;

        rig.router.ShowRewardedAdToDoubleProfitFor10Mins();
        rig.Run(AdsRig.LoadSeconds + 0.2f);
        Assert.False(rig.router.IsVideoAvailable());
        Assert.Equal(1, changes());
        // The tap that found nothing is told so.
        Assert.True(notice.isShown);
        Assert.Equal(1, rig.network.loadsStarted);

        // The first notice has to be gone before the next request, or isShown would prove nothing
        // about it.
        rig.Run(VideoUnavailableNotice.ShowSeconds + 0.5f);
        Assert.False(notice.isShown);
        rig.router.ShowRewardedAdToGetDiamonds();
        rig.Step();
        Assert.True(notice.isShown);
        Assert.False(rig.loaderShown);
        rig.Run(AdsRig.LoadSeconds + 0.5f);
        // Still 1 after a full load time: the refused request did not start a load that is merely
        // slow.
        Assert.Equal(1, rig.network.loadsStarted);
        Assert.False(rig.screen.isPlaying);
        Assert.All(rig.heard, k => Assert.Equal(EventKind.AD_AVAILABILITY_CHANGED, k));
        Assert.False(rig.router.IsVideoAvailable());
    }

    [Fact]
    public void Videos_come_back_when_a_check_finds_one_and_the_next_request_plays()
    {
        using var rig = new AdsRig().Ready();
        var bridge = MaxManager.Instance!;
        rig.network.forceNoFill = true;
        var changes = rig.Count(EventKind.AD_AVAILABILITY_CHANGED);
        rig.router.ShowRewardedAdToGetDiamonds();
        rig.Run(AdsRig.LoadSeconds + 0.2f);
        Assert.False(rig.router.IsVideoAvailable());

        // The periodic check keeps finding nothing while there is no fill, and says nothing new.
        rig.Run(bridge.availabilityCheckSeconds + AdsRig.LoadSeconds + 0.5f);
        Assert.False(rig.router.IsVideoAvailable());
        Assert.Equal(1, changes());

        rig.network.forceNoFill = false;
        // A check can come up to a whole interval from now and then needs LoadSeconds to answer,
        // so the wait covers both.
        rig.Run(bridge.availabilityCheckSeconds + AdsRig.LoadSeconds + 0.5f);
        Assert.True(rig.router.IsVideoAvailable());
        Assert.Equal(2, changes());

        rig.router.ShowRewardedAdToGetDiamonds();
        rig.Run(AdsRig.LoadSeconds + AdsRig.VideoSeconds + AdsRig.EndCardSeconds + 1f);
        // Only the two requests are counted here; the checks in between do not add to
        // loadsStarted.
        Assert.Equal(2, rig.network.loadsStarted);
        Assert.Contains(EventKind.DIAMONDS_AD_WATCHED, rig.heard);
    }
}
