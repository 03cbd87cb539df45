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
