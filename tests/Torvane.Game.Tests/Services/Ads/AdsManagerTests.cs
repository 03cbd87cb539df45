/*
 * Drives AdsManager through AdsRig to pin down when a network gets ready, which ad unit a request
 * asks for, and what the loader, the alert and the revenue log do. A test usually tweaks the
 * content, steps the clock past the start with Ready, sends a request through rig.router and then
 * reads the log, the pop-ups or the local video network. The tweak is applied before the services
 * are built, so it also reaches what they read while starting.
 */
using Torvane.Game.Core;
using Torvane.Game.Services;

namespace Torvane.Game.Tests.Services;

[Collection("Singletons")]
public sealed class AdsManagerTests
{
    /// <summary>
    /// Heading, message, button label and canClose, joined with bars by the pop-up hook in AdsRig.
    /// </summary>
    const string Alert = "Alert|Rewards not available|Ok|True";

    [Theory]
    [InlineData(AdsNetwork.AdMob)]
    [InlineData(AdsNetwork.AppLovin)]
    public void Offline_at_start_the_network_never_gets_ready_and_requests_show_the_alert(AdsNetwork networkType)
    {
        using var rig = new AdsRig(networkType, reachable: false).Ready();
        Assert.False(rig.ads.isInitializedNow);
        if (networkType == AdsNetwork.AdMob) Assert.True(rig.Logged("Google Mobile Ads initialization failed."));

        // Coming online later doesn't help: a failed start is not retried.
        rig.reach.reachable = true;
        // Five times InitSeconds, so a second attempt at starting would have finished by now.
        rig.Run(5f);
        rig.router.ShowRewardedAdToTrippleLevelUp();
        Assert.Equal([Alert], rig.popUps);
        Assert.True(rig.Logged("Ads SDK not initialized"));
        // Long enough to load and watch a whole video, so an empty list shows that the refused
        // request was not queued.
        rig.Run(AdsRig.LoadSeconds + AdsRig.VideoSeconds + 1f);
        Assert.False(rig.loaderShown);
        Assert.Empty(rig.heard);
        Assert.Equal(0, rig.network.loadsStarted);
    }

    /// <summary>
    /// The failing rows blank only the key of the chosen network and keep the other one filled, so
    /// starting with the wrong key would show up as ready.
    /// </summary>
    [Theory]
    [InlineData(AdsNetwork.AdMob, "admob-app", "max-key", true)]
    [InlineData(AdsNetwork.AppLovin, "admob-app", "", false)]
    [InlineData(AdsNetwork.AdMob, "", "max-key", false)]
    public void Each_network_starts_with_its_own_key(AdsNetwork networkType, string adMobAppId, string maxSdkKey, bool ready)
    {
        using var rig = new AdsRig(networkType, tweak: c =>
        {
            c.networks.adMobAppId = adMobAppId;
            c.networks.maxSdkKey = maxSdkKey;
        }).Ready();
        Assert.Equal(ready, rig.ads.isInitializedNow);
    }

    [Fact]
    public void Ads_switched_off_create_no_network_and_every_request_shows_the_alert()
    {
        using var rig = new AdsRig(tweak: c => c.adsData.AdsEnabled = false).Ready();
        Assert.True(rig.Logged("Ads Off False and False"));
        // With no adapter at all, the requests below have to reach the alert without touching
        // currentAds.
        Assert.Null(rig.ads.currentAds);
        rig.router.ShowRewardedAdForWheelSpin();
        rig.router.ShowRewardedAdToGetSpin();
        Assert.Equal([Alert, Alert], rig.popUps);
        Assert.Empty(rig.heard);
    }

    [Fact]
    public void A_second_init_after_a_successful_one_creates_nothing()
    {
        using var rig = new AdsRig().Ready();
        var adapter = rig.ads.currentAds;
        // A new AdsData has AdsEnabled set, so it is the earlier successful start, not the switch,
        // that makes this call do nothing.
        rig.ads.Init(new AdsData());
        Assert.Same(adapter, rig.ads.currentAds);
        Assert.True(rig.Logged("Ads Off True and True"));
    }

    [Theory]
    [InlineData(AdsNetwork.AdMob, true, "admob-test/rewarded")]
    [InlineData(AdsNetwork.AdMob, false, "admob/rewarded")]
    [InlineData(AdsNetwork.AppLovin, true, "max-test/rewarded")]
    [InlineData(AdsNetwork.AppLovin, false, "max/rewarded")]
    public void The_rewarded_unit_follows_test_mode_and_the_network(AdsNetwork networkType, bool testMode, string unit)
    {
        // Both settings objects get the same mode, and the four unit names differ, so the name
        // alone tells which object and which member was used. AdMob reads adsData, AppLovin reads
        // maxAds.
        using var rig = new AdsRig(networkType, tweak: c => c.adsData.TestMode = c.maxAds.TestMode = testMode).Ready();
        rig.router.ShowRewardedAdToTrippleLevelUp();
        // Read without stepping the world: the unit is recorded when the load is asked for, not
        // when it ends.
        Assert.Equal(unit, rig.network.lastRequestedUnit);
    }

    [Fact]
    public void An_empty_real_unit_fails_the_load_instead_of_showing_anything()
    {
        // TestMode must be off as well, or the filled test unit would be requested and the load
        // would succeed.
        using var rig = new AdsRig(tweak: c => { c.adsData.TestMode = false; c.adsData.RewardedID = ""; }).Ready();
        rig.router.ShowRewardedAdToTrippleLevelUp();
        rig.Run(AdsRig.LoadSeconds + 0.5f);
        Assert.True(rig.Logged("Rewarded ad failed to load an ad with error : No ad unit given"));
        Assert.False(rig.screen.isPlaying);
        Assert.False(rig.loaderShown);
    }

    [Fact]
    public void The_loader_close_button_carries_one_action_however_many_requests_came()
    {
        // Every load fails, so no clip can start. Five presses 0.2 s apart take about 1 s, less
        // than the 1.5 s of a load, so the first load is still pending at the checks and the
        // loader is still up.
        using var rig = new AdsRig(tweak: c => c.localVideo.simulatedLoadFailureRate = 1f).Ready();
        for (var i = 0; i < 5; i++)
        {
            rig.router.ShowRewardedAdToGetDiamonds();
            rig.Run(0.2f);
        }
        // Adding the close action on each request without removing the last one would give 5 here.
        Assert.Equal(1, rig.ads.closeBtn!.onClick.listenerCount);
        Assert.True(rig.loaderShown);
        Assert.Equal("Loading Ad...", rig.ads.headerTxt!.text);
    }

    [Fact]
    public void Pressing_again_while_the_loader_slides_away_keeps_the_new_loader_up()
    {
        // The player closes the loader; a no-fill would leave videos unavailable, and the press would only say so.
        using var rig = new AdsRig().Ready();
        rig.router.ShowRewardedAdToGetDiamonds();
        rig.Run(0.2f);
        rig.ads.closeBtn!.onClick.Invoke();
        rig.Run(0.05f);
        rig.router.ShowRewardedAdToGetDiamonds();
        // Gives the interrupted slide time to finish, so an old completion that hides the loader
        // would be caught. Only about 0.85 s have passed since the first request, so no load has
        // ended and no clip has replaced the loader.
        rig.Run(0.6f);
        Assert.True(rig.loaderShown);
        Assert.Equal(0f, rig.ads.adUI!.anchoredPosition.Y);
    }

    /// <summary>
    /// Zero is still tracked; only a negative amount is dropped. The placement "gems" comes from
    /// the diamonds request, the unit from maxAds.
    /// </summary>
    [Theory]
    [InlineData(AdsNetwork.AppLovin, 0.0, "Tracking revenue with following values:\nValue: 0\nCurrency: USD\nUnit: max-test/rewarded\nPlacement: gems\nNetwork: Local video")]
    [InlineData(AdsNetwork.AppLovin, 0.0125, "Tracking revenue with following values:\nValue: 0.0125\nCurrency: USD\nUnit: max-test/rewarded\nPlacement: gems\nNetwork: Local video")]
    [InlineData(AdsNetwork.AppLovin, -1.0, null)]
    [InlineData(AdsNetwork.AdMob, 0.0125, null)]
    public void Revenue_is_tracked_by_the_max_network_unless_negative(AdsNetwork networkType, double revenue, string? tracked)
    {
        using var rig = new AdsRig(networkType, tweak: c => c.localVideo.revenuePerVideo = revenue).Ready();
        rig.router.ShowRewardedAdToGetDiamonds();
        rig.Run(AdsRig.LoadSeconds + 0.5f);
        Assert.True(rig.screen.isPlaying);
        if (tracked != null) Assert.True(rig.Logged(tracked));
        else Assert.False(rig.Logged("Tracking revenue"));
        if (networkType == AdsNetwork.AdMob)
        {
            // The paid amount is logged in millionths: 0.0125 × 1,000,000 = 12500.
            Assert.True(rig.Logged("Rewarded ad paid 12500 USD."));
            Assert.True(rig.Logged("Rewarded ad recorded an impression."));
        }
    }
}
