/*
 * Collects the server's log in memory. The provider hands out one small logger per category, and
 * they all write to the single queue the provider owns. Tests read that queue while the server may
 * still be logging.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Linq;
using Microsoft.Extensions.Logging;

namespace Lanesplit.Server.Tests.Support;

/// <summary>Keeps every line the server logs, so a test can fail on warnings and errors and look for secrets.</summary>
internal sealed class LogCapture : ILoggerProvider
{
    /// <summary>
    /// Requests log from several threads at once, so the queue has to accept concurrent writes.
    /// </summary>
    private readonly ConcurrentQueue<(LogLevel level, string category, string text)> lines = new();

    /// <summary>
    /// A copy taken at the time of the call, so a loop over it is not disturbed by lines logged
    /// meanwhile.
    /// </summary>
    public IReadOnlyList<(LogLevel level, string category, string text)> all => lines.ToArray();

    /// <summary>Warnings and errors, which a clean run has none of.</summary>
    public IEnumerable<string> problems => lines.Where(l => l.level >= LogLevel.Warning).Select(l => l.level + " " + l.category + ": " + l.text);

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose() { }

    private sealed class Logger : ILogger
    {
        private readonly LogCapture owner;
        private readonly string category;

        public Logger(LogCapture owner, string category)
        {
            this.owner = owner;
            this.category = category;
        }

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// Filtering by level is left to the logging set-up that this provider is added to.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The exception's full text is appended, so searches of the log cover it too.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            => owner.lines.Enqueue((logLevel, category, formatter(state, exception) + (exception is null ? "" : " " + exception)));
    }
}
