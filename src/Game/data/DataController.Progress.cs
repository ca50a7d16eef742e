using System;

namespace Lanesplit.Game;

// The player's progress and history: races and maps, records, missions, bonus and season dates, store
// purchases and offers, ad and usage counters. Keys join the enum names as declared.
public partial class DataController
{
    // Achievements queued by the all-time online wins.
    private const string winsAchievement3 = "achievement_online_wins_3";
    private const string winsAchievement10 = "achievement_online_wins_10";
    private const string winsAchievement30 = "achievement_online_wins_30";

    /// <summary>Seasons of online races are three days long, the first beginning on this day.</summary>
    private static readonly DateTime firstSeasonDay = new(2018, 1, 1);

    // Races and maps.

    /// <summary>The furthest race reached on the map; -1 while the map is locked (Village is open from the start).</summary>
    public int getCurrentRaceIdForLevel(LevelType level)
        => ObscuredPrefs.GetInt(level + "_currentRace", level == LevelType.Village ? 0 : -1);

    public void setCurrentRaceIdForLevel(LevelType level, int id) => ObscuredPrefs.SetInt(level + "_currentRace", id);

    public bool getRaceBonusState(LevelType level, int raceId) => ObscuredPrefs.GetBool(RaceBonusKey(level, raceId), false);
    public void setRaceBonusState(LevelType level, int raceId, bool state) => ObscuredPrefs.SetBool(RaceBonusKey(level, raceId), state);
    private static string RaceBonusKey(LevelType level, int raceId) => level + "_race" + Decimal(raceId) + "_bonus";

    public int getLoseRaceCountForRace(LevelType levelType, int raceId) => ObscuredPrefs.GetInt(LoseCountKey(levelType, raceId), 0);

    public void addLoseRaceForRace(LevelType levelType, int raceId)
    {
        string key = LoseCountKey(levelType, raceId);
        ObscuredPrefs.SetInt(key, ObscuredPrefs.GetInt(key, 0) + 1);
    }

    private static string LoseCountKey(LevelType level, int raceId) => level + "_" + Decimal(raceId) + "_loseRaceCount";

    /// <summary>Only Village by day is open on a fresh profile.</summary>
    public bool isWeatherUnlockedForLevel(LevelType level, WeatherType weather)
        => ObscuredPrefs.GetBool(WeatherKey(level, weather), level == LevelType.Village && weather == WeatherType.Day);

    public void unlockWeatherForLevel(LevelType level, WeatherType weather) => ObscuredPrefs.SetBool(WeatherKey(level, weather), true);
    private static string WeatherKey(LevelType level, WeatherType weather) => level + "_" + weather + "_Unlocked";

    public int getHighScore(LevelType level, WeatherType weatherName, LaneType laneType) => ObscuredPrefs.GetInt(HighScoreKey(level, weatherName, laneType), 0);

    /// <summary>Overwrites; the caller compares with the old score first.</summary>
    public void setHighScore(LevelType level, WeatherType weatherName, LaneType laneType, int score)
        => ObscuredPrefs.SetInt(HighScoreKey(level, weatherName, laneType), score);

    private static string HighScoreKey(LevelType level, WeatherType weather, LaneType lane) => level + "_" + weather + "_" + lane + "_highScore";

    // Mode records; the setters overwrite, the caller compares first.

    public float getCustomRaceMaxDistance(LevelType map) => ObscuredPrefs.GetFloat("customMaxDist_" + map, 0f);
    public void setCustomRaceMaxDistance(LevelType map, float distance) => ObscuredPrefs.SetFloat("customMaxDist_" + map, distance);
    public float getPoliceRaceMaxDistance(LevelType map) => ObscuredPrefs.GetFloat("policeMaxDist_" + map, 0f);
    public void setPoliceRaceMaxDistance(LevelType map, float distance) => ObscuredPrefs.SetFloat("policeMaxDist_" + map, distance);
    public int getPoliceRaceMaxEliminated(LevelType map) => ObscuredPrefs.GetInt("policeMaxEliminated_" + map, 0);
    public void setPoliceRaceMaxEliminated(LevelType map, int count) => ObscuredPrefs.SetInt("policeMaxEliminated_" + map, count);

    // Best values of all rides: a write never lowers them.

    public int highscore
    {
        get => ObscuredPrefs.GetInt("highscore", 0);
        set => ObscuredPrefs.SetInt("highscore", Math.Max(value, highscore));
    }

    public int highscoreForSpeed
    {
        get => ObscuredPrefs.GetInt("highscoreForSpeed", 0);
        set => ObscuredPrefs.SetInt("highscoreForSpeed", Math.Max(value, highscoreForSpeed));
    }

    public float highscoreForMaxDistance
    {
        get => ObscuredPrefs.GetFloat("highscoreForMaxDistance", 0f);
        set => ObscuredPrefs.SetFloat("highscoreForMaxDistance", Math.Max(value, highscoreForMaxDistance));
    }

    // Missions.

    // Read by the mission bar and the ride rules every frame: kept in memory, not decoded from the store each time.
    private readonly CachedPref<ObscuredInt> _currentMissionId = new("currentMissionId", static k => ObscuredPrefs.GetInt(k, 1), static (k, v) => ObscuredPrefs.SetInt(k, v));

    public int currentMissionId
    {
        get => _currentMissionId.value;
        set => _currentMissionId.value = value;
    }

    public bool getIsMissionRewardCollected(int missionId) => ObscuredPrefs.GetBool("miss_" + Decimal(missionId), false);
    public void setIsMissionRewardCollected(int missionId, bool collected) => ObscuredPrefs.SetBool("miss_" + Decimal(missionId), collected);

    // Daily-race bonus, login calendar and mini-game. A date not set yet ("-") reads as today, or now,
    // and is stored so; a text that cannot be read counts as not set.

    public DateTime nextBonusDate
    {
        get => ReadDate("nextBonusDate");
        set => ObscuredPrefs.SetString("nextBonusDate", StoredDates.FormatDate(value));
    }

    public int lastClaimedDailyBonusDayNumber
    {
        get => ObscuredPrefs.GetInt("lastClaimedDailyBonusDayNumber", 0);
        set => ObscuredPrefs.SetInt("lastClaimedDailyBonusDayNumber", value);
    }

    public DateTime nextLoginBonusDate
    {
        get => ReadDate("nextLoginBonusDate");
        set => ObscuredPrefs.SetString("nextLoginBonusDate", StoredDates.FormatDate(value));
    }

    public int lastClaimedDailyLoginBonusDayNumber
    {
        get => ObscuredPrefs.GetInt("lastClaimedDailyLoginBonusDayNumber", 0);
        set => ObscuredPrefs.SetInt("lastClaimedDailyLoginBonusDayNumber", value);
    }

    public DateTime nextFreePremiumCaseDate
    {
        get => ReadDateTime("nextFreePremiumCaseDate");
        set => ObscuredPrefs.SetString("nextFreePremiumCaseDate", StoredDates.Format(value));
    }

    public DateTime nextFremiumCaseWithAdDate
    {
        get => ReadDateTime("nextFremiumCaseWithAdDate");
        set => ObscuredPrefs.SetString("nextFremiumCaseWithAdDate", StoredDates.Format(value));
    }

    public int miniGameSpinCount
    {
        get => ObscuredPrefs.GetInt("miniGameSpinCount", 0);
        set => ObscuredPrefs.SetInt("miniGameSpinCount", value);
    }

    public bool guaranteedCarWon
    {
        get => ObscuredPrefs.GetBool("guaranteedCarWon", false);
        set => ObscuredPrefs.SetBool("guaranteedCarWon", value);
    }

    private static DateTime ReadDate(string key)
    {
        if (StoredDates.TryParse(ObscuredPrefs.GetString(key, StoredDates.notSet), out DateTime date)) return date.Date;
        DateTime today = GameClock.localNow.Date;
        ObscuredPrefs.SetString(key, StoredDates.FormatDate(today));
        return today;
    }

    private static DateTime ReadDateTime(string key)
    {
        if (StoredDates.TryParse(ObscuredPrefs.GetString(key, StoredDates.notSet), out DateTime time)) return time;
        // Stored to the second, so the value returned is the one read back later.
        DateTime now = WholeSeconds(GameClock.localNow);
        ObscuredPrefs.SetString(key, StoredDates.Format(now));
        return now;
    }

    private static DateTime WholeSeconds(DateTime time) => new(time.Ticks - time.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Unspecified);

    // Online-race seasons.

    /// <summary>00:00 of the next season boundary, 1 to 3 days ahead.</summary>
    public DateTime multiplayerResetDate
    {
        get => NextSeasonBoundary(GameClock.localNow);
        set => ObscuredPrefs.SetString("multiplayerResetDate", StoredDates.FormatDate(value));
    }

    /// <summary>The date text of the next season boundary.</summary>
    public string GetMultiplayerStartDay() => StoredDates.FormatDate(NextSeasonBoundary(GameClock.localNow));

    /// <summary>The first day of the season after the one that holds the given day.</summary>
    internal static DateTime NextSeasonBoundary(DateTime now)
    {
        DateTime today = now.Date;
        int days = (int)(today - firstSeasonDay).TotalDays;
        int intoSeason = ((days % 3) + 3) % 3;
        return today.AddDays(3 - intoSeason);
    }

    public DateTime multiplayerLastParticipateDate
    {
        get
        {
            if (StoredDates.TryParse(ObscuredPrefs.GetString("multiplayerLastParticipateDate", StoredDates.notSet), out DateTime date)) return date.Date;
            DateTime reset = multiplayerResetDate;
            ObscuredPrefs.SetString("multiplayerLastParticipateDate", StoredDates.FormatDate(reset));
            return reset;
        }
        set => ObscuredPrefs.SetString("multiplayerLastParticipateDate", StoredDates.FormatDate(value));
    }

    public int multiplayerMap1WonCount { get => ObscuredPrefs.GetInt("multiplayerMap1WonCount", 0); set => ObscuredPrefs.SetInt("multiplayerMap1WonCount", value); }
    public int multiplayerMap2WonCount { get => ObscuredPrefs.GetInt("multiplayerMap2WonCount", 0); set => ObscuredPrefs.SetInt("multiplayerMap2WonCount", value); }
    public int multiplayerMap3WonCount { get => ObscuredPrefs.GetInt("multiplayerMap3WonCount", 0); set => ObscuredPrefs.SetInt("multiplayerMap3WonCount", value); }
    public int multiplayerMap4WonCount { get => ObscuredPrefs.GetInt("multiplayerMap4WonCount", 0); set => ObscuredPrefs.SetInt("multiplayerMap4WonCount", value); }

    public bool isMultiPlayerRewardCollected(string reward) => ObscuredPrefs.GetBool("reward_" + reward, false);
    public void SetMultiPlayerRewardCollected(string reward, bool isCollected) => ObscuredPrefs.SetBool("reward_" + reward, isCollected);

    public bool offerMultiplayerCompleted
    {
        get => ObscuredPrefs.GetBool("offerMultiplayerCompleted", false);
        set => ObscuredPrefs.SetBool("offerMultiplayerCompleted", value);
    }

    // Store purchases and offers.

    /// <summary>The SKUs bought, in order, joined by "|".</summary>
    public string purchasedSKUS => ObscuredPrefs.GetString("purchasedSKUS", "");

    public void addPurchasedSKU(string sku)
    {
        string bought = purchasedSKUS;
        ObscuredPrefs.SetString("purchasedSKUS", bought.Length == 0 ? sku : bought + "|" + sku);
    }

    /// <summary>The store's price text of the SKU from the last inventory; none when never received.</summary>
    public string? getPriceOf(string sku)
        => ObscuredPrefs.HasKey("skuPrice" + sku) ? ObscuredPrefs.GetString("skuPrice" + sku, "") : null;

    public void setPriceOf(string sku, string price) => ObscuredPrefs.SetString("skuPrice" + sku, price);

    public bool isPromotionPromoted(string id) => ObscuredPrefs.GetBool("isPromotionPromoted" + id, false);
    public void setPromotionPromoted(string id, bool isPromoted) => ObscuredPrefs.SetBool("isPromotionPromoted" + id, isPromoted);

    public bool isOfferAppStarted(string package) => ObscuredPrefs.GetBool("offerAppStarted" + package, false);
    public void setOfferAppStarted(string package, bool started) => ObscuredPrefs.SetBool("offerAppStarted" + package, started);

    /// <summary>The completed app offers, each written as ":" + package.</summary>
    public string offerAppCompleted
    {
        get => ObscuredPrefs.GetString("offerApp", "");
        set => ObscuredPrefs.SetString("offerApp", value);
    }

    /// <summary>The package is one of the completed entries; a package whose name holds another's is not mistaken for it.</summary>
    public bool isOfferAppCompleted(string package)
    {
        if (string.IsNullOrEmpty(package)) return false;
        foreach (string entry in offerAppCompleted.Split(':'))
            if (string.Equals(entry, package, StringComparison.Ordinal)) return true;
        return false;
    }

    public void setOfferAppCompleted(string package) => offerAppCompleted = offerAppCompleted + ":" + package;

    public bool offerFacebookCompleted { get => ObscuredPrefs.GetBool("offerFBComplete", false); set => ObscuredPrefs.SetBool("offerFBComplete", value); }
    public bool offerTwitterCompleted { get => ObscuredPrefs.GetBool("offerTwitterComplete", false); set => ObscuredPrefs.SetBool("offerTwitterComplete", value); }
    public bool offerSigninCompleted { get => ObscuredPrefs.GetBool("offerGoogleComplete", false); set => ObscuredPrefs.SetBool("offerGoogleComplete", value); }
    public bool offerRateCompleted { get => ObscuredPrefs.GetBool("offerRateComplete", false); set => ObscuredPrefs.SetBool("offerRateComplete", value); }

    public int lastFreeStoreVisitTime { get => ObscuredPrefs.GetInt("lastFreeStoreVisitTime", 0); set => ObscuredPrefs.SetInt("lastFreeStoreVisitTime", value); }
    public int lastVersionRemindTime { get => ObscuredPrefs.GetInt("lastVersionRemindTime", 0); set => ObscuredPrefs.SetInt("lastVersionRemindTime", value); }

    // Ads and counters.

    public int adImpressions { get => ObscuredPrefs.GetInt("interstitialImpressions", 0); set => ObscuredPrefs.SetInt("interstitialImpressions", value); }
    public int adClicks { get => ObscuredPrefs.GetInt("interstitialClicks", 0); set => ObscuredPrefs.SetInt("interstitialClicks", value); }

    public int lastInterstitialDisplayTime
    {
        get => ObscuredPrefs.GetInt("lastInterstitialDisplayTime", 0);
        set => ObscuredPrefs.SetInt("lastInterstitialDisplayTime", value);
    }

    public void recordInterstitialDisplay()
    {
        adImpressions += 1;
        lastInterstitialDisplayTime = Utilities.currentTimestamp;
    }

    /// <summary>Interstitials are never shown.</summary>
    public bool shouldDisplayInterstitials => false;

    /// <summary>Whole seconds from 1970-01-01 to the local clock time (not UTC).</summary>
    public static int currentTimestamp => Utilities.currentTimestamp;

    /// <summary>All-time wins; a write queues the wins achievements it reaches.</summary>
    public int wins
    {
        get => ObscuredPrefs.GetInt("wins", 0);
        set
        {
            ObscuredPrefs.SetInt("wins", value);
            if (value > 2) Achievements.prepareAchievementForUnlock(winsAchievement3);
            if (value > 9) Achievements.prepareAchievementForUnlock(winsAchievement10);
            if (value >= 30) Achievements.prepareAchievementForUnlock(winsAchievement30);
            Achievements.unlockPendingAchievements();
        }
    }

    public int codes { get => ObscuredPrefs.GetInt("codeCount", 0); set => ObscuredPrefs.SetInt("codeCount", value); }
    public int featureUsageQuests { get => ObscuredPrefs.GetInt("featureUsageQuests", 0); set => ObscuredPrefs.SetInt("featureUsageQuests", value); }
    public int featureUsageDailyBonus { get => ObscuredPrefs.GetInt("featureUsageDailyBonus", 0); set => ObscuredPrefs.SetInt("featureUsageDailyBonus", value); }
    public int featureUsagePasscode { get => ObscuredPrefs.GetInt("featureUsagePasscode", 0); set => ObscuredPrefs.SetInt("featureUsagePasscode", value); }
    public int featureUsageShareCar { get => ObscuredPrefs.GetInt("featureUsageShareCar", 0); set => ObscuredPrefs.SetInt("featureUsageShareCar", value); }

    private static string Decimal(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
