/*
 * Drives the services' HTTP API over a running server that a test starts through ServerRig,
 * checking status codes first and then what the store holds. Theories fed by ServerRig.Stores
 * repeat for each store it lists, while tests that change the server's options run on sqlite
 * alone. Where only the status matters a request goes through rig.Status; where a header or body
 * matters it goes through rig.http. The second class runs the operator's command against the same
 * kind of server, with a dictionary standing in for the environment.
 */
using System.Net.Http.Json;
using System.Text.Json;

namespace Torvane.Services.Tests;

public sealed class EndpointTests
{
    /// <summary>
    /// Filled with Replace because string.Format would read the JSON's own braces as format items.
    /// Member order and spacing matter: the bad-record test compares the stored text with this one
    /// character by character.
    /// </summary>
    const string Record = """{"id":"{0}","token":"push-1","playerName":"","playerEmail":""}""";
    static string RecordOf(string id) => Record.Replace("{0}", id);

    [Theory]
    [MemberData(nameof(ServerRig.Stores), MemberType = typeof(ServerRig))]
    public async Task A_user_writes_and_reads_only_its_own_record(string store)
    {
        await using var rig = await ServerRig.Start(store);
        var (me, myToken) = await rig.SignIn();
        var (other, otherToken) = await rig.SignIn();
        // Two sign-ins must give two users, otherwise the 403 answers below would say nothing
        // about ownership.
        Assert.NotEqual(me, other);

        Assert.Equal(204, await rig.Status(HttpMethod.Put, "/v1/db/offerUsers/" + me, RecordOf(me), myToken));
        // A valid token of the wrong user gives 403 and no token at all gives 401. Both bodies
        // carry "stolen", so a refused write that still reached the store would show up in the
        // final read.
        Assert.Equal(403, await rig.Status(HttpMethod.Put, "/v1/db/offerUsers/" + me, RecordOf(me).Replace("push-1", "stolen"), otherToken));
        Assert.Equal(401, await rig.Status(HttpMethod.Put, "/v1/db/offerUsers/" + me, RecordOf(me).Replace("push-1", "stolen")));
        Assert.Equal(403, await rig.Status(HttpMethod.Get, "/v1/db/offerUsers/" + me, bearer: otherToken));
        Assert.Equal(403, await rig.Status(HttpMethod.Delete, "/v1/db/offerUsers/" + me, bearer: otherToken));
        // The second user never wrote a record, so reading its own id passes the ownership check
        // and ends in 404 rather than 403.
        Assert.Equal(404, await rig.Status(HttpMethod.Get, "/v1/db/offerUsers/" + other, bearer: otherToken));

        using var read = await rig.http.SendAsync(rig.Request(HttpMethod.Get, "/v1/db/offerUsers/" + me, bearer: myToken));
        var record = await read.Content.ReadFromJsonAsync<Dictionary<string, string>>();
        // Compares the whole dictionary, so an extra or missing member fails as well as a changed
        // value.
        Assert.Equal(new Dictionary<string, string> { ["id"] = me, ["token"] = "push-1", ["playerName"] = "", ["playerEmail"] = "" }, record);
    }

    /// <summary>Every case on every store the suite has.</summary>
    static IEnumerable<object[]> OnEachStore(IEnumerable<object[]> cases) =>
        ((IEnumerable<object[]>)ServerRig.Stores()).SelectMany(store => cases.Select(c => c.Prepend(store[0]).ToArray()));

    /// <summary>
    /// Each row gets the store's name in front of the case's own values, which is why the theories
    /// take store as their first parameter. Seven bad records over two stores, for example, would
    /// make fourteen rows.
    /// </summary>
    public static IEnumerable<object[]> BadRecordsOnEachStore => OnEachStore(BadRecords);
    public static IEnumerable<object[]> BadBatchesOnEachStore => OnEachStore(BadBatches);

    /// <summary>
    /// The test swaps ME for the signed-in user's id, so a row such as "wrong type" is refused for
    /// its named reason and not for an id mismatch; "other id" has no ME and keeps its foreign id.
    /// The oversized row has a token of 70,000 characters and expects 413 instead of 400.
    /// </summary>
    public static TheoryData<string, string, int> BadRecords => new()
    {
        { "malformed", """{"id":""", 400 },
        { "unknown member", """{"id":"ME","token":"","playerName":"","playerEmail":"","admin":true}""", 400 },
        { "missing member", """{"id":"ME","token":"","playerName":""}""", 400 },
        { "wrong type", """{"id":"ME","token":5,"playerName":"","playerEmail":""}""", 400 },
        { "other id", """{"id":"0000000000000000000000000000","token":"","playerName":"","playerEmail":""}""", 400 },
        { "not an object", """["ME"]""", 400 },
        { "oversized", """{"id":"ME","token":"X","playerName":"","playerEmail":""}""".Replace("X", new string('x', 70_000)), 413 },
    };

    [Theory]
    [MemberData(nameof(BadRecordsOnEachStore))]
    public async Task A_bad_record_is_refused_and_the_stored_one_stays(string store, string why, string body, int status)
    {
        await using var rig = await ServerRig.Start(store);
        var (me, token) = await rig.SignIn();
        // A good record goes in first, so the last check can tell a refused write from one that
        // replaced or erased what was there.
        Assert.Equal(204, await rig.Status(HttpMethod.Put, "/v1/db/offerUsers/" + me, RecordOf(me), token));

        // Assert.True is used instead of Assert.Equal so that a failure prints the case's name
        // from why.
        Assert.True(status == await rig.Status(HttpMethod.Put, "/v1/db/offerUsers/" + me, body.Replace("ME", me), token), why);

        Assert.Equal(RecordOf(me), await rig.app.Store.GetRecordAsync(me));
    }

    /// <summary>
    /// The last row puts a valid event ahead of one without a name. As the test expects an empty
    /// summary, the whole list has to be checked before anything is stored.
    /// </summary>
    public static TheoryData<string, string> BadBatches => new()
    {
        { "malformed", """{"events":[{"kind":"event","name":"a"}""" },
        { "unknown member", """{"events":[{"kind":"event","name":"a","sql":"drop"}]}""" },
        { "unknown kind", """{"events":[{"kind":"purchase","name":"a"}]}""" },
        { "empty name", """{"events":[{"kind":"event","name":""}]}""" },
        { "nested parameter", """{"events":[{"kind":"impression","name":"a","parameters":{"p":{"x":1}}}]}""" },
        { "empty list", """{"events":[]}""" },
        { "one good one bad", """{"events":[{"kind":"event","name":"ok"},{"kind":"event"}]}""" },
    };

    [Theory]
    [MemberData(nameof(BadBatchesOnEachStore))]
    public async Task A_bad_event_batch_is_refused_whole(string store, string why, string body)
    {
        await using var rig = await ServerRig.Start(store);
        // Sent without a token, which the endpoint allows for a valid batch, so the 400 is about
        // the body and not about who sends it.
        Assert.True(400 == await rig.Status(HttpMethod.Post, "/v1/events", body), why);
        Assert.Empty(await rig.app.Store.SummaryAsync());
    }

    [Theory]
    [MemberData(nameof(ServerRig.Stores), MemberType = typeof(ServerRig))]
    public async Task Events_are_counted_per_name_and_day_for_operators_only(string store)
    {
        await using var rig = await ServerRig.Start(store);
        var (me, token) = await rig.SignIn();
        // Four events under three names, sent without signing in; videoTotal comes twice to show
        // that counts add up.
        Assert.Equal(200, await rig.Status(HttpMethod.Post, "/v1/events",
            """{"events":[{"kind":"event","name":"videoTotal"},{"kind":"event","name":"videoTotal"},{"kind":"attribution","name":"CF_Adwatch_10"},{"kind":"impression","name":"ad_impression","parameters":{"value":0.5,"ad_format":"gems"}}]}"""));
        // The fifth event comes from a signed-in user, whose id travels in X-User-Id beside the
        // bearer token.
        var withToken = rig.Request(HttpMethod.Post, "/v1/events", """{"events":[{"kind":"event","name":"switch_location 1"}]}""", token);
        withToken.Headers.Add("X-User-Id", me);
        Assert.Equal(200, (int)(await rig.http.SendAsync(withToken)).StatusCode);
        // A bad token is not downgraded to an anonymous request: it gives 401, and its event "x"
        // must be missing from the counts below.
        var forged = rig.Request(HttpMethod.Post, "/v1/events", """{"events":[{"kind":"event","name":"x"}]}""", "not-a-token");
        forged.Headers.Add("X-User-Id", me);
        Assert.Equal(401, (int)(await rig.http.SendAsync(forged)).StatusCode);

        Assert.Equal(401, await rig.Status(HttpMethod.Get, "/v1/operator/summary"));
        Assert.Equal(403, await rig.Status(HttpMethod.Get, "/v1/operator/summary", operatorKey: "wrong-key-wrong-key"));
        using var r = await rig.http.SendAsync(rig.Request(HttpMethod.Get, "/v1/operator/summary", operatorKey: ServerRig.OperatorKey));
        using var doc = JsonDocument.Parse(await r.Content.ReadAsStringAsync());
        // ToDictionary throws on a repeated key, so this also requires the summary to give one row
        // per name here.
        var perName = doc.RootElement.GetProperty("perName").EnumerateArray().ToDictionary(e => e.GetProperty("name").GetString()!, e => e.GetProperty("count").GetInt64());
        Assert.Equal(new Dictionary<string, long> { ["videoTotal"] = 2, ["CF_Adwatch_10"] = 1, ["ad_impression"] = 1, ["switch_location 1"] = 1 }, perName);
        var day = Assert.Single(doc.RootElement.GetProperty("perDay").EnumerateArray());
        Assert.Equal(DateTime.UtcNow.ToString("yyyy-MM-dd"), day.GetProperty("day").GetString());
        // Adds up to the per-name counts, 2 + 1 + 1 + 1, so the refused event is missing here too.
        // Days are UTC dates.
        Assert.Equal(5, day.GetProperty("count").GetInt64());
    }

    [Theory]
    [MemberData(nameof(ServerRig.Stores), MemberType = typeof(ServerRig))]
    public async Task Remote_values_change_only_with_the_operator_key_and_bump_the_version(string store)
    {
        await using var rig = await ServerRig.Start(store);
        // The value is itself JSON, escaped into a string: the server stores text and leaves its
        // meaning to the game.
        const string body = """{"value":"{\"AdsEnabled\":false}"}""";
        Assert.Equal(401, await rig.Status(HttpMethod.Put, "/v1/operator/config/ads_data", body));
        Assert.Equal(403, await rig.Status(HttpMethod.Put, "/v1/operator/config/ads_data", body, operatorKey: ServerRig.OperatorKey + "x"));
        // Here the key is right and the name is wrong: quote, semicolon and dashes are refused
        // with 400. The empty config on the next line shows that none of the three refused writes
        // stored anything.
        Assert.Equal(400, await rig.Status(HttpMethod.Put, "/v1/operator/config/ads_data';--", body, operatorKey: ServerRig.OperatorKey));
        Assert.Empty(await rig.app.Store.GetConfigAsync());

        Assert.Equal(204, await rig.Status(HttpMethod.Put, "/v1/operator/config/ads_data", body, operatorKey: ServerRig.OperatorKey));
        Assert.Equal(204, await rig.Status(HttpMethod.Put, "/v1/operator/config/ads_data", """{"value":"{}"}""", operatorKey: ServerRig.OperatorKey));
        var config = await rig.http.GetFromJsonAsync<JsonElement>("/v1/config");
        // Two accepted writes to one name give version 2, so the refused ones did not count, and
        // the later value has replaced the earlier.
        Assert.Equal(2, config.GetProperty("version").GetInt64());
        Assert.Equal("{}", config.GetProperty("values").GetProperty("ads_data").GetString());
    }

    [Fact]
    public async Task Operator_endpoints_are_off_without_a_configured_key()
    {
        // With no key configured, a caller that does present one still gets 403, so an unset key
        // never matches anything.
        await using var rig = await ServerRig.Start("sqlite", o => o.operatorKey = null);
        Assert.Equal(403, await rig.Status(HttpMethod.Post, "/v1/operator/push", """{"topic":"HS","data":{"coin":"5"}}""", operatorKey: "anything-at-all-here"));
    }

    [Theory]
    [MemberData(nameof(ServerRig.Stores), MemberType = typeof(ServerRig))]
    public async Task A_held_push_poll_answers_when_a_message_is_sent(string store)
    {
        await using var rig = await ServerRig.Start(store);
        // Asking without "after" returns the topic's last message number, the cursor to poll from.
        var subscribed = await rig.http.GetFromJsonAsync<JsonElement>("/v1/push?topic=HS");
        var cursor = subscribed.GetProperty("last").GetInt64();
        // Started but not awaited, so the server can hold it for up to 20 seconds while the push
        // below is sent. If the push gets in first the result is the same, because its message is
        // newer than the cursor.
        var poll = rig.http.GetFromJsonAsync<JsonElement>($"/v1/push?topic=HS&after={cursor}&wait=20");
        Assert.Equal(201, await rig.Status(HttpMethod.Post, "/v1/operator/push", """{"topic":"HS","data":{"coin":"50","note":"x"}}""", operatorKey: ServerRig.OperatorKey));
        var answer = await poll;
        var message = Assert.Single(answer.GetProperty("messages").EnumerateArray());
        // Compares names in sequence, so the data members must come back in the order they were
        // sent.
        Assert.Equal(["coin", "note"], message.GetProperty("data").EnumerateObject().Select(p => p.Name));
        Assert.Equal("50", message.GetProperty("data").GetProperty("coin").GetString());
        // The escaped %20 makes the topic "H S", and a space in a topic is refused.
        Assert.Equal(400, await rig.Status(HttpMethod.Get, "/v1/push?topic=H%20S&after=0"));
    }

    [Fact]
    public async Task A_client_past_its_limit_gets_429_with_a_retry_time()
    {
        // The limit is lowered to three requests a minute, so the loop uses it up and the fourth
        // request is the first refused.
        await using var rig = await ServerRig.Start("sqlite", o => { o.requestsPerWindow = 3; o.windowSeconds = 60; });
        for (var i = 0; i < 3; i++) Assert.Equal(200, await rig.Status(HttpMethod.Get, "/v1/config"));
        using var r = await rig.http.GetAsync("/v1/config");
        Assert.Equal(429, (int)r.StatusCode);
        // The header must carry a number of seconds: Delta is null when the header is missing or
        // holds a date, and the comparison then fails.
        Assert.Equal(TimeSpan.FromSeconds(60), r.Headers.RetryAfter?.Delta);
    }

    [Theory]
    [MemberData(nameof(ServerRig.Stores), MemberType = typeof(ServerRig))]
    public async Task A_crash_report_is_kept_and_one_without_its_type_is_refused(string store)
    {
        await using var rig = await ServerRig.Start(store);
        Assert.Equal(204, await rig.Status(HttpMethod.Post, "/v1/crashes", """{"fatal":true,"exceptionType":"System.InvalidOperationException","message":"boom","stackTrace":"at X","customLog":["a"]}"""));
        // Lacks exceptionType. The count of 1 below shows that the refused report was not kept
        // beside the good one.
        Assert.Equal(400, await rig.Status(HttpMethod.Post, "/v1/crashes", """{"fatal":true,"message":"boom"}"""));
        Assert.Equal(1, await rig.app.Store.CrashCountAsync());
    }

    [Fact]
    public void The_suite_has_its_PostgreSQL_when_it_asks_for_one()
    {
        // Returns early, and so passes, unless the variable is exactly "1". A run that demands
        // PostgreSQL then fails loudly when the other variable is unset or empty.
        if (Environment.GetEnvironmentVariable(ServerRig.RequirePostgresVariable) != "1") return;
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ServerRig.PostgresVariable)),
            $"{ServerRig.RequirePostgresVariable}=1 but {ServerRig.PostgresVariable} is empty: PostgreSQL did not start");
    }
}

/// <summary>
/// Calls the operator command in-process and checks three things: its exit code, its text output
/// and what reached the server's store.
/// </summary>
public sealed class OperatorCommandTests
{
    [Fact]
    public async Task The_operator_command_sets_a_value_sends_a_push_and_prints_the_summary_with_the_key_from_the_environment()
    {
        await using var rig = await ServerRig.Start("sqlite");
        var env = new Dictionary<string, string?> { ["TORVANE_SERVICES_URL"] = rig.app.Address, [ServicesOptions.OperatorKeyVariable] = ServerRig.OperatorKey };
        var output = new StringWriter();
        var errors = new StringWriter();
        // The command reads its settings through the lookup function, so editing env between calls
        // changes the key without touching the process's real environment. A removed name comes
        // back as null.
        Task<int> Run(params string[] a) => OperatorCommand.Run(a, k => env.GetValueOrDefault(k), output, errors);

        Assert.Equal(0, await Run("set-config", "maxAds", """{"AdsEnabled":false}"""));
        Assert.Equal(0, await Run("push", "coin=25"));
        Assert.Equal(0, await Run("summary"));
        Assert.Equal("""{"AdsEnabled":false}""", (await rig.app.Store.GetConfigAsync())["maxAds"]);
        // The command was given no topic, yet the message is found under HS. "coin=25" is split at
        // the equals sign, its value stays a string, and title and body are stored as null.
        Assert.Equal("""{"data":{"coin":"25"},"title":null,"body":null}""", Assert.Single(await rig.app.Store.PushesAfterAsync("HS", 0, 10)).dataJson);
        Assert.Contains("\"crashes\": 0", output.ToString());

        env[ServicesOptions.OperatorKeyVariable] = "not-the-key-at-all";
        // A key the server refuses gives exit code 1 and puts the HTTP status in the error text; a
        // key missing from the environment gives 2 further down.
        Assert.Equal(1, await Run("summary"));
        Assert.Contains("403", errors.ToString());
        env.Remove(ServicesOptions.OperatorKeyVariable);
        Assert.Equal(2, await Run("summary"));
        Assert.Equal(2, await Run("push", "coin"));
    }
}
