using System;
using Lanesplit.Engine;

namespace Lanesplit.Game.BrinvaleTools;

/// <summary>
/// A wrapper's own handle of the plugin's activity object, taken once per process on first use. A set-up
/// that failed fails every later use as well.
/// </summary>
internal sealed class PluginActivity
{
    private readonly string wrapper;
    private JavaObject? obj;
    private Exception? failure;

    public PluginActivity(string wrapper)
    {
        this.wrapper = wrapper;
        EngineResets.Add(Reset);
    }

    public JavaObject? current => obj;

    /// <summary>The activity object; null off Android. <paramref name="setUp"/> runs once, right after it is taken.</summary>
    public JavaObject? Get(Action? setUp = null)
    {
        if (!JavaBridge.isAndroid) return null;
        if (failure is not null) throw new InvalidOperationException(wrapper + " could not reach the plugin's activity", failure);
        if (obj is not null) return obj;
        try
        {
            obj = PluginClass.Activity();
        }
        catch (Exception e)
        {
            failure = e;
            throw;
        }
        setUp?.Invoke();
        return obj;
    }

    private void Reset()
    {
        obj = null;
        failure = null;
    }
}
