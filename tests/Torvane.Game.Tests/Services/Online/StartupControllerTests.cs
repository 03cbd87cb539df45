/*
 * Covers what happens soon after the game starts. StartupControllerTests steps a GameWorld once in
 * its constructor, then checks push rewards, a start without online services and a duplicate
 * controller. AnalyticsStartTests works on the static FbAnalytics, whose state outlives a world,
 * so it is reset before and after each test.
 */
using Torvane.Engine;
using Torvane.Game.Services;
using Torvane.Game.Tests.Core;
using Torvane.Game.UI;

namespace Torvane.Game.Tests.Services;

[Collection("Singletons")]
public sealed class StartupControllerTests : IDisposable
{
    readonly GameWorld game = new();

    public StartupControllerTests() => game.Step();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Each row gives the pushed entries, the diamonds granted, whether a pop-up opens and how many
    /// entries stay in the list. With coin=5 and coin=7 only 5 is granted, yet both entries go; an
    /// unreadable or negative coin grants nothing and stays.
    /// </summary>
    public static TheoryData<string[], ulong, bool, int> PushEntries => new()
    {
        { ["coin=50"], 50UL, true, 0 },
        { ["coin=5", "coin=7"], 5UL, true, 0 },
        { ["note=hi", "coin=3"], 3UL, true, 0 },
        { ["coin=lots"], 0UL, false, 1 },
        { ["coin=-5"], 0UL, false, 1 },
        { ["other=3"], 0UL, false, 0 },
        { [], 0UL, false, 0 },
    };

    [Theory]
    [MemberData(nameof(PushEntries))]
    public void Half_a_second_in_the_first_coin_entry_is_granted_with_its_pop_up(string[] entries, ulong gems, bool popUp, int left)
    {
        var before = game.gm.progress.diamonds;
        // Each entry needs an "=", since the second half of the split is read without a check.
        foreach (var e in entries) FbNotifications.CloudEvents.Add(new FBCloudEventData(e.Split('=')[0], e.Split('=')[1]));
        // Stops just short of the half second to show that the entries are still untouched; the
        // next 0.1 s crosses it.
        game.Run(0.45);
        Assert.Equal(entries.Length, FbNotifications.CloudEvents.Count);
        game.Run(0.1);
        Assert.Equal(before + gems, game.gm.progress.diamonds);
        Assert.Equal(popUp, PopUp.IsPopUpOpen);
        if (popUp) Assert.Equal($"You have received {gems} diamonds", PopUp.i!.InfoTxt!.text);
        Assert.Equal(left, FbNotifications.CloudEvents.Count);
    }

    [Fact]
    public void Without_a_services_address_nothing_starts_and_nothing_is_an_error()
    {
        game.Run(3);
        Assert.False(FirebaseManager.firebaseInitialized);
        Assert.Equal(1, game.LogCount("Online services off: no services address set", LogType.Info));
        Assert.DoesNotContain(game.world.Log.Recent, e => e.type == LogType.Error);
        Assert.False(FbAnalytics.isInited);
    }

    [Fact]
    public void A_second_controller_removes_its_own_object()
    {
        // The constructor's step has already set the instance, so the later controller is the
        // duplicate and its whole object goes.
        var first = GameController.instance;
        var later = game.world.Create("Later");
        later.AddComponent<GameController>();
        game.Step();
        Assert.True(later.destroyed);
        Assert.Same(first, GameController.instance);
    }
}

[Collection("Singletons")]
public sealed class AnalyticsStartTests : IDisposable
{
    readonly HeadlessTestWorld game = new(clearSingletons: true);

    public AnalyticsStartTests()
    {
        FbAnalytics.Reset();
        game.world.Create("Services").AddComponent<AnalyticsManager>();
    }

    public void Dispose()
    {
        FbAnalytics.Reset();
        // Runs while the world still exists, before game.Dispose.
        HeadlessTestWorld.ClearSingletons(AnalyticsManager.Instance);
        game.Dispose();
    }

    [Fact]
    public void Guarded_calls_refuse_before_start_and_collection_off_is_the_only_effect_of_empty_settings()
    {
        FbAnalytics.LogEvent("early");
        // LogEvent before Init doesn't throw; it logs the NotInited text once.
        Assert.Equal(1, game.LogCount(FbAnalytics.NotInited));

        FbAnalytics.Init(false, new Dictionary<string, string>(), "", -1);

        Assert.True(FbAnalytics.isInited);
        Assert.False(FbAnalytics.collectionEnabled);
        Assert.Equal(0, game.LogCount("Setting"));
        Assert.Equal("", FbAnalytics.userId);
        // The timeout of -1 is not taken over: the value reads 0, and no "Setting" line was logged
        // for it.
        Assert.Equal(0, FbAnalytics.sessionTimeoutMinutes);
    }

    [Fact]
    public void Start_settings_are_applied_and_logged()
    {
        FbAnalytics.Init(true, new Dictionary<string, string> { ["tier"] = "gold" }, "u-1", 30);
        Assert.True(FbAnalytics.collectionEnabled);
        Assert.Equal(1, game.LogCount("Setting User Property tier=gold"));
        Assert.Equal(1, game.LogCount("Setting User ID u-1"));
        Assert.Equal(1, game.LogCount("Setting DurationInMinutes 30"));
        Assert.Equal("gold", FbAnalytics.UserProperties["tier"]);
    }
}
