/*
 * Builds and runs the web server around one store. StartAsync is the way in, since the constructor
 * is private: it prepares the database, sets up Kestrel, rate limiting and error answers, maps the
 * endpoints and starts listening. The endpoints get the same store instance that this object
 * exposes, and DisposeAsync takes things down in the reverse order.
 */
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Torvane.Services.Endpoints;
using Torvane.Services.Storage;

namespace Torvane.Services;

/// <summary>The running server: its address, its store, and a way to stop it. Tests start one on port 0.</summary>
public sealed class ServicesApp : IAsyncDisposable
{
    readonly WebApplication app;
    public readonly SqlServicesStore Store;
    public string Address { get; private set; } = "";
    public string StoreName => Store.Dialect.name;

    ServicesApp(WebApplication app, SqlServicesStore store)
    {
        this.app = app;
        Store = store;
    }

    public static async Task<ServicesApp> StartAsync(ServicesOptions options)
    {
        var store = StoreFactory.Create(Path.GetFullPath(options.dataDir), options.postgres);
        // Runs before the server listens, so no request can meet a missing table.
        await store.MigrateAsync();

        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Only warnings: request lines would carry paths and ids, and nothing secret belongs in a log.
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Parse(options.listen), options.port);
            k.Limits.MaxRequestBodySize = options.maxBodyBytes;
        });
        // The container does not dispose an instance handed to it, which is why DisposeAsync
        // disposes the store itself.
        builder.Services.AddSingleton<IServicesStore>(store);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton<PushSignal>();
        builder.Services.AddRateLimiter(r =>
        {
            r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            r.OnRejected = async (ctx, token) =>
            {
                // The header takes whole seconds, so the window is rounded up: 2.5 becomes 3. It
                // is the full window length, not the time left in it.
                ctx.HttpContext.Response.Headers.RetryAfter = ((int)Math.Ceiling(options.windowSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
                await ctx.HttpContext.Response.WriteAsJsonAsync(new ErrorBody("too many requests from this client; try again later"), token);
            };
            // Each remote address has its own counter. With the default options the 601st request
            // within one 10 second window is refused at once, as nothing queues; requests without
            // an address share the "unknown" counter.
            r.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
                RateLimitPartition.GetFixedWindowLimiter(ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown", _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = options.requestsPerWindow,
                    Window = TimeSpan.FromSeconds(options.windowSeconds),
                    QueueLimit = 0,
                }));
        });

        var app = builder.Build();
        // Comes first in the pipeline, so a refused request never reaches the endpoints.
        app.UseRateLimiter();
        app.Use(async (ctx, next) =>
        {
            try { await next(); }
            catch (BadHttpRequestException e) when (!ctx.Response.HasStarted)
            {
                // Status and body can change only while the response has not started, hence the
                // filter above. A body over maxBodyBytes arrives here with status 413.
                ctx.Response.StatusCode = e.StatusCode;
                await ctx.Response.WriteAsJsonAsync(new ErrorBody(e.StatusCode == 413 ? "request body too large" : "bad request"));
            }
        });
        GameEndpoints.Map(app);
        OperatorEndpoints.Map(app);
        await app.StartAsync();

        var services = new ServicesApp(app, store);
        // Read after the start because with port 0 the system picks the real port only then.
        services.Address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return services;
    }

    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        // Requests use the store, so the server stops before the store is disposed.
        await app.StopAsync();
        await app.DisposeAsync();
        Store.Dispose();
    }
}
