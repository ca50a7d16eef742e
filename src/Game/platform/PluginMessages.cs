using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The desktop's delivery of plugin messages: a method name and one text for a named scene object.
/// The plugin may post from any thread; the message waits in the main thread's queue and is delivered
/// at its fixed point of the next frame, as the phone's platform delivers its plugin's messages.
/// </summary>
public static class PluginMessages
{
    /// <summary>The one entry the platform calls outside the hub: the install referrer.</summary>
    private const string referrerTarget = "ApplicationController";
    private const string referrerMethod = "referrerReceived";

    /// <summary>Queues a message for the next frame; safe from any thread.</summary>
    public static void Post(string objectName, string methodName, string payload)
        => MainThread.Post(() => Send(objectName, methodName, payload));

    /// <summary>Delivers a message now, on the main thread.</summary>
    /// <returns>Whether an object of that name took the message.</returns>
    public static bool Send(string objectName, string methodName, string payload)
    {
        if (objectName == BrinvaleManager.objectName) return BrinvaleManager.Deliver(methodName, payload);
        // Only the platform's known entry is called by name: a message must not reach any other method.
        if (objectName != referrerTarget || methodName != referrerMethod)
        {
            Debug.LogWarning("Plugin message " + Shown(methodName) + " for " + Shown(objectName) + " is not one the game takes; dropped");
            return false;
        }
        GameObject? target = GameObject.Find(objectName);
        if (target is null)
        {
            Debug.LogWarning("Plugin message " + methodName + ": no object named " + objectName);
            return false;
        }
        return target.SendMessage(methodName, payload);
    }

    /// <summary>A name from outside, cut to a length a log line can carry.</summary>
    internal static string Shown(string? name)
    {
        if (name is null) return "(none)";
        return name.Length <= 64 ? name : name[..64] + "...";
    }
}
