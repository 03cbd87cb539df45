/*
 * Maps the game's HTTP routes onto the store, answering a refused request with an ErrorBody and a
 * 4xx status. Sign-in hands out an id and a token; the record routes then demand that token
 * through Authorise, while the events route takes it optionally through UserOfToken. Check
 * validates each event before a batch is stored. The push route is a long poll that waits on
 * PushSignal and re-reads the store, and ToMessage shapes what it finds.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Torvane.Services.Storage;

namespace Torvane.Services.Endpoints;

/// <summary>What the game calls: sign-in, its user record, remote values, events, pushes and crash reports.</summary>
public static class GameEndpoints
{
    public const string UserRecordPrefix = "/v1/db/offerUsers/";
    public const int MaxEventsPerBatch = 200;
    public const int MaxNameLength = 128;
    public const int MaxParameters = 16;
    public const int MaxTextLength = 1024;
    public static readonly string[] EventKinds = ["event", "attribution", "revenue", "impression"];

    public static void Map(WebApplication app)
    {
        app.MapGet("/v1/health", () => Results.Json(new { status = "ok" }));

        app.MapPost("/v1/auth/anonymous", async (IServicesStore store) =>
        {
            var id = Tokens.NewUserId();
            var token = Tokens.NewToken();
            // The store is given the token's hash only; the token itself goes out in this answer,
            // and later requests are matched against the hash.
            await store.CreateUserAsync(id, Tokens.Hash(token), DateTime.UtcNow);
            return Results.Json(new SignInAnswer(id, token), statusCode: 201);
        });

        app.MapGet(UserRecordPrefix + "{id}", async (string id, HttpRequest request, IServicesStore store) =>
        {
            // Authorise returns null when access is granted, so a non-null result is the finished
            // refusal.
            if (await Authorise(id, request, store) is { } refused) return refused;
            // The stored text is already JSON, so it is sent as it stands; serializing it again
            // would wrap it in quotes.
            return await store.GetRecordAsync(id) is { } json ? Results.Text(json, "application/json") : Results.NotFound(new ErrorBody("no record at this path"));
        });

        app.MapPut(UserRecordPrefix + "{id}", async (string id, HttpRequest request, IServicesStore store) =>
        {
            if (await Authorise(id, request, store) is { } refused) return refused;
            var (record, error) = await Json.Read<UserRecord>(request);
            if (error != null) return error;
            // Json.Read refuses unknown members; absent or null ones are caught here. Empty
            // strings pass.
            if (record!.id is null || record.token is null || record.playerName is null || record.playerEmail is null)
                return Json.Bad("the record needs all four members: id, token, playerName, playerEmail");
            // Authorise checked the id in the path only, so the one in the body must be held equal
            // to it.
            if (record.id != id) return Json.Bad("the record's id must be the user id of its path");
            if (new[] { record.token, record.playerName, record.playerEmail }.Any(t => t.Length > MaxTextLength))
                return Json.Bad($"record members are at most {MaxTextLength} characters");
            await store.SetRecordAsync(id, JsonSerializer.Serialize(record));
            return Results.NoContent();
        });

        app.MapDelete(UserRecordPrefix + "{id}", async (string id, HttpRequest request, IServicesStore store) =>
        {
            if (await Authorise(id, request, store) is { } refused) return refused;
            // Deletion writes null as the record. No call here removes the user or the token hash.
            await store.SetRecordAsync(id, null);
            return Results.NoContent();
        });

        app.MapGet("/v1/config", async (IServicesStore store) =>
            Results.Json(new ConfigAnswer(await store.GetConfigVersionAsync(), await store.GetConfigAsync())));

        app.MapPost("/v1/events", async (HttpRequest request, IServicesStore store) =>
        {
            string? userId = null;
            // With no bearer token the batch is stored with a null user, and X-User-Id is not
            // looked at. A token that fits the X-User-Id header sets the user.
            if (Tokens.Bearer(request) is { } token)
            {
                // A token is optional, but one that is sent must be someone's.
                userId = await UserOfToken(request.Headers["X-User-Id"].ToString(), token, store);
                if (userId == null) return Results.Json(new ErrorBody("unknown user or token"), statusCode: 401);
            }
            var (batch, error) = await Json.Read<EventBatch>(request);
            if (error != null) return error;
            if (batch!.events is not { Count: > 0 } list) return Json.Bad("events must be a non-empty list");
            if (list.Count > MaxEventsPerBatch) return Json.Bad($"at most {MaxEventsPerBatch} events per request");
            // One clock reading serves the whole batch: it is stored with every row and also fills
            // in for events that carry no time.
            var now = DateTime.UtcNow;
            var rows = new List<StoredEvent>(list.Count);
            // Rows are collected first and stored together afterwards, so one bad event refuses
            // the whole batch. The index in the message counts from 0: events[2] is the third.
            for (var i = 0; i < list.Count; i++)
            {
                var e = list[i];
                if (Check(e) is { } why) return Json.Bad($"events[{i}]: {why}");
                // An empty parameters object is stored as null, just like an absent one.
                rows.Add(new StoredEvent(userId, e.kind!, e.name!, e.parameters is { Count: > 0 } p ? JsonSerializer.Serialize(p) : null, e.time ?? now, now));
            }
            await store.AddEventsAsync(rows);
            return Results.Json(new EventsAnswer(rows.Count));
        });

        app.MapGet("/v1/push", async (HttpRequest request, IServicesStore store, PushSignal signal, ServicesOptions options, CancellationToken aborted) =>
        {
            var topic = request.Query["topic"].ToString();
            if (topic.Length is 0 or > 64 || !topic.All(char.IsAsciiLetterOrDigit)) return Json.Bad("topic must be 1 to 64 letters or digits");
            // Without a cursor the client is subscribing: it hears messages from now on.
            if (!request.Query.ContainsKey("after")) return Results.Json(new PushAnswer(await store.LastPushIdAsync(topic), []));
            if (!long.TryParse(request.Query["after"], out var after) || after < 0) return Json.Bad("after must be a whole number of 0 or more");
            var wait = 0d;
            // NaN passes the test for < 0, so IsFinite has to catch it: Math.Min would hand it on,
            // and TimeSpan.FromSeconds throws on NaN.
            if (request.Query.ContainsKey("wait") && (!double.TryParse(request.Query["wait"], System.Globalization.CultureInfo.InvariantCulture, out wait) || wait < 0 || !double.IsFinite(wait)))
                return Json.Bad("wait must be seconds, 0 or more");
            // The server's limit caps the request: with maxPollSeconds at 20, a wait of 300 holds
            // for 20 s. A wait of 0 puts the deadline at now, so the first pass answers.
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(Math.Min(wait, options.maxPollSeconds));
            while (true)
            {
                // Must be taken before the store is read. A push stored after the read then
                // completes this task; if the task were taken after the read, a pulse in between
                // would go unnoticed until the next re-read.
                var pending = signal.Next;
                var found = await store.PushesAfterAsync(topic, after, 100);
                // The answer's cursor is the last id found, or the client's own when nothing came.
                // With after = 7 and messages 8 and 9, it is 9. At most 100 are asked for at a
                // time, and the next poll continues from the cursor.
                if (found.Count > 0 || DateTime.UtcNow >= until)
                    return Results.Json(new PushAnswer(found.Count > 0 ? found[^1].id : after, found.Select(ToMessage).ToList()));
                var left = until - DateTime.UtcNow;
                // Sleeps until a pulse or for at most a second, less when the deadline is nearer:
                // with 0.4 s left it waits 0.4 s.
                try { await Task.WhenAny(pending, Task.Delay(left < TimeSpan.FromSeconds(1) ? left : TimeSpan.FromSeconds(1), aborted)); }
                catch (OperationCanceledException) { return Results.Empty; }
                // Task.WhenAny completes, rather than throws, when the delay is cancelled, so this
                // test ends the poll of a client that has gone.
                if (aborted.IsCancellationRequested) return Results.Empty;
            }
        });

        app.MapPost("/v1/crashes", async (HttpRequest request, IServicesStore store) =>
        {
            var (crash, error) = await Json.Read<CrashIn>(request);
            if (error != null) return error;
            // Allows 256 characters, twice the limit for names.
            if (crash!.exceptionType is not { Length: > 0 and <= MaxNameLength * 2 }) return Json.Bad("exceptionType is needed");
            if (crash.customKeys is { Count: > 64 } || crash.customLog is { Count: > 200 }) return Json.Bad("at most 64 custom keys and 200 log lines");
            // A userId that isn't in the form of a user id is passed on as null; the crash is
            // stored all the same.
            await store.AddCrashAsync(crash.userId is { } u && Tokens.IsUserId(u) ? u : null, JsonSerializer.Serialize(crash), DateTime.UtcNow);
            return Results.NoContent();
        });
    }

    /// <summary>
    /// Expects dataJson to be a serialized StoredPushData, as the operators' push route writes it.
    /// The id comes from the row, not from the JSON.
    /// </summary>
    static PushMessage ToMessage(StoredPush p)
    {
        var d = JsonSerializer.Deserialize<StoredPushData>(p.dataJson)!;
        return new PushMessage(p.id, d.data, d.title, d.body);
    }

    /// <summary>
    /// Returns null for a good event, else the first reason found, which the caller puts after the
    /// event's index.
    /// </summary>
    static string? Check(EventIn e)
    {
        // The match is case-sensitive: "event" passes, "Event" doesn't.
        if (e.kind == null || !EventKinds.Contains(e.kind)) return "kind must be one of " + string.Join(", ", EventKinds);
        if (e.name is not { Length: > 0 and <= MaxNameLength }) return $"name must be 1 to {MaxNameLength} characters";
        if (e.parameters is { } p)
        {
            if (p.Count > MaxParameters) return $"at most {MaxParameters} parameters";
            foreach (var (key, value) in p)
            {
                if (key.Length is 0 or > MaxNameLength) return "parameter names must be 1 to " + MaxNameLength + " characters";
                // Objects, arrays and null are refused, which keeps the parameters flat.
                if (value.ValueKind is not (JsonValueKind.String or JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False))
                    return $"parameter {key} must be text, a number or a flag";
                if (value.ValueKind == JsonValueKind.String && value.GetString()!.Length > MaxTextLength) return $"parameter {key} is too long";
            }
        }
        return null;
    }

    /// <summary>Null when the request holds the token of <paramref name="id"/>; else 401 or 403.</summary>
    static async Task<IResult?> Authorise(string id, HttpRequest request, IServicesStore store)
    {
        if (Tokens.Bearer(request) is not { } token) return Results.Json(new ErrorBody("a bearer token is needed"), statusCode: 401);
        // The form of the id is checked before the store is asked, with the same answer as a token
        // that doesn't match.
        if (!Tokens.IsUserId(id)) return Results.Json(new ErrorBody("this token may not touch this record"), statusCode: 403);
        var hash = await store.GetTokenHashAsync(id);
        // Another user's token and a user that doesn't exist look the same from outside.
        return hash != null && Tokens.Matches(hash, token) ? null : Results.Json(new ErrorBody("this token may not touch this record"), statusCode: 403);
    }

    /// <summary>
    /// Makes the same checks as Authorise but returns the id, or null on failure, and leaves the
    /// answer to the caller.
    /// </summary>
    static async Task<string?> UserOfToken(string userId, string token, IServicesStore store)
    {
        if (!Tokens.IsUserId(userId)) return null;
        var hash = await store.GetTokenHashAsync(userId);
        return hash != null && Tokens.Matches(hash, token) ? userId : null;
    }
}
