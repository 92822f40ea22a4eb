/*
 * Builds the server process from its settings and runs it until shutdown. Configuration is read
 * and checked first, then the store is opened, services are registered and routes mapped. Start
 * and stop order matters: the store is initialized before the writer starts, the writer runs
 * before requests arrive, and shutdown goes the other way, with web server, writer and store
 * ending in turn. RunAsync returns the exit code, 2 for unusable settings and 0 after an orderly
 * stop.
 */
using Ironfort.Server.Protocol;
using Ironfort.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Ironfort.Server;

/// <summary>The server: endpoints, storage and limits put together.</summary>
public static class ServerApp
{
    /// <summary>
    /// A non-empty connection string selects PostgreSQL, and the data folder is then not used for
    /// records. The caller must call InitializeAsync before use and dispose the store.
    /// </summary>
    public static SqlRecordStore CreateStore(ServerSettings settings) => settings.Postgres.Length > 0
        ? new PostgresRecordStore(settings.Postgres, settings.KeptVersions)
        : new SqliteRecordStore(Path.Combine(settings.ResolvedDataDir(), "records.db"), settings.KeptVersions);

    public static async Task<int> RunAsync(string[] args)
    {
        // The empty builder brings no configuration sources, logging, routing or web server, so
        // each is added below. The content root is the program's folder, whatever the working
        // directory.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        ServerConfiguration.AddSources(builder.Configuration, args);
        var settings = ServerConfiguration.Bind(builder.Configuration);
        var problems = settings.Problems().ToList();
        // Leaving here protects later code that relies on these ranges: RateLimits divides by the
        // per-minute rates, and the store takes versions modulo KeptVersions, so a zero would
        // throw.
        if (problems.Count > 0)
        {
            foreach (var p in problems) Console.Error.WriteLine("ironfort-server: " + p);
            return 2;
        }

        builder.WebHost.UseKestrelCore().UseKestrelHttpsConfiguration().ConfigureKestrel(k =>
        {
            // HTTPS endpoints and their certificates, when wanted, come from the "Kestrel" section.
            k.Configure(builder.Configuration.GetSection("Kestrel"), reloadOnChange: false);
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = settings.MaxBodyBytes;
            // Headers get the body's time but at most 30 seconds: a setting of 10 gives 10, one of
            // 60 gives 30.
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(Math.Min(30, settings.BodyTimeoutSeconds));
        });
        builder.Services.AddRoutingCore();
        builder.Logging.AddConfiguration(builder.Configuration.GetSection("Logging"));
        builder.Logging.AddSimpleConsole(o =>
        {
            o.SingleLine = true;
            o.TimestampFormat = "yyyy-MM-dd HH:mm:ss ";
            o.UseUtcTimestamp = true;
        });
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(15));

        // This method owns the store: the container does not dispose instances handed to it
        // ready-made. Declared before the limits, it is disposed after them, at the very end.
        await using var store = CreateStore(settings);
        await store.InitializeAsync(CancellationToken.None).ConfigureAwait(false);
        var moreGames = new MoreGamesFiles(Path.Combine(settings.ResolvedDataDir(), "moregames"));
        using var limits = new RateLimits(settings);
        builder.Services.AddSingleton(settings);
        // Registered under the variable's static type, SqlRecordStore, which is what SaveWriter's
        // constructor asks for; typing the variable as a subclass would break that lookup.
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(limits);
        builder.Services.AddSingleton(TimeProvider.System);
        // Not a hosted service: the writer must outlive the web server's shutdown, which finishes the
        // requests in flight, so it is started before the server and stopped after it.
        builder.Services.AddSingleton<SaveWriter>();
        // One instance of each endpoint serves all requests, concurrent ones included. Resolving
        // them below, before the start, makes a missing dependency fail at startup and not on the
        // first request.
        builder.Services.AddSingleton<LiveEndpoint>();
        builder.Services.AddSingleton<SupportEndpoint>();

        var app = builder.Build();
        var live = app.Services.GetRequiredService<LiveEndpoint>();
        var support = app.Services.GetRequiredService<SupportEndpoint>();
        app.MapPost("/live", live.HandleAsync);
        app.MapPost(SupportEndpoint.Path, support.HandleAsync);
        app.MapGet(MoreGamesFiles.ListPath, moreGames.ListAsync);
        app.MapGet(MoreGamesFiles.ImagePrefix + "{name}", (HttpContext c, string name) => moreGames.ImageAsync(c, name));
        // Any reply carries the Date header the game reads as the server time; these two are cheap to ask.
        app.MapGet("/", () => Results.Text("Ironfort game-data server\n"));
        app.MapGet("/health", async (HttpContext c) =>
        {
            var ok = await store.HealthyAsync(c.RequestAborted).ConfigureAwait(false);
            return ok ? Results.Text("ok\n") : Results.Text("storage unavailable\n", statusCode: StatusCodes.Status503ServiceUnavailable);
        });

        var writer = app.Services.GetRequiredService<SaveWriter>();
        await writer.StartAsync(CancellationToken.None).ConfigureAwait(false);
        await app.StartAsync().ConfigureAwait(false);
        // Read only after the start, when the addresses are bound; a port configured as 0 has its
        // real number by then.
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? [];
        Console.Out.WriteLine($"ironfort-server: listening on {string.Join(' ', addresses)} ({store.Kind})");
        Console.Out.Flush();
        await app.WaitForShutdownAsync().ConfigureAwait(false);
        await app.StopAsync().ConfigureAwait(false);
        // Stopping ends the writer's wait, closes its queue and commits what is left. The token
        // never cancels, so this waits as long as the last batches take, and it must finish before
        // the store is disposed.
        await writer.StopAsync(CancellationToken.None).ConfigureAwait(false);
        await ((IAsyncDisposable)app).DisposeAsync().ConfigureAwait(false);
        Console.Out.WriteLine("ironfort-server: stopped");
        return 0;
    }
}
