using System.Collections.Generic;

namespace Lanesplit.Game;

/// <summary>
/// Achievement ids waiting to be unlocked. No achievements service is connected, so the queue is only
/// collected; the ids stay queued.
/// </summary>
public static class Achievements
{
    /// <summary>None until the first id is queued.</summary>
    public static List<string>? pendingAchievements;

    public static void prepareAchievementForUnlock(string achievement)
    {
        pendingAchievements ??= new List<string>();
        if (!pendingAchievements.Contains(achievement)) pendingAchievements.Add(achievement);
    }

    /// <summary>There is no service to unlock them on, so nothing leaves the queue.</summary>
    public static void unlockPendingAchievements()
    {
    }
}
