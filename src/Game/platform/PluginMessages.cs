using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The desktop's delivery of plugin messages: a method name and one text, sent to the scene object of
/// that name on the main thread, as the phone's platform delivers its plugin's messages.
/// </summary>
public static class PluginMessages
{
    /// <returns>Whether an object of that name took the message.</returns>
    public static bool Send(string objectName, string methodName, string payload)
    {
        GameObject? target = GameObject.Find(objectName);
        if (target is null)
        {
            Debug.LogWarning("Plugin message " + methodName + ": no object named " + objectName);
            return false;
        }
        return target.SendMessage(methodName, payload);
    }
}
