using System;
using System.Collections.Generic;
using System.Linq;
using System.Net;
using System.Net.Http;
using System.Threading.Tasks;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Xunit;

namespace Lanesplit.Server.Tests.Support;

/// <summary>The real server on a free port of 127.0.0.1 over a given database, with its log kept.</summary>
internal sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication app;

    private RunningServer(WebApplication app, LogCapture logs)
    {
        this.app = app;
        this.logs = logs;
        url = new Uri(app.Urls.First());
        http = new HttpClient { BaseAddress = url, Timeout = TimeSpan.FromSeconds(30) };
    }

    public Uri url { get; }
    public HttpClient http { get; }
    public LogCapture logs { get; }

    internal IGameStore store => app.Services.GetRequiredService<IGameStore>();

    /// <summary>Set by a test that means to provoke a warning; then the log is not checked.</summary>
    public bool expectsWarnings { get; set; }

    /// <param name="connectionString">The database.</param>
    /// <param name="clock">The server's clock, when a test moves time on.</param>
    public static async Task<RunningServer> Start(string connectionString, TimeProvider? clock = null)
    {
        var logs = new LogCapture();
        WebApplication app = ServerApp.Build(new[] { "--db", connectionString }, b =>
        {
            b.Logging.ClearProviders();
            b.Logging.AddProvider(logs);
            b.Logging.SetMinimumLevel(LogLevel.Debug);
            if (clock is not null) b.Services.AddSingleton(clock);
        });
        await ServerApp.StartAsync(app);
        return new RunningServer(app, logs);
    }

    public async Task<(HttpStatusCode status, string body)> Post(string path, IEnumerable<KeyValuePair<string, string>> fields)
    {
        using HttpResponseMessage reply = await http.PostAsync(path, new FormUrlEncodedContent(fields));
        return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    public async ValueTask DisposeAsync()
    {
        http.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        if (!expectsWarnings) Assert.Empty(logs.problems);
    }
}
