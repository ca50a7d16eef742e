using System;
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Http.Timeouts;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Lanesplit.Server;

/// <summary>
/// The game server: form posts in, JSON out, on 127.0.0.1 unless --urls says otherwise (a free port when
/// nothing does). "--db" takes a connection string: SQLite by default, PostgreSQL when it names a host,
/// so that several instances can share one database.
/// </summary>
public static class ServerApp
{
    /// <summary>Limits of one request: the body (two recorded streams as Base64 fit well inside), and the time for all of it.</summary>
    public const long maxBodyBytes = 2 * 1024 * 1024;

    public static readonly TimeSpan requestTimeout = TimeSpan.FromSeconds(10);

    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(args);
        if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = maxBodyBytes;
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            // A body that trickles in (or stops) is cut off after a short grace.
            k.Limits.MinRequestBodyDataRate = new MinDataRate(bytesPerSecond: 240, gracePeriod: TimeSpan.FromSeconds(3));
        });
        builder.Services.Configure<FormOptions>(o =>
        {
            o.ValueCountLimit = 64;
            o.KeyLengthLimit = 64;
            o.ValueLengthLimit = (int)maxBodyBytes;
        });
        builder.Services.AddRequestTimeouts(o => o.DefaultPolicy = new RequestTimeoutPolicy { Timeout = requestTimeout });
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<IGameStore>(_ => SqlGameStore.Open(ConnectionString(builder.Configuration)));
        builder.Services.AddSingleton<GameService>();
        configure?.Invoke(builder);

        WebApplication app = builder.Build();
        app.UseRequestTimeouts();
        app.MapPost("/cmd/sync", (HttpContext c, GameService s) => Answer(c, s.SyncAsync));
        app.MapPost("/cmd/findgame", (HttpContext c, GameService s) => Answer(c, s.FindGameAsync));
        app.MapPost("/cmd/savegame", (HttpContext c, GameService s) => Answer(c, s.SaveGameAsync));
        // The game asks for its remote config at start and does not read the reply.
        app.MapGet("/gameconfig/moto/config.php", () => Results.Text("{}", "application/json"));
        return app;
    }

    /// <summary>Creates the tables and, on a fresh store, the generated riders; then starts listening.</summary>
    public static async Task StartAsync(WebApplication app, CancellationToken cancel = default)
    {
        IGameStore store = app.Services.GetRequiredService<IGameStore>();
        await store.EnsureSchemaAsync(cancel).ConfigureAwait(false);
        long now = app.Services.GetRequiredService<TimeProvider>().GetUtcNow().ToUnixTimeMilliseconds();
        if (await store.SeedIfEmptyAsync(() => BotRides.Create(now), cancel).ConfigureAwait(false))
            app.Logger.LogInformation("Fresh store: generated riders added to every room");
        await app.StartAsync(cancel).ConfigureAwait(false);
        foreach (string address in app.Urls)
            app.Logger.LogInformation("Lanesplit server listening on {Address}", address);
    }

    private static string ConnectionString(IConfiguration config)
    {
        string? given = config["db"];
        if (!string.IsNullOrWhiteSpace(given)) return given;
        string folder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "lanesplit-server");
        Directory.CreateDirectory(folder);
        return "Data Source=" + Path.Combine(folder, "server.db");
    }

    private static async Task<IResult> Answer(HttpContext context, Func<FormFields, CancellationToken, Task<string>> handle)
    {
        CancellationToken cancel = context.RequestAborted;
        try
        {
            if (!context.Request.HasFormContentType) throw new FieldException("form", "not a form post");
            IFormCollection form;
            try
            {
                form = await context.Request.ReadFormAsync(cancel).ConfigureAwait(false);
            }
            catch (InvalidDataException)
            {
                throw new FieldException("form", "over the form's limits");
            }
            return Results.Text(await handle(new FormFields(form), cancel).ConfigureAwait(false), "application/json");
        }
        catch (FieldException e)
        {
            return Results.Text(Replies.Error(e.field, e.Message), "application/json", statusCode: e.status);
        }
        catch (Microsoft.AspNetCore.Http.BadHttpRequestException e)
        {
            // Too large, too slow or malformed: said in the status, nothing of the body echoed.
            return Results.Text(Replies.Error("body", "refused"), "application/json", statusCode: e.StatusCode);
        }
    }
}
