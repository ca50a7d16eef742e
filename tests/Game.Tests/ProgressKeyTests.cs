/*
 * Checks how DataController reads, limits and stores the profile's progress, best values, dates,
 * purchases, offers and counters. Tests set values through the controller and then read
 * ObscuredPrefs under literal keys, so a change to a key or a date format that would lose players'
 * saved values fails here. xUnit builds a new instance for each test, so the base constructor
 * supplies an empty profile and a frozen clock each time. Where a value has to come from the store
 * and not from a cache, a second controller is made over the same profile.
 */
using System;
using Xunit;

namespace Lanesplit.Game.Tests;

public class ProgressKeyTests : ProfileTestBase
{
    [Fact]
    public void A_fresh_profile_has_only_the_first_map_open_by_day()
    {
        // Walking the enums instead of a fixed list means that a map or weather added later must
        // also start locked.
        foreach (LevelType map in Enum.GetValues<LevelType>())
        {
            // A race id of 0 means open at the first race, and -1 means locked.
            Assert.Equal(map == LevelType.Village ? 0 : -1, data.getCurrentRaceIdForLevel(map));
            foreach (WeatherType weather in Enum.GetValues<WeatherType>())
                Assert.Equal(map == LevelType.Village && weather == WeatherType.Day, data.isWeatherUnlockedForLevel(map, weather));
        }
        // These reads hit keys that nothing has written, so they pin the defaults. Missions count
        // from 1 where the other numbers start at 0.
        Assert.False(data.getRaceBonusState(LevelType.Village, 0));
        Assert.Equal(0, data.getLoseRaceCountForRace(LevelType.Village, 0));
        Assert.Equal(1, data.currentMissionId);
        Assert.Equal((0, 0, 0f), (data.highscore, data.highscoreForSpeed, data.highscoreForMaxDistance));
        Assert.Equal(0, data.getHighScore(LevelType.City, WeatherType.Night, LaneType.Twoway));
    }

    [Fact]
    public void Progress_is_kept_under_keys_composed_of_the_enum_names()
    {
        // Maps and numbers vary between the calls, so a value stored under a neighbour's key shows
        // up as a wrong number below.
        data.setCurrentRaceIdForLevel(LevelType.Desert, 2);
        data.setRaceBonusState(LevelType.Village, 3, true);
        // The method takes no amount and adds one per call, so two calls must leave 2 under the
        // key.
        data.addLoseRaceForRace(LevelType.City, 4);
        data.addLoseRaceForRace(LevelType.City, 4);
        data.unlockWeatherForLevel(LevelType.Winter, WeatherType.Night);
        data.setHighScore(LevelType.City2, WeatherType.Evening, LaneType.Twoway, 1234);
        data.setCustomRaceMaxDistance(LevelType.Desert2, 7.5f);
        data.setPoliceRaceMaxDistance(LevelType.Winter2, 3.25f);
        data.setPoliceRaceMaxEliminated(LevelType.City, 6);
        data.setIsMissionRewardCollected(12, true);
        // The caller composes the "2_1" part itself; the store only puts "reward_" in front.
        data.SetMultiPlayerRewardCollected("2_1", true);

        // The enum member names are part of the saved keys, so renaming LevelType.City2 or
        // WeatherType.Evening would orphan existing progress. The race index also sits in
        // different places: "Village_race3_bonus" but "City_4_loseRaceCount".
        Assert.Equal(2, ObscuredPrefs.GetInt("Desert_currentRace"));
        Assert.True(ObscuredPrefs.GetBool("Village_race3_bonus"));
        Assert.Equal(2, ObscuredPrefs.GetInt("City_4_loseRaceCount"));
        Assert.True(ObscuredPrefs.GetBool("Winter_Night_Unlocked"));
        Assert.Equal(1234, ObscuredPrefs.GetInt("City2_Evening_Twoway_highScore"));
        Assert.Equal(7.5f, ObscuredPrefs.GetFloat("customMaxDist_Desert2"));
        Assert.Equal(3.25f, ObscuredPrefs.GetFloat("policeMaxDist_Winter2"));
        Assert.Equal(6, ObscuredPrefs.GetInt("policeMaxEliminated_City"));
        Assert.True(ObscuredPrefs.GetBool("miss_12"));
        Assert.True(ObscuredPrefs.GetBool("reward_2_1"));

        // A new controller starts with empty caches, so these values can only have come from the
        // store.
        DataController next = NewDataController();
        Assert.Equal(2, next.getLoseRaceCountForRace(LevelType.City, 4));
        Assert.True(next.isWeatherUnlockedForLevel(LevelType.Winter, WeatherType.Night));
        Assert.Equal(1234, next.getHighScore(LevelType.City2, WeatherType.Evening, LaneType.Twoway));
    }

    [Fact]
    public void The_best_values_of_all_rides_never_fall()
    {
        // The setter keeps the larger value: 800 followed by 500 still reads 800. Callers can
        // therefore assign each ride's result without comparing first.
        data.highscore = 800;
        data.highscore = 500;
        data.highscoreForSpeed = 240;
        data.highscoreForSpeed = 180;
        data.highscoreForMaxDistance = 12.5f;
        data.highscoreForMaxDistance = 3f;
        Assert.Equal((800, 240, 12.5f), (data.highscore, data.highscoreForSpeed, data.highscoreForMaxDistance));
        // A better result must still get through, and reach the store as well as the property.
        data.highscore = 900;
        Assert.Equal(900, ObscuredPrefs.GetInt("highscore"));
    }

    [Fact]
    public void Unset_dates_read_as_today_or_now_and_are_stored_in_the_invariant_form()
    {
        // 10:20:30 UTC is 12:20:30 on the frozen local clock.
        Assert.Equal(new DateTime(2024, 3, 5), data.nextBonusDate);
        // Reading an unset date also writes the default, which is what makes it stay put when the
        // clock moves on.
        Assert.Equal("2024-03-05", ObscuredPrefs.GetString("nextBonusDate"));
        Assert.Equal(new DateTime(2024, 3, 5, 12, 20, 30), data.nextFreePremiumCaseDate);
        Assert.Equal("2024-03-05T12:20:30", ObscuredPrefs.GetString("nextFreePremiumCaseDate"));

        // Two days later nextBonusDate still gives 5 March, because its first read stored it.
        // nextLoginBonusDate is read for the first time only now, so it takes the new today, 7
        // March.
        GameClock.Advance(TimeSpan.FromDays(2));
        Assert.Equal(new DateTime(2024, 3, 5), data.nextBonusDate);
        Assert.Equal(new DateTime(2024, 3, 7), data.nextLoginBonusDate);

        // The two kinds of date differ in precision: nextBonusDate keeps the day and drops 18:00,
        // while the case date keeps the time to the second.
        data.nextBonusDate = new DateTime(2024, 12, 31, 18, 0, 0);
        data.nextFremiumCaseWithAdDate = new DateTime(2024, 12, 31, 18, 5, 9);
        Assert.Equal("2024-12-31", ObscuredPrefs.GetString("nextBonusDate"));
        Assert.Equal("2024-12-31T18:05:09", ObscuredPrefs.GetString("nextFremiumCaseWithAdDate"));
        Assert.Equal(new DateTime(2024, 12, 31), data.nextBonusDate);
    }

    [Fact]
    public void An_unreadable_date_counts_as_not_set()
    {
        // Text that does not parse must not throw. It gives today, and the bad text is replaced in
        // the store, so the next read finds a valid date.
        ObscuredPrefs.SetString("nextLoginBonusDate", "31/31/31 nonsense");
        Assert.Equal(new DateTime(2024, 3, 5), data.nextLoginBonusDate);
        Assert.Equal("2024-03-05", ObscuredPrefs.GetString("nextLoginBonusDate"));
    }

    /// <summary>
    /// The boundary is the first multiple of three days from 2018-01-01 that lies strictly after
    /// today. 2018-01-04 is itself a boundary and so gives 2018-01-07; 2024-03-05 is day 2255, and
    /// the next multiple, 2256, is 2024-03-06. 2017-12-31 is day -1 and must give day 0, which a
    /// division rounding towards zero would miss.
    /// </summary>
    [Theory]
    [InlineData("2018-01-01", "2018-01-04")]
    [InlineData("2018-01-03", "2018-01-04")]
    [InlineData("2018-01-04", "2018-01-07")]
    [InlineData("2024-03-05", "2024-03-06")]
    [InlineData("2017-12-31", "2018-01-01")]
    public void Online_seasons_are_three_days_long_from_the_first_of_january_2018(string today, string boundary)
    {
        // At 23:30 with no offset the local and UTC days agree, and the late hour shows that the
        // time of day does not push the boundary on.
        GameClock.Set(DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture).AddHours(23.5), TimeSpan.Zero);
        Assert.Equal(boundary, data.GetMultiplayerStartDay());
        Assert.Equal(DateTime.Parse(boundary, System.Globalization.CultureInfo.InvariantCulture), data.multiplayerResetDate);
    }

    [Fact]
    public void The_last_participation_starts_at_the_current_season_end()
    {
        // The first read stores the end of the running season, 6 March. Three days later another
        // season is running, yet the stored date must hold.
        Assert.Equal(new DateTime(2024, 3, 6), data.multiplayerLastParticipateDate);
        Assert.Equal("2024-03-06", ObscuredPrefs.GetString("multiplayerLastParticipateDate"));
        GameClock.Advance(TimeSpan.FromDays(3));
        Assert.Equal(new DateTime(2024, 3, 6), data.multiplayerLastParticipateDate);
    }

    [Fact]
    public void Bought_skus_are_joined_in_order_and_prices_are_absent_until_reported()
    {
        // The separator stands only between entries, so a single sku has none. The offer list
        // further down differs: it puts a colon before each name.
        Assert.Equal("", data.purchasedSKUS);
        data.addPurchasedSKU("a");
        data.addPurchasedSKU("b");
        Assert.Equal("a|b", data.purchasedSKUS);

        // An unreported price is null and not an empty string, so callers can tell it from a text
        // to display.
        Assert.Null(data.getPriceOf("moto.coins_10k"));
        data.setPriceOf("moto.coins_10k", "0,99 €");
        Assert.Equal("0,99 €", data.getPriceOf("moto.coins_10k"));
    }

    [Fact]
    public void A_completed_app_offer_matches_its_whole_package_name_only()
    {
        // "p" occurs inside ":p1" but is not a whole entry, so a plain substring search would
        // wrongly report it as completed. The empty name must not match either, although splitting
        // ":p1" at the colon yields an empty first part.
        data.setOfferAppCompleted("p1");
        Assert.Equal(":p1", data.offerAppCompleted);
        Assert.True(data.isOfferAppCompleted("p1"));
        Assert.False(data.isOfferAppCompleted("p"));
        Assert.False(data.isOfferAppCompleted(""));

        data.setOfferAppCompleted("com.example.racer");
        Assert.Equal(":p1:com.example.racer", data.offerAppCompleted);
        Assert.False(data.isOfferAppCompleted("com.example"));
        Assert.True(data.isOfferAppCompleted("com.example.racer"));
    }

    /// <summary>
    /// The thresholds crossed here are 3, 10 and 30 wins. A single assignment of 30 on a fresh
    /// profile passes all three and queues three achievements, while 29 queues two.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(10, 2)]
    [InlineData(29, 2)]
    [InlineData(30, 3)]
    public void Wins_queue_the_achievements_they_reach(int wins, int queued)
    {
        // The queue is static and outlives a test, so entries left by an earlier case would be
        // counted here. Null is accepted as an empty queue in the check below.
        Achievements.pendingAchievements = null;
        data.wins = wins;
        Assert.Equal(wins, ObscuredPrefs.GetInt("wins"));
        Assert.Equal(queued, Achievements.pendingAchievements?.Count ?? 0);
    }

    [Fact]
    public void Offer_flags_and_counters_use_their_own_keys()
    {
        // Several property names differ from their keys, for example offerSigninCompleted under
        // "offerGoogleComplete" and adImpressions under "interstitialImpressions". The app and
        // promotion flags append the id directly, with no separator.
        data.offerFacebookCompleted = true;
        data.offerTwitterCompleted = true;
        data.offerSigninCompleted = true;
        data.offerRateCompleted = true;
        data.adImpressions = 4;
        data.adClicks = 2;
        data.setOfferAppStarted("p2", true);
        data.setPromotionPromoted("sale1", true);
        foreach (string key in new[] { "offerFBComplete", "offerTwitterComplete", "offerGoogleComplete", "offerRateComplete", "offerAppStartedp2", "isPromotionPromotedsale1" })
            Assert.True(ObscuredPrefs.GetBool(key), key);
        Assert.Equal((4, 2), (ObscuredPrefs.GetInt("interstitialImpressions"), ObscuredPrefs.GetInt("interstitialClicks")));
    }
}
