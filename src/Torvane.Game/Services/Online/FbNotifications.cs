/*
 * Brings one topic's messages into CloudEvents. Init loads the saved token and cursor and sends a
 * first request; whatever the answer, Poll follows and keeps itself going, from each good answer
 * directly and after a failure through a timer on host. Received handles every good answer: it
 * collects the data entries, then moves the cursor and saves it. FirebaseManager.service must
 * exist before Init, and host must be set before the first answer arrives, since Poll ends without
 * it.
 */
using System.Globalization;
using System.Text.Json;
using Torvane.Engine;

namespace Torvane.Game.Services;

/// <summary>
/// Push messages of a topic. The device keeps its place in the topic between runs, as a phone's
/// messaging service keeps messages that arrive while the game is closed, so those are
/// delivered at the next start; while the game runs, a held poll brings new ones at once.
/// Messages are only collected here; the start-up controller grants what it finds.
/// </summary>
internal static class FbNotifications
{
    public const string StateFileName = "push.json";
    public const string PermissionName = "android.permission.POST_NOTIFICATIONS";
    public const float HoldSeconds = 25f;
    public const float RetrySeconds = 5f;

    public static readonly List<FBCloudEventData> CloudEvents = new();
    public static event Action<string>? OnTokenFetched;

    internal static ServicesClient? messaging;
    internal static Component? host;
    internal static Logger? log;
    static string topicName = "";
    static PushState state = new("", null);
    static bool tokenRegistrationOnInit = true;
    static bool running;

    /// <summary>
    /// A null cursor means no place in the topic is known yet. The record is serialized as it is,
    /// so its member names are the format of push.json.
    /// </summary>
    sealed record PushState(string token, long? cursor);

    public static void Init(string topic)
    {
        if (FirebaseManager.service is not { } service) return;
        messaging = service;
        topicName = topic;
        state = ReadState(service.folder);
        running = true;
        // Without a saved cursor the after part is left out. Topic "a b" with cursor 7 gives
        // "topic=a%20b&after=7". No wait is sent, unlike in Poll.
        var path = "/v1/push?topic=" + Uri.EscapeDataString(topic) + (state.cursor is { } c ? "&after=" + c.ToString(CultureInfo.InvariantCulture) : "");
        service.Call(HttpMethod.Get, path, null, answer =>
        {
            if (LogTaskCompletion(answer, "SubscribeAsync"))
            {
                Received(answer.body);
                // The flag is read when the answer arrives, so a toggle made after Init still
                // counts. Handlers must be attached by then, as the event is not kept for later
                // ones.
                if (tokenRegistrationOnInit) OnTokenFetched?.Invoke(state.token);
            }
            // Runs after a failed answer too, as Poll is what schedules the retry.
            Poll();
        });
        Log("Firebase Messaging Initialized");
    }

    public static void RequestPermission()
    {
        Log("Requesting notification permission");
        // The desktop asks no runtime permission to post notifications: it is always granted.
        Log("permission granted!!");
    }

    public static void ToggleTokenOnInit()
    {
        tokenRegistrationOnInit = !tokenRegistrationOnInit;
        Log("Set TokenRegistrationOnInitEnabled to " + (tokenRegistrationOnInit ? "True" : "False"));
    }

    static void Poll()
    {
        // Ends the chain after Reset, or once the client is disposed or the host destroyed.
        // Nothing is scheduled here, so only a new Init starts it again.
        if (!running || messaging is not { isDisposed: false } service || host is not { isDestroyed: false }) return;
        // With no cursor there is no place to wait from, so the first request is made again after
        // 5 seconds.
        if (state.cursor is not { } after) { host.Invoke(Resubscribe, RetrySeconds); return; }
        var path = "/v1/push?topic=" + Uri.EscapeDataString(topicName) + "&after=" + after.ToString(CultureInfo.InvariantCulture) + "&wait=" + HoldSeconds.ToString(CultureInfo.InvariantCulture);
        // Success polls again at once, because the waiting is done by the held request; failure
        // waits 5 seconds so that an unreachable server is not called in a tight loop. The
        // client's limit is 35 seconds against a hold of 25, which leaves the server time to
        // answer an empty hold.
        service.Call(HttpMethod.Get, path, null, answer =>
        {
            if (answer.ok) { Received(answer.body); Poll(); }
            else if (host is { isDestroyed: false }) host.Invoke(Poll, RetrySeconds);
        }, timeout: TimeSpan.FromSeconds(HoldSeconds + 10));
    }

    static void Resubscribe()
    {
        // Reset may have run while the timer was waiting; Init would otherwise start the polling
        // again.
        if (messaging == null) return;
        Init(topicName);
    }

    static void Received(string body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            foreach (var m in doc.RootElement.GetProperty("messages").EnumerateArray()) MessageReceived(m);
            // Moved only after all messages of the answer were handled. If one of the caught
            // exceptions comes earlier, the old cursor stays in memory and on disk, and the next
            // request asks from there.
            state = state with { cursor = doc.RootElement.GetProperty("last").GetInt64() };
            if (messaging != null) WriteState(messaging.folder, state);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IOException)
        {
            Log("Push messages could not be read: " + e.Message, 1);
        }
    }

    static void MessageReceived(JsonElement message)
    {
        Log("Received a new message");
        var title = message.TryGetProperty("title", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
        var body = message.TryGetProperty("body", out var b) && b.ValueKind == JsonValueKind.String ? b.GetString() : null;
        if (title != null || body != null)
        {
            Log("title: " + title);
            Log("body: " + body);
        }
        Log("from: /topics/" + topicName);
        // A message without data entries ends here: its title and body are only logged and nothing
        // reaches CloudEvents.
        if (!message.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object || !data.EnumerateObject().Any()) return;
        Log("data:");
        foreach (var entry in data.EnumerateObject())
        {
            // Strings lose their quotes and other kinds keep their JSON text, so "5" and 5 both
            // become 5, and a nested object stays JSON.
            var value = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString()! : entry.Value.GetRawText();
            Log("  " + entry.Name + ": " + value);
            CloudEvents.Add(new FBCloudEventData(entry.Name, value));
        }
    }

    public static bool LogTaskCompletion(ServicesResponse task, string operation)
    {
        // Tested before ok so that a timeout is logged as canceled and not as an error.
        if (task.error == "timed out") { Log(operation + " canceled."); return false; }
        if (!task.ok)
        {
            Log(operation + " encounted an error.");
            Log(task.reached ? "HTTP " + task.status : task.error ?? "unreachable");
            return false;
        }
        Log(operation + " completed");
        return true;
    }

    public static void Log(string message, int logType = 0) => ServiceLog.Write(log, "FBNotification " + message, logType);

    static PushState ReadState(string folder)
    {
        var path = Path.Combine(folder, StateFileName);
        try
        {
            // An empty token, a null document or a missing file fails this pattern and falls
            // through to a new token with no cursor, as an unreadable file does.
            if (File.Exists(path) && JsonSerializer.Deserialize<PushState>(File.ReadAllText(path)) is { token.Length: > 0 } s) return s;
        }
        catch (Exception e) when (e is IOException or JsonException) { }
        // This device's token: an id for the push service, granting nothing on its own.
        return new PushState(Guid.NewGuid().ToString("N"), null);
    }

    static void WriteState(string folder, PushState s)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, StateFileName);
        // Written beside the target and then moved over it, so a crash during the write leaves the
        // previous state readable.
        File.WriteAllText(path + ".tmp", JsonSerializer.Serialize(s));
        File.Move(path + ".tmp", path, overwrite: true);
    }

    internal static void Reset()
    {
        CloudEvents.Clear();
        OnTokenFetched = null;
        messaging = null;
        host = null;
        log = null;
        // Makes a Poll that is still due from a late answer or timer return without a new request.
        running = false;
        tokenRegistrationOnInit = true;
        state = new("", null);
    }
}
