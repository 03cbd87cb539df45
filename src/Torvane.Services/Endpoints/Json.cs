using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.AspNetCore.Http;

namespace Torvane.Services.Endpoints;

/// <summary>Reads request bodies strictly: one object of the expected shape, no unknown members.</summary>
public static class Json
{
    public static readonly JsonSerializerOptions Strict = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        PropertyNameCaseInsensitive = false,
        MaxDepth = 16,
    };

    /// <summary>The body as <typeparamref name="T"/>, or the 4xx answer saying why not.</summary>
    public static async Task<(T? value, IResult? error)> Read<T>(HttpRequest request) where T : class
    {
        if (request.ContentType is not { } type || !type.StartsWith("application/json", StringComparison.OrdinalIgnoreCase))
            return (null, Results.Json(new ErrorBody("the body must be application/json"), statusCode: 415));
        try
        {
            var value = await JsonSerializer.DeserializeAsync<T>(request.Body, Strict);
            return value == null ? (null, Bad("the body must be a JSON object")) : (value, null);
        }
        catch (JsonException e)
        {
            // The position helps the sender; the message never echoes the body.
            return (null, Bad($"malformed or unexpected JSON at {e.Path ?? "$"} (line {e.LineNumber}, byte {e.BytePositionInLine})"));
        }
    }

    public static IResult Bad(string why) => Results.Json(new ErrorBody(why), statusCode: 400);
}
