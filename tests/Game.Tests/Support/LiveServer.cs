using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Lanesplit.Server;
using Lanesplit.Testing;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Lanesplit.Game.Tests.Support;

/// <summary>
/// The real game server on a free port of 127.0.0.1 over a fresh SQLite database in a temporary folder.
/// Its warnings and errors are kept, so that a test can check that the server had nothing to complain of,
/// and its requests are counted by path. Without <c>riders</c> the fresh store gets no generated riders, so
/// every room is empty.
/// </summary>
public sealed class LiveServer : IDisposable
{
    private readonly WebApplication app;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "lanesplit-live-" + Guid.NewGuid().ToString("N"));
    private readonly ProblemLog log = new();

    public LiveServer(bool riders = true)
    {
        Directory.CreateDirectory(folder);
        app = ServerApp.Build(new[] { "--db", "Data Source=" + Path.Combine(folder, "server.db") }, b =>
        {
            b.Logging.ClearProviders();
            // The host's request lines are how a test sees which requests reached the server.
            b.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.Information);
            b.Logging.AddProvider(log);
            b.Services.AddSingleton<TimeProvider>(clock);
        });
        // Before the game's host steps: nothing here waits on the game's frame.
        if (riders) ServerApp.StartAsync(app).GetAwaiter().GetResult();
        else
        {
            app.Services.GetRequiredService<IGameStore>().EnsureSchemaAsync().GetAwaiter().GetResult();
            app.StartAsync().GetAwaiter().GetResult();
        }
        url = app.Urls.First();
    }

    /// <summary>Posts that reached the server for that path ("/cmd/findgame").</summary>
    public int RequestsTo(string path)
    {
        lock (log.requests) return log.requests.Count(r => r.EndsWith(path, StringComparison.Ordinal));
    }

    public string url { get; }

    /// <summary>The server's clock: the wall clock, moved on by a test whose headless ride outran it.</summary>
    public ShiftedClock clock { get; } = new();

    /// <summary>The server's own store, for what its replies do not tell (a game's winner, a player's wins).</summary>
    internal IGameStore store => app.Services.GetRequiredService<IGameStore>();

    public IReadOnlyList<string> problems
    {
        get { lock (log.lines) return log.lines.ToArray(); }
    }

    public void Dispose()
    {
        app.StopAsync().GetAwaiter().GetResult();
        app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        // The server's store cleared its own pool when the app was disposed.
        Directory.Delete(folder, recursive: true);
    }

    private sealed class ProblemLog : ILoggerProvider, ILogger
    {
        public readonly List<string> lines = new();
        public readonly List<string> requests = new();

        public ILogger CreateLogger(string categoryName) => this;

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (logLevel < LogLevel.Warning)
            {
                // The host's "Request starting" line carries the method and path as values.
                if (state is IReadOnlyList<KeyValuePair<string, object?>> values && Value(values, "Method") == "POST"
                    && Value(values, "{OriginalFormat}").StartsWith("Request starting", StringComparison.Ordinal))
                    lock (requests) requests.Add(Value(values, "Path"));
                return;
            }
            lock (lines) lines.Add(logLevel + ": " + formatter(state, exception));
        }

        private static string Value(IReadOnlyList<KeyValuePair<string, object?>> values, string key)
        {
            for (int i = 0; i < values.Count; i++)
                if (values[i].Key == key) return values[i].Value?.ToString() ?? "";
            return "";
        }

        public void Dispose()
        {
        }
    }
}
