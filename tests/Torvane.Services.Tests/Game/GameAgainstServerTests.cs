/*
 * Plays the game headless against a live server and checks both ends: the game's Prefs, log and
 * state, and the server's store. xUnit calls InitializeAsync before each test and DisposeAsync
 * after it, so each test has its own server and data folder. Opening a second GameRig on the same
 * dataDir acts as a restart, since saved values, queued events and crash reports carry over in
 * that folder. Pump takes the condition to wait for and a text naming it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Services;
using Torvane.Game.UI;

namespace Torvane.Services.Tests.Game;

/// <summary>
/// Kept out of parallel runs because the game is reached through statics such as
/// MaxManager.Instance and FbNotifications.CloudEvents, which two games in one process would share.
/// </summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection;

/// <summary>The game and a real server on a loopback port, end to end through the services client.</summary>
[Collection("Game")]
public sealed class GameAgainstServerTests : IAsyncLifetime
{
    ServerRig server = null!;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the folder is private to one test
    /// but shared by the rigs inside it.
    /// </summary>
    readonly string dataDir = GameRig.NewDataFolder();
    /// <summary>
    /// Evaluated at each use, because the server does not exist yet when the fields are
    /// initialised.
    /// </summary>
    Uri Address => new(server.app.Address);

    public async Task InitializeAsync() => server = await ServerRig.Start("sqlite");

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        // A folder still in use is left behind instead of failing a test that has already passed.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Any 2xx counts as success, because a config write answers 204 and a push 201.
    /// </summary>
    async Task Operator(HttpMethod method, string path, string json) =>
        Assert.InRange(await server.Status(method, path, json, operatorKey: ServerRig.OperatorKey), 200, 299);

    [Fact]
    public async Task A_fresh_install_signs_in_and_writes_its_record_once_and_the_next_start_only_signs_in()
    {
        string userId;
        using (var game = new GameRig(dataDir, Address))
        {
            game.Pump(() => game.Logged("LoginManager data written"), "the record write");
            userId = game.world.Prefs.GetString(LoginManager.UserIDKey);
            Assert.Equal(1, game.world.Prefs.GetInt(LoginManager.DataWrittenKey));
            var token = game.world.Prefs.GetString(LoginManager.NotificationTokenKey);
            var record = JsonSerializer.Deserialize<Dictionary<string, string>>((await server.app.Store.GetRecordAsync(userId))!);
            Assert.Equal(["id", "token", "playerName", "playerEmail"], record!.Keys);
            Assert.Equal(userId, record["id"]);
            // Either an empty token or the one saved in Prefs is accepted, so the test does not
            // depend on whether the record went out before the token was known.
            Assert.Contains(record["token"], new[] { "", token });
        }
        // Taken between the two runs and compared at the end, so a rewrite by the second start
        // that altered the record would show.
        var written = await server.app.Store.GetRecordAsync(userId);

        using (var again = new GameRig(dataDir, Address))
        {
            var logins = new List<string>();
            LoginManager.OnLogin += logins.Add;
            // Waits for both log lines, so the zero count of "writing data" below is taken after
            // the login has chosen not to write.
            again.Pump(() => again.Logged("LoginManager not writing data") && again.Logged("User signed in successfully"), "the second start's sign-in");
            Assert.Equal(userId, again.world.Prefs.GetString(LoginManager.UserIDKey));
            Assert.All(logins, id => Assert.Equal(userId, id));
            Assert.Equal(0, again.LogCount("LoginManager writing data"));
        }
        Assert.Equal(written, await server.app.Store.GetRecordAsync(userId));
    }

    [Fact]
    public async Task A_remote_ads_data_value_turns_videos_off_and_holds_after_a_restart_without_the_server()
    {
        await Operator(HttpMethod.Put, "/v1/operator/config/ads_data", """{"value":"{\"AdsEnabled\":false,\"RewardedID\":\"remote-unit\"}"}""");
        using (var game = new GameRig(dataDir, Address))
        {
            // Checked before the first Pump: ads start enabled, so the later False has to come
            // from the server.
            Assert.True(MaxManager.Instance!.adMobData!.AdsEnabled);
            game.Pump(() => game.Logged("Remote data loaded and ready"), "the remote values");
            Assert.False(MaxManager.Instance!.adMobData!.AdsEnabled);
            Assert.Equal("remote-unit", MaxManager.Instance.adMobData.RewardedID);
            Assert.Contains("remote-unit", game.world.Prefs.GetString(GameController.FbDataKey));
        }

        // A null address starts the game without a server, so the values below can only come from
        // what the first run saved.
        using var offline = new GameRig(dataDir, null);
        var ads = MaxManager.Instance!.adMobData!;
        Assert.False(ads.AdsEnabled);
        Assert.Equal("remote-unit", ads.RewardedID);
        offline.Run(3);
        AdvertisementManager.Instance!.ShowRewardedAdToGetDiamonds();
        Assert.True(offline.Logged("Ads SDK not initialized"));
    }

    [Fact]
    public async Task An_empty_remote_value_changes_nothing_and_saves_nothing_and_a_wide_number_keeps_its_low_32_bits()
    {
        await Operator(HttpMethod.Put, "/v1/operator/config/ads_data", """{"value":""}""");
        await Operator(HttpMethod.Put, "/v1/operator/config/wide", """{"value":"4294967301"}""");
        using var game = new GameRig(dataDir, Address);
        // System.Text.Json skips fields by default; without IncludeFields a changed field would be
        // left out of both texts and go unnoticed.
        var before = JsonSerializer.Serialize(MaxManager.Instance!.adMobData, new JsonSerializerOptions { IncludeFields = true });
        game.Pump(() => game.Logged("Remote data loaded and ready"), "the remote values");
        Assert.Equal(before, JsonSerializer.Serialize(MaxManager.Instance!.adMobData, new JsonSerializerOptions { IncludeFields = true }));
        Assert.False(game.world.Prefs.HasKey(GameController.FbDataKey));
        // 4294967301 is 2^32 + 5, so keeping the low 32 bits leaves 5.
        Assert.Equal(5, FbRemoteConfig.GetInt("wide"));
    }

    [Fact]
    public async Task A_push_coin_message_sent_while_the_game_was_closed_grants_its_gems_with_the_reward_pop_up()
    {
        // This run only subscribes to the topic. Both pushes are sent after it closes, so the next
        // start has to fetch them.
        using (var first = new GameRig(dataDir, Address))
            first.Pump(() => first.Logged("SubscribeAsync completed"), "the topic subscription");
        await Operator(HttpMethod.Post, "/v1/operator/push", """{"topic":"HS","title":"News","body":"No data in this one"}""");
        await Operator(HttpMethod.Post, "/v1/operator/push", """{"topic":"HS","data":{"coin":"50"},"title":"Gift","body":"Gems for you"}""");

        using var game = new GameRig(dataDir, Address);
        var before = game.gm.progress.diamonds;
        game.Pump(() => FbNotifications.CloudEvents.Count > 0, "the message");
        // Both messages are received, but only the one with data becomes a cloud event.
        Assert.Equal(2, game.LogCount("FBNotification Received a new message"));
        Assert.Equal([new FBCloudEventData("coin", "50")], FbNotifications.CloudEvents);
        // The event is still queued before this step; within it the game takes the event, grants
        // the gems and opens the pop-up, so the queue is empty afterwards.
        game.Run(0.6);
        Assert.Equal(before + 50, game.gm.progress.diamonds);
        Assert.True(PopUp.IsPopUpOpen);
        Assert.Equal("Reward Claimed", PopUp.i!.HeadingText!.text);
        Assert.Equal("You have received 50 diamonds", PopUp.i.InfoTxt!.text);
        Assert.Empty(FbNotifications.CloudEvents);
        Assert.True(game.Logged("FBNotification   coin: 50"));
    }

    [Fact]
    public async Task The_events_of_a_scripted_run_reach_the_server_under_their_names()
    {
        using (var game = new GameRig(dataDir, Address))
        {
            game.Run(3);
            var gm = game.gm;
            // Pays for the three upgrades that follow.
            gm.AddSoftCurrency(100_000_000UL, gm.currentLocationNumber);
            gm.UpgradeSpeed();
            gm.UpgradeProfit();
            gm.UpgradeWorkers();
            // Each pass reads the points the current level asks for and adds just that many, so
            // two passes raise the player from level 1 to 3, as the event names below show.
            for (var i = 0; i < 2; i++)
                gm.AddProgress((int)gm.globalSettings.GetLevelParameters(gm.CurrentLocation.locationLevel)!.pointsToLevelUp);
            EventManager.Instance!.TriggerEvent(EventKind.OPEN_LEVEL_UP);
            game.Run(1);
            // The game must not close before its queue is empty, or events could still be missing
            // when the summary is read.
            game.Pump(() => game.client!.outbox.Count == 0, "the outbox to empty");
        }
        var names = (await server.app.Store.SummaryAsync()).Select(r => (r.kind, r.name)).ToHashSet();
        // Checks containment, not equality, because the game may send other events during the run.
        Assert.Superset(new HashSet<(string, string)>
        {
            ("event", "speedButton_LevelUp"), ("event", "profitButton_LevelUp"), ("event", "workersButton_LevelUp"),
            ("event", "PlayerLevelUp_World0_Level2"), ("event", "PlayerLevelUp_World0_Level3"), ("event", "playerLevelUp_shown"),
            ("attribution", "level_up_3"),
        }, names);
    }

    [Fact]
    public async Task Events_made_while_the_server_is_down_wait_in_the_outbox_and_arrive_once_it_is_up()
    {
        // The address has to be known while nothing listens on it, so the port is picked first and
        // the server takes it later.
        var port = FreePort();
        var address = new Uri($"http://127.0.0.1:{port}");
        using (var game = new GameRig(dataDir, address))
        {
            game.Pump(() => game.Logged("Could not resolve all Firebase dependencies: UnavailableOther"), "the failed dependency check");
            // The game may already have queued events of its own, so the five new ones are counted
            // from here.
            var before = game.client!.outbox.Count;
            for (var i = 0; i < 5; i++) AnalyticsManager.Instance!.SendEvent("offline_" + i);
            Assert.Equal(before + 5, game.client.outbox.Count);
        }
        // The rig is closed by now, so the events are read from disk, where each has a line of its
        // own.
        Assert.Equal(5, File.ReadAllLines(Path.Combine(dataDir, "services", Outbox.FileName)).Count(l => l.Contains("offline_", StringComparison.Ordinal)));

        await using var up = await ServerRig.Start("sqlite", o => o.port = port);
        using (var game = new GameRig(dataDir, address))
            game.Pump(() => game.client!.outbox.Count == 0 && game.client.eventsDelivered >= 5, "the outbox to drain");
        var names = (await up.app.Store.SummaryAsync()).Select(r => r.name).ToList();
        Assert.Equal(Enumerable.Range(0, 5).Select(i => "offline_" + i), names.Where(n => n.StartsWith("offline_", StringComparison.Ordinal)).Order());
        // Delivered events must also leave the file, or the next start would send them again.
        Assert.Empty(File.ReadAllText(Path.Combine(dataDir, "services", Outbox.FileName)));
    }

    [Fact]
    public async Task A_crash_report_left_by_the_last_run_is_uploaded_at_the_next_start_and_removed()
    {
        // Thrown and caught, not merely constructed, because an exception gets its stack trace
        // only when thrown.
        try { throw new InvalidOperationException("engine fell over"); }
        catch (InvalidOperationException e) { Assert.NotNull(CrashReports.Write(dataDir, e)); }
        Assert.Single(CrashReports.Pending(dataDir));

        using var game = new GameRig(dataDir, Address);
        // Waits for the report to leave the folder; the store's count then shows that it was
        // uploaded and not just deleted.
        game.Pump(() => CrashReports.Pending(dataDir).Length == 0, "the upload");
        Assert.Equal(1, await server.app.Store.CrashCountAsync());
    }

    /// <summary>
    /// Port 0 asks the system for an unused port. The listener is stopped before returning, so the
    /// first game finds nobody there and the server can bind to it afterwards.
    /// </summary>
    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
