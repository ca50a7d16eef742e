namespace Lanesplit.Engine;

/// <summary>Delivers pointer events to the UI once per frame, after input is read.</summary>
public static class EventSystem
{
    internal static void Process()
    {
    }
}
