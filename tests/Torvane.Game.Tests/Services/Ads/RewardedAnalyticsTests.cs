/*
 * Follows one fully watched diamonds video into AnalyticsManager, whose sinks are replaced by
 * lists, and checks the count kept in Prefs, the order of the messages and the revenue. Both
 * networks count the video, but only AppLovin reports an impression and revenue.
 */
using Torvane.Game.Core;
using Torvane.Game.Services;

namespace Torvane.Game.Tests.Services;

[Collection("Singletons")]
public sealed class RewardedAnalyticsTests
{
    [Theory]
    [InlineData(AdsNetwork.AppLovin, true)]
    [InlineData(AdsNetwork.AdMob, false)]
    public void An_earned_video_counts_once_sends_videoTotal_after_its_event_and_reports_revenue_on_the_network_that_pays(AdsNetwork network, bool paid)
    {
        using var rig = new AdsRig(network).Ready();
        var analytics = rig.world.Create("Analytics").AddComponent<AnalyticsManager>();
        var order = new List<string>();
        var impressions = new List<IReadOnlyList<KeyValuePair<string, object>>>();
        var revenue = new List<(string, string, double)>();
        // The bus listener and the analytics sink write to the same list, so it shows which of the
        // two came first.
        rig.bus.StartListening(EventKind.DIAMONDS_AD_WATCHED, () => order.Add("DIAMONDS_AD_WATCHED"));
        analytics.sink = order.Add;
        analytics.parameterSink = (_, p) => impressions.Add(p);
        analytics.revenueSink = (n, c, a) => revenue.Add((n, c, a));

        rig.router.ShowRewardedAdToGetDiamonds();
        rig.Run(AdsRig.LoadSeconds + AdsRig.VideoSeconds + AdsRig.EndCardSeconds + 0.5f);

        Assert.Equal(["DIAMONDS_AD_WATCHED", "videoTotal"], order);
        Assert.Equal(1, rig.world.Prefs.GetInt(SingularManager.RewardedTriggersKey));
        if (paid)
        {
            var p = Assert.Single(impressions).ToDictionary(kv => kv.Key, kv => kv.Value);
            // The ad_format parameter carries the placement name, and the value is AdsRig's
            // revenuePerVideo of 0.02.
            Assert.Equal("gems", p["ad_format"]);
            Assert.Equal(0.02, (double)p["value"], 6);
            Assert.Equal([("Applovin", "USD", 0.02)], revenue.Select(r => (r.Item1, r.Item2, Math.Round(r.Item3, 6))));
        }
        else
        {
            Assert.Empty(impressions);
            Assert.Empty(revenue);
        }
    }
}
