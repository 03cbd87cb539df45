/*
 * Starts the services server inside this process on a temporary data folder, posts the same JSON
 * batch to it from several concurrent clients, and prints one JSON line of throughput and latency
 * figures. The clients share one HttpClient, one latency array and one failure counter. The
 * statistics are computed only after the last client has finished, and the exit code tells whether
 * a request was refused.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Torvane.Services;

namespace Torvane.Benchmarks;

/// <summary>
/// Ingest figures of the services server: a bounded number of clients on loopback each send a
/// fixed number of event batches, and the run prints events per second and request latencies.
/// PostgreSQL needs TORVANE_TEST_POSTGRES (as scripts/test.sh sets it) naming a database to use.
/// </summary>
static class ServicesLoad
{
    public static async Task<int> Run(string[] args, TextWriter output)
    {
        var store = args.Length > 0 ? args[0] : "sqlite";
        var clients = Arg(args, 1, 16);
        var requests = Arg(args, 2, 200);
        var batch = Arg(args, 3, 20);
        var dir = Path.Combine(Path.GetTempPath(), "torvane-load-" + Guid.NewGuid().ToString("N"));
        // Port 0 lets the system pick a free port, so the client has to take its address from the
        // started app. The request limit is raised to the maximum to keep it out of the
        // measurement.
        var options = new ServicesOptions { dataDir = dir, listen = "127.0.0.1", port = 0, requestsPerWindow = int.MaxValue };
        if (store == "postgres")
        {
            options.postgres = Environment.GetEnvironmentVariable("TORVANE_TEST_POSTGRES");
            // Leaves before the server starts or a folder is needed; 2 marks a setup error, apart
            // from the 1 for failed requests.
            if (string.IsNullOrEmpty(options.postgres)) { Console.Error.WriteLine("services-load postgres needs TORVANE_TEST_POSTGRES"); return 2; }
        }
        await using var app = await ServicesApp.StartAsync(options);
        using var http = new HttpClient { BaseAddress = new Uri(app.Address) };
        var body = new StringBuilder("{\"events\":[");
        // A batch of 2 gives load_0 and load_1; larger batches cycle through seven names, load_0
        // to load_6.
        for (var i = 0; i < batch; i++) body.Append(i == 0 ? "" : ",").Append("{\"kind\":\"event\",\"name\":\"load_").Append(i % 7).Append("\"}");
        body.Append("]}");
        var json = body.ToString();

        // A short warm-up so the first connections and the JIT are not in the figures.
        for (var i = 0; i < 20; i++) (await http.PostAsync("/v1/events", new StringContent(json, Encoding.UTF8, "application/json"))).EnsureSuccessStatusCode();

        var latencies = new double[clients * requests];
        var failures = 0;
        var total = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            for (var r = 0; r < requests; r++)
            {
                var sw = Stopwatch.StartNew();
                using var answer = await http.PostAsync("/v1/events", new StringContent(json, Encoding.UTF8, "application/json"));
                // Client c owns slots c * requests up to the next client's first, so no lock is
                // needed: with 200 requests, client 2 writes request 5 to slot 405.
                latencies[c * requests + r] = sw.Elapsed.TotalMilliseconds;
                // Counts error statuses only, atomically because clients overlap. An exception
                // from the post instead ends that client and surfaces from WhenAll.
                if (!answer.IsSuccessStatusCode) Interlocked.Increment(ref failures);
            }
        })));
        total.Stop();
        Array.Sort(latencies);
        // Relies on the sort above. With 3200 latencies P(0.99) reads index 3168; the Min keeps a
        // q of 1 inside the array.
        double P(double q) => latencies[Math.Min(latencies.Length - 1, (int)(q * latencies.Length))];
        // Widened to long before multiplying, so large arguments do not overflow the event count.
        var events = (long)clients * requests * batch;
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{{\"store\":\"{0}\",\"clients\":{1},\"requests\":{2},\"batch\":{3},\"events\":{4},\"seconds\":{5:F2},\"eventsPerSecond\":{6:F0},\"requestsPerSecond\":{7:F0},\"p50ms\":{8:F2},\"p99ms\":{9:F2},\"maxms\":{10:F2},\"failures\":{11}}}",
            store, clients, requests, batch, events, total.Elapsed.TotalSeconds, events / total.Elapsed.TotalSeconds, clients * requests / total.Elapsed.TotalSeconds,
            P(0.5), P(0.99), latencies[^1], failures));
        // Pooled SQLite connections keep their database files open, which can block deleting the
        // folder on some systems.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Missing, unparsable, zero and negative values all yield the fallback, so the latency array
    /// has at least one element.
    /// </summary>
    static int Arg(string[] args, int i, int fallback) => args.Length > i && int.TryParse(args[i], out var v) && v > 0 ? v : fallback;
}
