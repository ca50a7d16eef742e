/*
 * Works out the prize shown for the chosen settings and hands those settings on. calculatePrize
 * reads the working fields and leaves its result in prizeCoin and the prize label; the control
 * handlers call it after a change. saveValues copies the same fields to the profile and builds the
 * race record, taking prizeCoin as it stands, so a field changed in code needs a new
 * calculatePrize before saving.
 */
using System;
using System.Globalization;

namespace Lanesplit.Game;

// The prize preview and what the close and start buttons store.
public sealed partial class CustomizeUIController
{
    /// <summary>
    /// The live prize. Every step is a 32-bit float in the order written, because the shown prize must be the
    /// one paid: Elimination at 60 s pays 8249, not 8250.
    /// </summary>
    public void calculatePrize()
    {
        WeatherType weather = ApplicationController.currentWeatherType;
        if (!isRacing)
        {
            // The defaults of 0.5 give 0.75 * 1.125 * 1.125 = 0.949; a traffic rate of 0 makes the
            // product 0.
            float m = trafficRate * 1.5f * (1.25f - trafficSpeed * 0.25f) * (trafficMobility * 0.25f + 1f);
            if (laneType == LaneType.Twoway) m *= 1.1f;
            // Added after the traffic product, so police pays even on an empty road.
            m += policeRate;
            if (weatherMode == "rain") m += 0.1f;
            else if (weatherMode == "snow") m += 0.2f;
            if (weather == WeatherType.Evening) m *= 1.1f;
            else if (weather == WeatherType.Night) m *= 1.2f;
            // For a free ride prizeCoin holds the multiplier in hundredths, cut off: 0.949 is kept
            // as 94 while the label rounds to 0.95c.
            prizeCoin = (int)(m * 100f);
            if (prizeText is not null) prizeText.text = m.ToString("0.00", CultureInfo.InvariantCulture) + "c";
            setTerm(prizeTitle, "gainmultiplier");
            return;
        }

        float p;
        // This mode sets the traffic sliders to 0, where the traffic factors below would cut the
        // prize to about 0.71, so its formula leaves them out.
        if (raceMode == RaceMode.NoTraffic) p = 5000f + racerCount * 500f + raceDistance / 10f * 1000f;
        else
        {
            // Timed pays less for a longer time: the last factor is 1 at 225 s and about 0.17 at
            // 600 s.
            float basePrize = raceMode switch
            {
                RaceMode.Normal => 3000f,
                RaceMode.NoNitro => 4000f,
                RaceMode.NoCrash => 5000f,
                RaceMode.Elimination => raceTime * 0.01f * 6000f,
                RaceMode.Timed => (raceDistance / 10f * 1000f + 6000f) * (raceTime / -450f + 1.5f),
                _ => 0f,
            };
            p = basePrize * (trafficRate + 0.5f) * (trafficMobility * 0.1f + 0.95f) * (1.5f - trafficSpeed * 0.5f);
            // Added after the traffic factors, which therefore do not scale it; Timed has its
            // distance in the base already. Elimination at 60 s with default settings: 3600 * 1.25
            // + 500 + 500 = 5500, then 1.5 for difficulty.
            if (raceMode != RaceMode.Timed) p = p + racerCount * 500f + raceDistance / 10f * 1000f;
        }
        p = p * (raceDifficulty + 1f) * (policeRate * 0.1f + 1f);
        if (weather == WeatherType.Evening) p *= 1.1f;
        if (weather == WeatherType.Night) p *= 1.2f;
        if (weatherMode == "rain") p *= 1.1f;
        if (weatherMode == "snow") p *= 1.2f;
        prizeCoin = (int)p;
        if (prizeText is not null) prizeText.text = coinText(prizeCoin);
        setTerm(prizeTitle, "bigprize");
    }

    /// <summary>A whole coin amount with the coin glyph, as the store and the garage write prices.</summary>
    public static string coinText(int coins) => coins.ToString("N0", CultureInfo.InvariantCulture) + "©";

    /// <summary>The settings into the profile, and the race record the ride plays when it is a race.</summary>
    public void saveValues()
    {
        DataController profile = DataController.instance;
        ApplicationController.currentGameType = GameType.Customizable;
        profile.selectedGameType = GameType.Customizable;

        profile.customizableModeIsRacing = isRacing;
        profile.customizableModeWeatherMode = weatherMode;
        profile.customizableModeTrafficRate = trafficRate;
        profile.customizableModeTrafficSpeed = trafficSpeed;
        profile.customizableModeTrafficMobility = trafficMobility;
        profile.customizableModePoliceRate = policeRate;
        profile.customizableModeRaceMode = raceMode;
        profile.customizableModeRaceDifficulty = raceDifficulty;
        profile.customizableModeRaceDistance = raceDistance;
        profile.customizableModeRacerCount = racerCount;
        profile.customizableModeRaceTime = MathF.Floor(raceTime);
        profile.selectedLaneType = laneType;

        RacingController? racing = RacingController.instance;
        // Without a racing controller the profile is still stored, but no race record is made.
        if (racing is null) return;
        racing.currentRacingType = RacingType.Customized;
        string storedWeather = profile.customizableModeWeatherMode;
        // The distance goes from the shown unit to metres: 5 becomes 5000 or 8046.72. The XP is an
        // integer division, so 8249 coins give 824.
        racing.customizedRace = new RaceData
        {
            id = 1,
            bonusType = RaceBonusType.None,
            racingType = RacingType.Customized,
            raceMode = raceMode,
            weatherType = profile.getSelectedWeatherForLevel(profile.selectedLevel),
            difficulty = raceDifficulty,
            policeRate = policeRate,
            time = MathF.Floor(raceTime),
            trafficMobility = trafficMobility,
            trafficRate = trafficRate,
            distance = raceDistance * (profile.speedUnitKMH ? 1000f : 1609.344f),
            rain = storedWeather == "rain",
            snow = storedWeather == "snow",
            racers = RacerPick.pick(racing.racers, racerCount, raceDifficulty),
            prizeCoin = prizeCoin,
            prizeXP = prizeCoin / 10,
        };
    }
}
