/*
 * Checks by reflection that the log sink is the engine's sole public static delegate field, and by
 * use that text measuring and pixel reading follow the most recently created host.
 */
using System;
using System.Collections.Generic;
using System.Reflection;
using Xunit;

namespace Lanesplit.Engine.Tests.Core;

/// <summary>The engine meets its backend through the running host, not through class-wide hooks a backend sets.</summary>
public sealed class BackendContractTests
{
    [Fact]
    public void The_engine_has_no_public_class_wide_delegate_but_the_log_sink()
    {
        var hooks = new List<string>();
        foreach (Type type in typeof(GameHost).Assembly.GetExportedTypes())
            foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
                if (typeof(Delegate).IsAssignableFrom(field.FieldType)) hooks.Add(type.Name + "." + field.Name);
        Assert.Equal(new[] { "Debug.sink" }, hooks);
    }

    [Fact]
    public void Text_is_measured_and_pixels_are_read_by_the_running_hosts_backend()
    {
        // With this delegate "abc" at size 10 measures 3 * 10 = 30. The second host's backend sets
        // no delegate, so measuring falls back to the estimate.
        var backend = new HeadlessBackend { measure = static (line, size) => line.Length * size };
        _ = new GameHost(backend);
        Assert.Equal(30f, TextMetrics.MeasureLine("abc", 10f));
        Assert.False(RenderTexture.canReadPixels);

        _ = new GameHost(new HeadlessBackend());
        Assert.Equal(TextMetrics.Estimate("abc", 10f), TextMetrics.MeasureLine("abc", 10f));
    }
}
