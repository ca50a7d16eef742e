using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The app events of the game, names only (no player data). No tracking service is connected on the
/// desktop, so the stand-in keeps the events in order and writes each to the log.
/// </summary>
public static class AppEvents
{
    /// <summary>The stand-in: keeps every event logged since the host started.</summary>
    public sealed class Recorder : IAppEventTracker
    {
        public readonly List<string> events = new();

        public void logEvent(string eventName)
        {
            events.Add(eventName);
            Debug.Log("App event: " + eventName);
        }
    }

    public const string raceCompleted = "Race Completed";
    public const string raceFailed = "Race Failed";
    public const string appActivated = "App Activated";

    public static IAppEventTracker tracker { get; set; } = new Recorder();

    static AppEvents()
    {
        EngineResets.Add(static () => tracker = new Recorder());
    }

    public static void log(string eventName) => tracker.logEvent(eventName);
}
