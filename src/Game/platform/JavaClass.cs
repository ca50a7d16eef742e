using System;

namespace Lanesplit.Game;

/// <summary>A handle of a Java class opened by name; release it (Dispose) when the call ends.</summary>
public sealed class JavaClass : IDisposable
{
    private readonly JavaStandIn? standIn;
    private bool released;

    public JavaClass(string className)
    {
        this.className = className;
        standIn = JavaBridge.Find(className);
        JavaBridge.openHandles++;
    }

    public string className { get; }

    public void CallStatic(string method, params object?[] args) => JavaBridge.Call(className, standIn, method, true, args);

    public T? CallStatic<T>(string method, params object?[] args)
        => JavaBridge.As<T>(JavaBridge.Call(className, standIn, method, true, args), className, method);

    public T? GetStatic<T>(string field) => JavaBridge.As<T>(JavaBridge.Get(className, standIn, field), className, field);

    public void Dispose()
    {
        // A second Dispose must not lower the shared count again.
        if (released) return;
        released = true;
        JavaBridge.openHandles--;
    }
}
