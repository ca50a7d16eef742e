namespace Lanesplit.Game;

/// <summary>A handle of a Java object: one a call returned, or a new one built by its class's constructor.</summary>
public sealed class JavaObject
{
    private readonly JavaStandIn? standIn;

    /// <summary>A new object of the class; with no stand-in of it the handle answers defaults.</summary>
    public JavaObject(string className, params object?[] args)
    {
        this.className = className;
        standIn = JavaBridge.Construct(className, args);
    }

    internal JavaObject(JavaStandIn instance)
    {
        className = instance.className;
        standIn = instance;
    }

    public string className { get; }

    /// <summary>The stand-in behind the handle (desktop only).</summary>
    public JavaStandIn? target => standIn;

    public void Call(string method, params object?[] args) => JavaBridge.Call(className, standIn, method, false, args);

    public T? Call<T>(string method, params object?[] args)
        => JavaBridge.As<T>(JavaBridge.Call(className, standIn, method, false, args), className, method);

    /// <summary>Asks the activity to run the work on its interface thread, and returns without waiting.</summary>
    public void RunOnUiThread(System.Action work) => Call("runOnUiThread", work);
}
