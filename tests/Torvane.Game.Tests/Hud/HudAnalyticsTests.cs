/*
 * Checks which analytics events the HUD reports, and in what order. WithAnalytics builds a HUD
 * world and points the analytics sink at a list; the tests then raise events or tap buttons and
 * compare the list with the expected names.
 */
using Torvane.Game.Core;
using Torvane.Game.Services;

namespace Torvane.Game.Tests.Hud;

[Collection("Singletons")]
public sealed class HudAnalyticsTests
{
    /// <summary>
    /// The returned list is the one the sink writes to, so it grows while the test runs. A manager
    /// that already exists is reused and only its sink is replaced.
    /// </summary>
    static (HudWorld h, List<string> sent) WithAnalytics()
    {
        var h = new HudWorld();
        var sent = new List<string>();
        (AnalyticsManager.Instance ?? h.world.Create("Analytics").AddComponent<AnalyticsManager>()).sink = sent.Add;
        return (h, sent);
    }

    [Theory]
    [InlineData(HudLevelUpTests.Way.Collect, new[] { "playerLevelUp_shown" })]
    [InlineData(HudLevelUpTests.Way.Video, new[] { "playerLevelUp_shown", "playerLevelUpMultiplier_video" })]
    [InlineData(HudLevelUpTests.Way.Gems, new[] { "playerLevelUp_shown", "levelUp_rewardForGems" })]
    public void The_level_up_panel_reports_its_showing_and_the_paid_ways_to_close(HudLevelUpTests.Way way, string[] expected)
    {
        var (h, sent) = WithAnalytics();
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the world at the end of the test.
        using var _ = h;
        h.gm.progress.diamonds = 10;
        h.Raise(EventKind.OPEN_LEVEL_UP);
        h.Step();
        var panel = h.hud.levelUp;
        switch (way)
        {
            case HudLevelUpTests.Way.Collect: h.Tap(panel.collectBtn!); break;
            // Raising the reward event stands for a watched video here, so this case needs no
            // video network.
            case HudLevelUpTests.Way.Video: h.Raise(EventKind.LEVEL_UP_REWARD_TRIPLED); break;
            case HudLevelUpTests.Way.Gems: h.Tap(panel.getRewardForGemsBtn!); break;
        }
        Assert.Equal(expected, sent);
    }

    /// <summary>
    /// Level 1 gives only the report for the world and location; 201 is the first level past 200
    /// and adds the global one.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(201, 2)]
    public void A_level_up_reports_the_world_and_location_level_and_past_200_the_player_level(int playerLevel, int count)
    {
        var (h, sent) = WithAnalytics();
        using var _ = h;
        h.location.locationLevel = playerLevel;
        h.Raise(EventKind.LEVEL_UP);
        var world = h.world.Scenes.activeScene.buildIndex - 1;
        Assert.Equal(count, sent.Count);
        // The world number is the scene's build index less one: index 2 at level 201 gives
        // PlayerLevelUp_World1_Level201. This report comes last, after the global one if there is
        // one.
        Assert.Equal($"PlayerLevelUp_World{world}_Level{playerLevel}", sent[^1]);
        if (count == 2) Assert.Equal($"PlayerLevelUp_Global_Level{h.gm.level}", sent[0]);
    }

    [Fact]
    public void Calling_customers_reports_a_sale_once()
    {
        var (h, sent) = WithAnalytics();
        using var _ = h;
        h.hud.upgradeButtons.SummonCustomers();
        // Several frames pass so that a report repeated by a later frame would show up as a second
        // entry.
        h.Step(3);
        Assert.Equal(["sell_car"], sent);
    }
}
