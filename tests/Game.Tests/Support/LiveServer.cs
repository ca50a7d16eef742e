using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Lanesplit.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace Lanesplit.Game.Tests.Support;

/// <summary>
/// The real game server on a free port of 127.0.0.1 over a fresh SQLite database in a temporary folder.
/// Its warnings and errors are kept, so that a test can check that the server had nothing to complain of.
/// </summary>
public sealed class LiveServer : IDisposable
{
    private readonly WebApplication app;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "lanesplit-live-" + Guid.NewGuid().ToString("N"));
    private readonly ProblemLog log = new();

    public LiveServer()
    {
        Directory.CreateDirectory(folder);
        app = ServerApp.Build(new[] { "--db", "Data Source=" + Path.Combine(folder, "server.db") }, b =>
        {
            b.Logging.ClearProviders();
            b.Logging.AddProvider(log);
        });
        // Before the game's host steps: nothing here waits on the game's frame.
        ServerApp.StartAsync(app).GetAwaiter().GetResult();
        url = app.Urls.First();
    }

    public string url { get; }

    public IReadOnlyList<string> problems
    {
        get { lock (log.lines) return log.lines.ToArray(); }
    }

    public void Dispose()
    {
        app.StopAsync().GetAwaiter().GetResult();
        app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    private sealed class ProblemLog : ILoggerProvider, ILogger
    {
        public readonly List<string> lines = new();

        public ILogger CreateLogger(string categoryName) => this;

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            lock (lines) lines.Add(logLevel + ": " + formatter(state, exception));
        }

        public void Dispose()
        {
        }
    }
}
