namespace Lanesplit.Game.BrinvaleTools;

/// <summary>
/// One call to a static method of a plugin class: the class handle is opened for the call and released
/// when it ends, also when it fails.
/// </summary>
internal static class PluginClass
{
    public static void Call(string className, string method, params object?[] args)
    {
        using var handle = new JavaClass(className);
        handle.CallStatic(method, args);
    }

    public static T? Call<T>(string className, string method, params object?[] args)
    {
        using var handle = new JavaClass(className);
        return handle.CallStatic<T>(method, args);
    }

    /// <summary>The plugin's activity object, from its class's static "instance".</summary>
    public static JavaObject Activity()
    {
        using var handle = new JavaClass(JavaBridge.activityClass);
        return handle.CallStatic<JavaObject>("instance")
            ?? throw new System.InvalidOperationException("The plugin's activity gave no instance");
    }
}
