using System;
using System.Collections.Generic;
using System.Threading;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Support;

namespace Lanesplit.Game.Tests;

/// <summary>
/// A fresh headless engine with a test game server per test. Errors and exceptions in the engine log are
/// collected; every log line is kept so that tests can check what was (not) logged.
/// </summary>
public abstract class AppTest : IDisposable
{
    protected readonly HeadlessBackend backend = new();
    protected readonly GameHost host;
    protected readonly TestHttpServer server = new();
    protected readonly List<string> errors = new();
    protected readonly List<string> logLines = new();
    private readonly object logGate = new();

    protected AppTest()
    {
        host = new GameHost(backend);
        Debug.sink = (type, line) =>
        {
            lock (logGate)
            {
                logLines.Add(line);
                if (type is LogType.Error or LogType.Exception) errors.Add(line);
            }
        };
        HttpSeam.Configure(server.url, timeout: TimeSpan.FromSeconds(5));
    }

    /// <summary>
    /// Steps frames until the condition holds. Between frames it gives the background I/O a millisecond,
    /// so that a budget of frames is also a bound in time.
    /// </summary>
    protected int StepUntil(string description, Func<bool> condition, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            host.Step(1f / 60f);
            if (!condition()) Thread.Sleep(1);
        }
        if (condition()) return maxFrames;
        throw new TimeoutException("'" + description + "' not reached in " + maxFrames + " frames");
    }

    protected void Step(int frames = 1) => host.Run(frames);

    protected string log
    {
        get { lock (logGate) return string.Join("\n", logLines); }
    }

    public virtual void Dispose()
    {
        HttpSeam.Configure(null);
        server.Dispose();
        Debug.sink = Debug.DefaultSink;
        GC.SuppressFinalize(this);
    }
}
