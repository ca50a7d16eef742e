using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game.BrinvaleTools;

/// <summary>
/// Play Games through the plugin's activity: sign-in, achievements, leaderboards, events, quests, gifts
/// and saved games. Outcomes arrive as hub messages of the same topics. Off Android every call does
/// nothing and returns the default.
/// </summary>
public static class PGS
{
    private static readonly PluginActivity activity = new(nameof(PGS));

    /// <summary>The wrapper's own handle of the plugin's activity object.</summary>
    public static JavaObject? _plugin => activity.current;

    /// <summary>Asked of the plugin at every read.</summary>
    public static bool IsSignedIn => Plugin() is JavaObject p && p.Call<bool>("isSignedIn");

    public static void SignIn() => Plugin()?.Call("signIn");

    public static void SignOut() => Plugin()?.Call("signOut");

    /// <summary>The signed-in player; text from the plugin that is not the record fails the call.</summary>
    public static PlayerInfo GetLocalPlayerInfo()
    {
        if (Plugin() is not JavaObject p) return new PlayerInfo();
        return Json.Deserialize<PlayerInfo>(p.Call<string>("getLocalPlayerInfo") ?? "")
            ?? throw new Newtonsoft.Json.JsonSerializationException("The plugin's player info is empty");
    }

    public static void ShowAchievements() => Plugin()?.Call("showAchievements");

    public static void RevealAchievement(string achievementId) => Plugin()?.Call("revealAchievement", achievementId);

    public static void UnlockAchievement(string achievementId, bool showsCompletionNotification)
        => Plugin()?.Call("unlockAchievement", achievementId, showsCompletionNotification);

    public static void IncrementAchievement(string achievementId, int numSteps)
        => Plugin()?.Call("incrementAchievement", achievementId, numSteps);

    public static void ShowLeaderboard(string leaderboardId) => Plugin()?.Call("showLeaderboard", leaderboardId);

    public static void ShowLeaderboards() => Plugin()?.Call("showLeaderboards");

    public static void SubmitScore(string leaderboardId, long score, string scoreTag)
        => Plugin()?.Call("submitScore", leaderboardId, score, scoreTag);

    /// <summary>Steps of 0 or less are nothing to count: no call.</summary>
    public static void IncrementEvent(string eventId, int steps)
    {
        if (steps <= 0) return;
        Plugin()?.Call("incrementEvent", eventId, steps);
    }

    public static void ShowStateChangedPopup(string questId) => Plugin()?.Call("showStateChangedPopup", questId);

    public static void ShowQuestList() => Plugin()?.Call("showQuestList");

    public static void ClaimQuestMilestone(string questId, string questMilestoneId)
        => Plugin()?.Call("claimQuestMilestone", questId, questMilestoneId);

    /// <summary>The icon goes to the plugin as PNG bytes.</summary>
    public static void SendGift(string payload, string description, Texture2D iconTexture2D)
    {
        if (Plugin() is JavaObject p) p.Call("sendGift", payload, description, iconTexture2D.EncodeToPNG());
    }

    public static void SendWish(string payload, string description, Texture2D iconTexture2D)
    {
        if (Plugin() is JavaObject p) p.Call("sendWish", payload, description, iconTexture2D.EncodeToPNG());
    }

    public static void ShowGiftInbox() => Plugin()?.Call("showGiftInbox");

    /// <summary>The gifts the game was launched with; none off Android. Text that is not a list fails the call.</summary>
    public static List<GiftRequest>? GetLaunchGifts()
    {
        if (Plugin() is not JavaObject p) return null;
        return Json.Deserialize<List<GiftRequest>>(p.Call<string>("getLaunchGifts") ?? "")
            ?? throw new Newtonsoft.Json.JsonSerializationException("The plugin's launch gifts are empty");
    }

    public static void LoadGifts() => Plugin()?.Call("loadGifts");

    public static void HandleGift(string giftID, bool isAccepted) => Plugin()?.Call("handleGift", giftID, isAccepted);

    public static void ShowSnapshotList(int maxSavedGamesToShow, string title, bool allowAddButton, bool allowDelete)
        => Plugin()?.Call("showSnapshotList", maxSavedGamesToShow, title, allowAddButton, allowDelete);

    public static void SaveSnapshot(string snapshotName, bool createIfMissing, byte[] data, string description)
        => Plugin()?.Call("saveSnapshot", snapshotName, createIfMissing, data, description);

    public static void LoadSnapshot(string snapshotName) => Plugin()?.Call("loadSnapshot", snapshotName);

    public static void DeleteSnapshot(string snapshotName) => Plugin()?.Call("deleteSnapshot", snapshotName);

    private static JavaObject? Plugin() => activity.Get();
}
