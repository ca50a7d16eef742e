using System;
using System.Collections.Concurrent;
using System.IO;
using System.Linq;
using Lanesplit.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Lanesplit.Game.Tests.Support;

/// <summary>
/// The real game server on a free port of 127.0.0.1 over a fresh SQLite file, its requests counted by path.
/// With <c>riders</c> a fresh store gets its generated riders in every room; without, every room is empty.
/// </summary>
public sealed class LocalGameServer : IDisposable
{
    private readonly WebApplication app;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "lanesplit-local-server-" + Guid.NewGuid().ToString("N"));
    private readonly RequestLog log = new();

    public LocalGameServer(bool riders = true)
    {
        Directory.CreateDirectory(folder);
        app = ServerApp.Build(new[] { "--db", "Data Source=" + Path.Combine(folder, "server.db") }, b =>
        {
            b.Logging.ClearProviders();
            // The host's request lines are how the test sees which requests reached the server.
            b.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.Information);
            b.Logging.AddProvider(log);
        });
        if (riders) ServerApp.StartAsync(app).GetAwaiter().GetResult();
        else
        {
            app.Services.GetRequiredService<IGameStore>().EnsureSchemaAsync().GetAwaiter().GetResult();
            app.StartAsync().GetAwaiter().GetResult();
        }
        url = app.Urls.First();
        HttpSeam.Configure(url);
    }

    public string url { get; }

    /// <summary>Requests that reached the server for that path ("/cmd/findgame").</summary>
    public int RequestsTo(string path) => log.lines.Count(l => l.Contains("POST", StringComparison.Ordinal) && l.Contains(path, StringComparison.Ordinal)
        && l.StartsWith("Request starting", StringComparison.Ordinal));

    /// <summary>Warnings and errors the server logged.</summary>
    public string[] problems => log.problems.ToArray();

    public void Dispose()
    {
        HttpSeam.Configure(null);
        app.StopAsync().GetAwaiter().GetResult();
        ((IAsyncDisposable)app).DisposeAsync().AsTask().GetAwaiter().GetResult();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
            // A file still held open is left to the temporary folder's own cleaning.
        }
    }

    private sealed class RequestLog : ILoggerProvider
    {
        public readonly ConcurrentQueue<string> lines = new();
        public readonly ConcurrentQueue<string> problems = new();

        public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

        public void Dispose()
        {
        }

        private sealed class Logger : ILogger
        {
            private readonly RequestLog owner;
            private readonly string category;

            public Logger(RequestLog owner, string category)
            {
                this.owner = owner;
                this.category = category;
            }

            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => true;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            {
                string text = formatter(state, exception);
                owner.lines.Enqueue(text);
                if (logLevel >= LogLevel.Warning) owner.problems.Enqueue(category + ": " + text);
            }
        }
    }
}
