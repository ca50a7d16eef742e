using System;
using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Testing;

/// <summary>
/// Takes the engine log for the length of a test. The engine logs an exception thrown by a callback and
/// goes on, so a test would pass over a broken behaviour; <see cref="Dispose"/> fails the test instead when
/// an error or exception was logged that the test did not declare with <see cref="ExpectLoggedError"/>, or
/// when a declared error never came. Watches nest: a ride harness inside a window session takes the log
/// for its own length and gives it back.
/// </summary>
public sealed class LogWatch : IDisposable
{
    private readonly object gate = new();
    private readonly List<(LogType type, string line)> taken = new();
    private readonly List<string> expected = new();
    private readonly Action<LogType, string> previous;
    private bool disposed;

    public LogWatch()
    {
        previous = Debug.sink;
        Debug.sink = Take;
    }

    /// <summary>Called when a line comes in, after it is kept (the window tests echo lines to their output).</summary>
    public Action<LogType, string>? echo;

    private void Take(LogType type, string line)
    {
        lock (gate) taken.Add((type, line));
        echo?.Invoke(type, line);
    }

    /// <summary>
    /// Declares that the test makes the engine log an error or exception whose text contains
    /// <paramref name="fragment"/>; every such line is then allowed, and at least one must come.
    /// </summary>
    public void ExpectLoggedError(string fragment)
    {
        lock (gate) expected.Add(fragment);
    }

    /// <summary>Every error and exception logged so far, expected or not.</summary>
    public List<string> errors
    {
        get
        {
            var list = new List<string>();
            lock (gate)
                foreach ((LogType type, string line) in taken)
                    if (type is LogType.Error or LogType.Exception) list.Add(line);
            return list;
        }
    }

    /// <summary>Every line logged so far, of any kind.</summary>
    public List<string> lines
    {
        get
        {
            var list = new List<string>();
            lock (gate)
                foreach ((_, string line) in taken) list.Add(line);
            return list;
        }
    }

    /// <summary>The whole log as one text, a line each.</summary>
    public string text => string.Join("\n", lines);

    /// <summary>Why the test must fail, or null: undeclared errors first, then declared ones that never came.</summary>
    public string? Verdict()
    {
        var unexpected = new List<string>();
        var missing = new List<string>();
        lock (gate)
        {
            foreach ((LogType type, string line) in taken)
                if (type is LogType.Error or LogType.Exception && !expected.Exists(f => line.Contains(f, StringComparison.Ordinal)))
                    unexpected.Add(line);
            foreach (string f in expected)
                if (!taken.Exists(t => t.type is LogType.Error or LogType.Exception && t.line.Contains(f, StringComparison.Ordinal)))
                    missing.Add(f);
        }
        if (unexpected.Count > 0)
            return unexpected.Count + " error(s) logged that the test did not expect (declare one with ExpectLoggedError):\n" + string.Join("\n---\n", unexpected);
        if (missing.Count > 0) return "expected error(s) never logged: \"" + string.Join("\", \"", missing) + "\"";
        return null;
    }

    /// <summary>Gives the log back to whoever had it and fails on what <see cref="Verdict"/> finds.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (Debug.sink == Take) Debug.sink = previous;
        string? verdict = Verdict();
        if (verdict is not null) throw new LoggedErrorException(verdict);
    }
}

/// <summary>A test logged an error it did not expect.</summary>
public sealed class LoggedErrorException : Exception
{
    public LoggedErrorException(string message) : base(message)
    {
    }
}
