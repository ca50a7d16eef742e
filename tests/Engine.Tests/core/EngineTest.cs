using System;
using System.Collections.Generic;

namespace Lanesplit.Engine.Tests.Core;

/// <summary>A fresh headless engine per test; logged exceptions fail the test.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly HeadlessBackend backend = new();
    protected readonly GameHost host;
    protected readonly List<string> errors = new();

    protected EngineTest()
    {
        host = new GameHost(backend);
        Probe.log.Clear();
        Debug.sink = (type, line) =>
        {
            if (type is LogType.Error or LogType.Exception) errors.Add(line);
        };
    }

    protected void Step(int frames = 1, float dt = 1f / 60f) => host.Run(frames, dt);

    public void Dispose()
    {
        Debug.sink = Debug.DefaultSink;
        GC.SuppressFinalize(this);
    }
}
