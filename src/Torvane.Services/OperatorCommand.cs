/*
 * Turns the operator's command-line words into one HTTP request to a running server and prints the
 * reply. Run splits the words into options and positional words, takes the key from the
 * environment, and lets the first positional word choose the request. It then sends that request
 * with the key header. The exit code tells scripts what happened: 0 for a success answer, 2 for
 * wrong usage or a missing key found before anything is sent, 1 for an error status or no answer.
 */
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Torvane.Services.Endpoints;

namespace Torvane.Services;

/// <summary>
/// The operators' command: set a remote value, send a push message, print the event summary, on
/// a running server. The key comes from TORVANE_OPERATOR_KEY only, never an argument.
/// </summary>
public static class OperatorCommand
{
    public const string Usage =
        "usage: Torvane.Services operator [--url URL] set-config KEY VALUE | push [--topic T] [--title T] [--body B] KEY=VALUE... | summary";

    public static async Task<int> Run(IReadOnlyList<string> args, Func<string, string?> env, TextWriter output, TextWriter errors)
    {
        // An unset and an empty variable both fall back to the local default; a later --url
        // overrides either.
        var url = env("TORVANE_SERVICES_URL") is { Length: > 0 } u ? u : "http://127.0.0.1:5080";
        var rest = new List<string>();
        string? topic = "HS", title = null, body = null;
        for (var i = 0; i < args.Count; i++)
        {
            // Advances the loop's own i, so the value is not read again as a word: in "--url X
            // summary" it returns X at index 1 and the loop goes on at 2. When no value follows, i
            // stays put and the message names the option.
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--url": url = Value(); break;
                    case "--topic": topic = Value(); break;
                    case "--title": title = Value(); break;
                    case "--body": body = Value(); break;
                    default: rest.Add(args[i]); break;
                }
            }
            catch (ArgumentException e) { errors.WriteLine($"Torvane.Services: {e.Message}. {Usage}"); return 2; }
        }
        if (env(ServicesOptions.OperatorKeyVariable) is not { Length: > 0 } key)
        {
            errors.WriteLine($"Torvane.Services: set {ServicesOptions.OperatorKeyVariable} to the server's operator key");
            return 2;
        }
        HttpRequestMessage request;
        switch (rest.FirstOrDefault())
        {
            case "set-config" when rest.Count == 3:
                // Escaping keeps the key in one path segment: "a/b" is sent as "a%2Fb".
                request = new HttpRequestMessage(HttpMethod.Put, "/v1/operator/config/" + Uri.EscapeDataString(rest[1]))
                {
                    Content = JsonContent.Create(new ConfigValueIn { value = rest[2] }),
                };
                break;
            case "push" when rest.Count >= 2 && rest.Skip(1).All(p => p.Contains('=')):
                // Splits at the first '=' only, so "link=a=b" gives key "link" and value "a=b".
                // The guard above ensures that p[1] exists.
                var data = rest.Skip(1).Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
                request = new HttpRequestMessage(HttpMethod.Post, "/v1/operator/push")
                {
                    Content = JsonContent.Create(new PushIn { topic = topic, data = data, title = title, body = body }),
                };
                break;
            case "summary" when rest.Count == 1:
                request = new HttpRequestMessage(HttpMethod.Get, "/v1/operator/summary");
                break;
            default:
                errors.WriteLine(Usage);
                return 2;
        }
        request.Headers.Add(OperatorEndpoints.KeyHeader, key);
        using var http = new HttpClient { BaseAddress = new Uri(url), Timeout = TimeSpan.FromSeconds(30) };
        try
        {
            using var answer = await http.SendAsync(request);
            var text = await answer.Content.ReadAsStringAsync();
            if (!answer.IsSuccessStatusCode)
            {
                errors.WriteLine($"Torvane.Services: {(int)answer.StatusCode} {text}");
                return 1;
            }
            output.WriteLine(text.Length == 0 ? "done" : Pretty(text));
            return 0;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            // Also reached when the 30 second timeout runs out, which HttpClient reports as a
            // TaskCanceledException.
            errors.WriteLine($"Torvane.Services: no answer from {url}: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Indents a JSON answer; text that does not parse is returned as it came, so a plain answer
    /// still gets printed.
    /// </summary>
    static string Pretty(string json)
    {
        try { return JsonSerializer.Serialize(JsonDocument.Parse(json).RootElement, new JsonSerializerOptions { WriteIndented = true }); }
        catch (JsonException) { return json; }
    }
}
