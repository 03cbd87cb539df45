/*
 * Maps the operators' routes under one group, whose filter compares the key header with the
 * configured key before a handler runs. Remote values go into the store that the game's config
 * route reads. A push is stored and then signalled, which wakes the polls held by the game's push
 * route. The summary adds up the store's event counts by name and by day.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Torvane.Services.Storage;

namespace Torvane.Services.Endpoints;

/// <summary>The operators' side, behind the key of the settings: set a remote value, send a push, read the event summary.</summary>
public static class OperatorEndpoints
{
    public const string KeyHeader = "X-Operator-Key";

    public static void Map(WebApplication app)
    {
        // Covers the routes mapped on this group; a new one must be mapped on group, not on app,
        // to get the check. Returning without calling next keeps the handler from running.
        var group = app.MapGroup("/v1/operator").AddEndpointFilter(async (ctx, next) =>
        {
            var options = ctx.HttpContext.RequestServices.GetService(typeof(ServicesOptions)) as ServicesOptions;
            // With no key configured, the routes answer 403 whatever the caller sends.
            if (options?.operatorKey is not { } key)
                return Results.Json(new ErrorBody("operator endpoints are off: the server has no operator key"), statusCode: 403);
            // An absent header reads as an empty string, hence the length test that follows.
            var given = ctx.HttpContext.Request.Headers[KeyHeader].ToString();
            if (given.Length == 0) return Results.Json(new ErrorBody("the operator key is missing"), statusCode: 401);
            if (!Tokens.OperatorKeyMatches(key, given)) return Results.Json(new ErrorBody("wrong operator key"), statusCode: 403);
            return await next(ctx);
        });

        group.MapPut("/config/{key}", async (string key, HttpRequest request, IServicesStore store) =>
        {
            if (key.Length is 0 or > GameEndpoints.MaxNameLength || !key.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
                return Json.Bad("a key is 1 to 128 letters, digits, '_', '-' or '.'");
            var (body, error) = await Json.Read<ConfigValueIn>(request);
            if (error != null) return error;
            // Only null is refused; an empty string is a valid value.
            if (body!.value is null) return Json.Bad("value is needed (text; JSON goes in as text)");
            await store.SetConfigAsync(key, body.value, DateTime.UtcNow);
            return Results.NoContent();
        });

        group.MapPost("/push", async (HttpRequest request, IServicesStore store, PushSignal signal) =>
        {
            var (push, error) = await Json.Read<PushIn>(request);
            if (error != null) return error;
            if (push!.topic is not { Length: > 0 and <= 64 } topic || !topic.All(char.IsAsciiLetterOrDigit)) return Json.Bad("topic must be 1 to 64 letters or digits");
            if (push.data is { Count: > 32 }) return Json.Bad("at most 32 data entries");
            // Absent data is stored as an empty collection, so readers of the stored push get no
            // null there.
            var id = await store.AddPushAsync(topic, JsonSerializer.Serialize(new StoredPushData(push.data ?? new(), push.title, push.body)), DateTime.UtcNow);
            // Must follow the store call: a poll woken earlier would re-read the store, find
            // nothing and go back to waiting.
            signal.Pulse();
            return Results.Json(new { id }, statusCode: 201);
        });

        group.MapGet("/summary", async (IServicesStore store) =>
        {
            // Each row is a count for a kind, name and day. Counts of 3 and 4 for one event on two
            // days give 7 in perName, but stay apart in perDay.
            var rows = await store.SummaryAsync();
            return Results.Json(new
            {
                perName = rows.GroupBy(r => (r.kind, r.name)).Select(g => new { g.Key.kind, g.Key.name, count = g.Sum(r => r.count) }),
                perDay = rows.GroupBy(r => r.day).Select(g => new { day = g.Key, count = g.Sum(r => r.count) }),
                rows,
                crashes = await store.CrashCountAsync(),
            });
        });
    }
}
