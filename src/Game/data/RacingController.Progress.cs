using System.Collections.Generic;

namespace Lanesplit.Game;

public sealed partial class RacingController
{
    /// <summary>Maps open one after the other in this order, whatever their place in <see cref="maps"/>.</summary>
    public static readonly IReadOnlyList<LevelType> unlockOrder = new[]
    {
        LevelType.Village, LevelType.Desert, LevelType.Winter, LevelType.City,
        LevelType.Winter2, LevelType.City2, LevelType.Desert2,
    };

    /// <summary>Obscured flag: the one-time repair of race progress has run for this profile.</summary>
    public const string racesCorrectedKey = "RacesCorrected";

    /// <summary>
    /// Loads every map's progress from the profile and repairs progress that older versions left
    /// inconsistent. Runs at creation and again whenever the profile was replaced.
    /// </summary>
    public void InitRaceData()
    {
        loadedGeneration = Preferences.generation;
        Maps[] all = maps_;
        for (int i = 0; i < all.Length; i++) loadProgress(all[i]);

        if (!ObscuredPrefs.GetBool(racesCorrectedKey, false))
        {
            // Catalogue order on purpose: the repair predates the fixed unlock order.
            for (int k = 0; k + 1 < all.Length; k++)
            {
                Maps next = all[k + 1];
                if (all[k].isCompleted && next.lastRaceId == -1) openMap(next);
            }
            ObscuredPrefs.SetBool(racesCorrectedKey, true);
        }

        Maps? city2 = findMap(all, LevelType.City2);
        Maps? desert2 = findMap(all, LevelType.Desert2);
        if (city2 is not null && desert2 is not null && city2.isCompleted && desert2.lastRaceId == -1)
        {
            desert2.lastRaceId = 0;
            saveProgress(desert2);
        }
    }

    /// <summary>
    /// Advances progress after a won race of the current map. True while the map has races after the one
    /// won; false after its last race, when the next map of the unlock order opens if it was locked.
    /// The selection stays: the next race is selected when the map screen opens the map again.
    /// </summary>
    public bool setToNextRace()
    {
        Maps? map = currentMap;
        if (map is null || map.races.Length == 0) return false;
        int c = map.currentRaceId;
        int n = map.races.Length;

        if (c < n - 1)
        {
            if (c == map.lastRaceId) map.lastRaceId++;
            saveProgress(map);
            return true;
        }

        if (c == map.lastRaceId)
        {
            map.lastRaceId++;
            saveProgress(map);
        }
        Maps? next = nextMapInUnlockOrder(map.levelType);
        if (next is not null && next.lastRaceId == -1)
        {
            next.lastRaceId = 0;
            saveProgress(next);
        }
        return false;
    }

    /// <summary>The map that opens after the given one, or null after the last map of the order.</summary>
    internal Maps? nextMapInUnlockOrder(LevelType type)
    {
        for (int i = 0; i + 1 < unlockOrder.Count; i++)
            if (unlockOrder[i] == type) return getMapFromLevelType(unlockOrder[i + 1]);
        return null;
    }

    private static Maps? findMap(Maps[] all, LevelType type)
    {
        for (int i = 0; i < all.Length; i++)
            if (all[i].levelType == type) return all[i];
        return null;
    }

    private static void loadProgress(Maps map)
    {
        map.lastRaceId = DataController.instance.getCurrentRaceIdForLevel(map.levelType);
        map.currentRaceId = map.clampedLastRaceId;
    }

    private static void openMap(Maps map)
    {
        map.lastRaceId = 0;
        map.currentRaceId = 0;
        saveProgress(map);
    }

    private static void saveProgress(Maps map) => DataController.instance.setCurrentRaceIdForLevel(map.levelType, map.lastRaceId);
}
