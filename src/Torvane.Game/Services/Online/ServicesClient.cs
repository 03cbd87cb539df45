using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Torvane.Engine;

namespace Torvane.Game.Services;

/// <summary>
/// The one way the game talks to its services server. Requests run on worker threads; their
/// answers wait in a queue that the frame loop drains (<see cref="Drain"/>), so every callback
/// runs on the main thread and no frame ever waits for the network. Events go through the
/// <see cref="outbox"/>, which a sender thread empties whenever the server answers.
/// </summary>
internal sealed class ServicesClient : IDisposable
{
    public const string FolderName = "services";
    public const int BatchSize = 100;
    static readonly TimeSpan MaxBackoff = TimeSpan.FromSeconds(30);

    public readonly Uri baseUrl;
    public readonly Outbox outbox;
    public readonly string folder;
    readonly HttpClient http;
    readonly ConcurrentQueue<Action> mainThread = new();
    readonly SemaphoreSlim wake = new(0);
    readonly CancellationTokenSource stopping = new();
    readonly Task sender;
    readonly Logger log;
    int pending;
    volatile ServicesSession? currentSession;

    /// <summary>Answers not yet delivered plus requests in flight; zero when the client is idle.</summary>
    public int pendingCount => Volatile.Read(ref pending) + mainThread.Count;

    /// <summary>Events that reached the server; for the figures and the tests.</summary>
    public long eventsDelivered => Interlocked.Read(ref delivered);
    long delivered;

    /// <summary>Set after sign-in; events and calls that need a user carry it.</summary>
    public ServicesSession? session
    {
        get => currentSession;
        set => currentSession = value;
    }

    public ServicesClient(Uri baseUrl, string dataDir, Logger log, HttpMessageHandler? handler = null, int outboxCapacity = Outbox.DefaultCapacity)
    {
        this.baseUrl = baseUrl;
        this.log = log;
        folder = Path.Combine(dataDir, FolderName);
        outbox = new Outbox(folder, outboxCapacity);
        var skipped = outbox.Load();
        if (skipped > 0) log.Warning($"Services outbox: {skipped} damaged lines skipped");
        http = handler != null ? new HttpClient(handler) : new HttpClient();
        http.BaseAddress = baseUrl;
        http.Timeout = TimeSpan.FromSeconds(40);
        sender = Task.Run(SendLoop);
    }

    /// <summary>Runs the answers that arrived since the last frame. Main thread only.</summary>
    public void Drain()
    {
        while (mainThread.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { log.Exception(e, "Services callback"); }
        }
    }

    void Post(Action action) => mainThread.Enqueue(action);

    /// <summary>Runs <paramref name="action"/> at the next drain, on the main thread (a service call that completes without the network).</summary>
    public void RunOnMain(Action action) => mainThread.Enqueue(action);

    /// <summary>One request; <paramref name="onMain"/> gets the answer on the main thread (never throws, never blocks).</summary>
    public void Call(HttpMethod method, string path, string? json, Action<ServicesResponse>? onMain, bool withSession = false, TimeSpan? timeout = null)
    {
        if (isDisposed) return;
        Interlocked.Increment(ref pending);
        var s = withSession ? session : null;
        _ = Task.Run(async () =>
        {
            var answer = await Send(method, path, json, s, timeout ?? TimeSpan.FromSeconds(10), stopping.Token);
            Post(() => onMain?.Invoke(answer));
            Interlocked.Decrement(ref pending);
        });
    }

    async Task<ServicesResponse> Send(HttpMethod method, string path, string? json, ServicesSession? s, TimeSpan timeout, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(method, path);
        if (json != null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        if (s != null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", s.token);
            request.Headers.Add("X-User-Id", s.userId);
        }
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeout);
        try
        {
            using var response = await http.SendAsync(request, limit.Token);
            var body = await response.Content.ReadAsStringAsync(limit.Token);
            return new ServicesResponse((int)response.StatusCode, body, null, response.Headers.RetryAfter?.Delta);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            // Only the kind of failure: messages can carry addresses, and a log line is enough to know it failed.
            return new ServicesResponse(0, "", e is OperationCanceledException ? "timed out" : "unreachable");
        }
    }

    /// <summary>Queues one event for the server; kept in the outbox until it has arrived.</summary>
    public void Enqueue(string kind, string name, IReadOnlyList<KeyValuePair<string, object>>? parameters, DateTime time)
    {
        var item = new Dictionary<string, object?> { ["kind"] = kind, ["name"] = name, ["time"] = time.ToUniversalTime() };
        if (parameters is { Count: > 0 })
        {
            var p = new Dictionary<string, object>();
            foreach (var (k, v) in parameters) p[k] = v;
            item["parameters"] = p;
        }
        outbox.Add(JsonSerializer.Serialize(item));
        wake.Release();
    }

    async Task SendLoop()
    {
        var backoff = TimeSpan.FromSeconds(1);
        var cancel = stopping.Token;
        while (!cancel.IsCancellationRequested)
        {
            try
            {
                var batch = outbox.Peek(BatchSize);
                if (batch.Count > 0)
                {
                    var body = "{\"events\":[" + string.Join(",", batch) + "]}";
                    var answer = await Send(HttpMethod.Post, "/v1/events", body, session, TimeSpan.FromSeconds(10), cancel);
                    if (answer.ok || answer.status is >= 400 and < 500 and not 429 and not 401)
                    {
                        // A refused batch would be refused for ever; dropping it keeps the rest moving.
                        if (!answer.ok) Post(() => log.Warning($"Services refused {batch.Count} events ({answer.status}); dropped"));
                        else Interlocked.Add(ref delivered, batch.Count);
                        outbox.Remove(batch);
                        outbox.SaveIfDirty();
                        backoff = TimeSpan.FromSeconds(1);
                        continue;
                    }
                    outbox.SaveIfDirty();
                    var wait = answer.retryAfter ?? backoff;
                    backoff = backoff * 2 > MaxBackoff ? MaxBackoff : backoff * 2;
                    await Task.Delay(wait, cancel);
                    continue;
                }
                outbox.SaveIfDirty();
                await wake.WaitAsync(TimeSpan.FromSeconds(2), cancel);
            }
            catch (OperationCanceledException) { break; }
            catch (IOException e) { Post(() => log.Warning("Services outbox could not be saved: " + e.Message)); await Task.Delay(1000, CancellationToken.None); }
        }
    }

    /// <summary>Wakes the sender at once (a test, or a hint that the network is back).</summary>
    public void Flush() => wake.Release();

    public bool isDisposed { get; private set; }

    public void Dispose()
    {
        if (isDisposed) return;
        isDisposed = true;
        stopping.Cancel();
        try { sender.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        try { outbox.SaveIfDirty(); } catch (IOException e) { log.Warning("Services outbox could not be saved: " + e.Message); }
        http.Dispose();
    }
}
