using System;
using System.Collections.Generic;
using Lanesplit.Testing;

namespace Lanesplit.Engine.Tests.Core;

/// <summary>A fresh headless engine per test; a logged error or exception fails the test unless it declares it.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly HeadlessBackend backend = new();
    protected readonly GameHost host;
    protected readonly LogWatch logWatch = new();

    protected EngineTest()
    {
        host = new GameHost(backend);
        Probe.log.Clear();
    }

    /// <summary>Errors and exceptions logged so far.</summary>
    protected List<string> errors => logWatch.errors;

    /// <summary>Declares that the test logs an error containing <paramref name="fragment"/>.</summary>
    protected void ExpectLoggedError(string fragment) => logWatch.ExpectLoggedError(fragment);

    protected void Step(int frames = 1, float dt = 1f / 60f) => host.Run(frames, dt);

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        logWatch.Dispose();
    }
}
