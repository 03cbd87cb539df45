/*
 * Covers what leaves the game through AnalyticsManager: plain events, attribution milestones, ad
 * impressions and revenue. SingularManager and FbAnalytics are called statically and deliver
 * through the live AnalyticsManager, whose sinks the tests replace with lists. One such manager
 * must therefore exist before a static call, and Dispose clears it before the world goes, so that
 * the next test starts without it. Counts of watched videos are kept in the world's Prefs.
 */
using Torvane.Engine;
using Torvane.Game.Services;

namespace Torvane.Game.Tests.Services;

[Collection("Singletons")]
public sealed class AnalyticsManagerTests : IDisposable
{
    readonly HeadlessTestWorld game = new(clearSingletons: true);

    public void Dispose()
    {
        HeadlessTestWorld.ClearSingletons(AnalyticsManager.Instance);
        game.Dispose();
    }

    [Fact]
    public void Events_and_attribution_milestones_are_logged_and_handed_on_once_each()
    {
        var analytics = game.world.Create("Services").AddComponent<AnalyticsManager>();
        var sent = new List<string>();
        var attributed = new List<string>();
        analytics.sink = sent.Add;
        analytics.attributionSink = attributed.Add;

        analytics.SendEvent("upgrade_workers");
        SingularManager.Event("CF_Adwatch_10");

        // Each list holds only its own message, so plain events and attribution do not leak into
        // each other's sink.
        Assert.Equal(["upgrade_workers"], sent);
        Assert.Equal(["CF_Adwatch_10"], attributed);
        Assert.Equal(1, game.LogCount("Analytics:: upgrade_workers", LogType.Info));
        Assert.Equal(1, game.LogCount("Tracking Singular event CF_Adwatch_10", LogType.Info));
    }

    [Fact]
    public void A_second_manager_in_the_same_world_removes_itself()
    {
        var first = game.world.Create("Services").AddComponent<AnalyticsManager>();
        game.world.Create("Later").AddComponent<AnalyticsManager>();
        game.Step();
        Assert.Same(first, AnalyticsManager.Instance);
    }
}

[Collection("Singletons")]
public sealed class AttributionMilestoneTests : IDisposable
{
    readonly HeadlessTestWorld game = new(clearSingletons: true);
    readonly List<string> attributed = new();
    readonly AnalyticsManager analytics;

    /// <summary>
    /// The field initializers have run by now, so the world and the list exist before the manager
    /// is added and its sink is set.
    /// </summary>
    public AttributionMilestoneTests()
    {
        analytics = game.world.Create("Services").AddComponent<AnalyticsManager>();
        analytics.attributionSink = attributed.Add;
    }

    public void Dispose()
    {
        HeadlessTestWorld.ClearSingletons(AnalyticsManager.Instance);
        game.Dispose();
    }

    /// <summary>
    /// Milestones go out when the count lands on them: 9 + 1 = 10 sends one, while starting at 10
    /// and going to 11 does not send it again.
    /// </summary>
    [Theory]
    [InlineData(0, 9, new string[0])]
    [InlineData(9, 1, new[] { "CF_Adwatch_10" })]
    [InlineData(10, 1, new string[0])]
    [InlineData(0, 100, new[] { "CF_Adwatch_10", "CF_Adwatch_20", "CF_Adwatch_50", "CF_Adwatch_75", "CF_Adwatch_100" })]
    [InlineData(100, 5, new string[0])]
    public void Rewarded_videos_send_their_milestone_once_and_counting_stops_at_101(int stored, int watched, string[] expected)
    {
        // Writing the stored count directly sends nothing, so a row can start just below or on a
        // milestone.
        game.world.Prefs.SetInt(SingularManager.RewardedTriggersKey, stored);
        for (var i = 0; i < watched; i++) SingularManager.RewardedWatched();
        Assert.Equal(expected, attributed);
        // The count stops one past the last milestone: 100 + 5 is stored as 101, so CF_Adwatch_100
        // cannot be reached twice.
        Assert.Equal(Math.Min(stored + watched, 101), game.world.Prefs.GetInt(SingularManager.RewardedTriggersKey));
    }

    [Theory]
    [InlineData(44, true)]
    [InlineData(45, false)]
    [InlineData(498, true)]
    public void A_level_is_a_milestone_only_when_listed(int level, bool sent)
    {
        SingularManager.TrackLevelEvent(level);
        Assert.Equal(sent ? ["level_up_" + level] : Array.Empty<string>(), attributed);
        // A level outside the list is not dropped silently: it leaves exactly one log line, and a
        // listed level leaves none.
        Assert.Equal(sent ? 0 : 1, game.LogCount($"Ignoring the event as {level} is not in the list"));
    }

    [Fact]
    public void Replaying_all_levels_sends_the_list_in_its_order_one_a_second()
    {
        // The first level goes out on the next step, the others follow a second apart.
        SingularManager.TrackAllEvents(analytics);
        game.Step();
        Assert.Equal(["level_up_1"], attributed);
        // Leaves time for 35 more levels after the first. A longer levelTriggers list needs a
        // longer run.
        game.Run(35.1);
        Assert.Equal(SingularManager.levelTriggers.Select(l => "level_up_" + l), attributed);
    }

    /// <summary>
    /// The two calls differ on purpose: an amount of 0 or -0.5 still gives an impression with that
    /// value, but no attribution revenue.
    /// </summary>
    [Theory]
    [InlineData(0.0, false)]
    [InlineData(-0.5, false)]
    [InlineData(0.02, true)]
    public void Ad_revenue_sends_the_impression_always_and_attribution_revenue_only_above_zero(double value, bool revenue)
    {
        var impressions = new List<(string name, IReadOnlyList<KeyValuePair<string, object>> p)>();
        var revenues = new List<(string, string, double)>();
        analytics.parameterSink = (n, p) => impressions.Add((n, p));
        analytics.revenueSink = (n, c, a) => revenues.Add((n, c, a));

        FbAnalytics.LogImpression(value, "Local video", "unit-1", "level_up");
        SingularManager.TrackRevenueMax(value, "USD");

        var (name, p) = Assert.Single(impressions);
        Assert.Equal("ad_impression", name);
        // Parameter order is part of the check, and the values below are matched by position.
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], p.Select(x => x.Key));
        Assert.Equal(new object[] { "AppLovin", "Local video", "unit-1", "level_up", value, "USD" }, p.Select(x => x.Value));
        Assert.Equal(revenue ? [("Applovin", "USD", value)] : Array.Empty<(string, string, double)>(), revenues);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_version_label_is_sent_after_a_scene_load_when_active(bool active, bool sent)
    {
        var events = new List<string>();
        analytics.sink = events.Add;
        // The label is found by its object name after the scene loads, and its text becomes the
        // event name itself. An inactive label sends nothing.
        game.world.Scenes.Register("Menu", (_, w) =>
        {
            var canvas = w.Create("Canvas");
            var label = w.Create(AnalyticsManager.VersionObjectName, canvas);
            label.AddComponent<Text>().text = "v1.2.3";
            label.SetActive(active);
        });
        game.world.Scenes.LoadScene("Menu");
        game.Step(2);
        Assert.Equal(sent ? ["v1.2.3"] : Array.Empty<string>(), events);
    }
}
