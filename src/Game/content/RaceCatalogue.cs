using System;
using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The race mode's content: seven maps in unlock order, each a list of races that grow longer, busier and
/// stronger and end with the map crew's leader in a Boss race; six daily races; the rider roster.
/// Prizes follow the bike catalogue: a map's prizes with the mission rewards buy the bike the next map
/// needs (Village on the free Sparrow125, Desert on a Kestrel300, up to the Tempest1300 for Desert2).
/// </summary>
public static class RaceCatalogue
{
    /// <summary>The race catalogue object as a scene holds it, content filled in before it wakes.</summary>
    public static readonly Prefab prefab = new("RacingController", build);

    private static readonly RaceMapPlan[] plans =
    {
        //   map               tier modes            crew                                                   leader             prize  bike           weather
        new(LevelType.Village, 0, "NNTNXMNCENMB",   new[] { RacerLabels.Racer1, RacerLabels.Racer2 },                            RacerLabels.Racer3,  1500,  "Sparrow125",  Precipitation.Rain),
        new(LevelType.Desert,  1, "NTNXMCNENXMB",   new[] { RacerLabels.Racer3, RacerLabels.Racer4, RacerLabels.Racer5 },        RacerLabels.Racer6,  3000,  "Kestrel300",  Precipitation.None),
        new(LevelType.Winter,  2, "NXNTCMENCNEB",   new[] { RacerLabels.Racer6, RacerLabels.Racer7, RacerLabels.Racer8 },        RacerLabels.Racer9,  5000,  "Vesper500",   Precipitation.Snow),
        new(LevelType.City,    3, "NCTNXEMNCXNB",   new[] { RacerLabels.Racer9, RacerLabels.Racer10, RacerLabels.Racer11 },      RacerLabels.Racer12, 7000,  "Talon600",    Precipitation.Rain),
        new(LevelType.Winter2, 4, "NTXNCMENXCENB",  new[] { RacerLabels.Racer12, RacerLabels.Racer13, RacerLabels.Racer14 },     RacerLabels.Racer15, 9000,  "Raptor750",   Precipitation.Snow),
        new(LevelType.City2,   5, "NXCTNEMCNXMNB",  new[] { RacerLabels.Racer15, RacerLabels.Racer16, RacerLabels.Racer17 },     RacerLabels.Racer18, 12000, "Cyclone900",  Precipitation.Rain),
        new(LevelType.Desert2, 6, "NCXTENMXCENMNB", new[] { RacerLabels.Racer17, RacerLabels.Racer18, RacerLabels.Racer19 },     RacerLabels.Racer20, 15000, "Tempest1300", Precipitation.None),
    };

    /// <summary>Fills a catalogue component with fresh content.</summary>
    public static void fill(RacingController catalogue)
    {
        catalogue.maps = CreateMaps();
        catalogue.dailyRaces = CreateDailyRaces();
        catalogue.racers = RacerRoster.Create();
    }

    private static GameObject build()
    {
        var go = new GameObject("RacingController");
        fill(go.AddComponent<RacingController>());
        return go;
    }

    public static Maps[] CreateMaps()
    {
        List<CarData> bikes = BikeCatalog.Create();
        var maps = new Maps[plans.Length];
        for (int i = 0; i < plans.Length; i++)
        {
            RaceMapPlan plan = plans[i];
            float topSpeed = bikes.Find(b => b.model == plan.bike)!.maxSpeed;
            var races = new RaceData[plan.modes.Length];
            for (int k = 0; k < races.Length; k++) races[k] = mapRace(plan, k, topSpeed);
            maps[i] = new Maps { name = plan.levelType.ToString(), levelType = plan.levelType, races = races };
        }
        return maps;
    }

    private static RaceData mapRace(RaceMapPlan plan, int k, float topSpeed)
    {
        int n = plan.modes.Length;
        int t = plan.tier;
        float p = k / (float)(n - 1);
        RaceMode mode = modeOf(plan.modes[k]);
        bool boss = mode == RaceMode.Boss;

        float startDifficulty = 0.05f + 0.12f * t;
        float difficulty = boss
            ? MathF.Min(1f, startDifficulty + 0.24f)
            : MathF.Min(1f, startDifficulty + 0.18f * p);

        float startKm = 2f + 0.5f * t;
        float km = boss ? roundTo(startKm * 2.4f, 0.5f) : roundTo(startKm * (1f + p), 0.5f);

        var race = new RaceData
        {
            id = k,
            racingType = RacingType.NormalRacing,
            raceMode = mode,
            weatherType = weatherOf(k, boss),
            difficulty = round2(difficulty),
            distance = km * 1000f,
            trafficRate = mode == RaceMode.NoTraffic ? 0f : round2(MathF.Min(1f, 0.35f + 0.05f * t + 0.25f * p)),
            trafficMobility = mode == RaceMode.NoTraffic ? 0f : round2(MathF.Min(0.8f, 0.1f + 0.06f * t + 0.2f * p)),
            policeRate = policeOf(t, p, mode),
        };
        switch (plan.precipitation)
        {
            case Precipitation.Rain: race.rain = k % 4 == 3 || boss; break;
            case Precipitation.Snow: race.snow = k % 3 != 0 || boss; break;
        }

        if (mode == RaceMode.Elimination)
        {
            race.distance = 0f;
            race.time = MathF.Round(30f - 1.5f * t, MidpointRounding.AwayFromZero);
        }
        else if (mode == RaceMode.Timed)
        {
            race.time = secondsAt(race.distance, topSpeed * 0.7f);
        }

        race.racers = racersOf(plan, k, mode);

        int prize = boss
            ? roundTo(plan.firstPrize * 5, 500)
            : roundTo(plan.firstPrize * (1f + 1.5f * p), 100);
        race.prizeCoin = prize;
        race.prizeXP = prize / 10;

        race.bonusType = k == 0 && t == 0 ? RaceBonusType.None : bonusOf(mode, k);
        if (race.bonusType != RaceBonusType.None)
        {
            race.bonusCoin = roundTo(prize * 0.4f, 100);
            if (race.bonusType == RaceBonusType.WhenFinishInTime)
                race.bonusTime = secondsAt(race.distance, topSpeed * 0.75f);
        }
        return race;
    }

    /// <summary>The catalogue bike a map's races are tuned for.</summary>
    internal static string tunedBike(LevelType map) => Array.Find(plans, p => p.levelType == map)!.bike;

    /// <summary>The six daily races, day 1 first; day 6 is ridden again on every later day of a streak.</summary>
    public static RaceData[] CreateDailyRaces()
    {
        RaceData day(int d, RaceMode mode, WeatherType weather, float difficulty, float km, float traffic, float police,
            RacerLabels[] racers, int prize, RaceBonusType bonus)
        {
            var race = new RaceData
            {
                id = d - 1,
                racingType = RacingType.DailyRacing,
                raceMode = mode,
                weatherType = weather,
                difficulty = difficulty,
                distance = mode == RaceMode.Elimination ? 0f : km * 1000f,
                trafficRate = mode == RaceMode.NoTraffic ? 0f : traffic,
                trafficMobility = mode == RaceMode.NoTraffic ? 0f : round2(traffic * 0.5f),
                policeRate = police,
                racers = racers,
                prizeCoin = prize,
                prizeXP = prize / 10,
                bonusType = bonus,
                bonusCoin = bonus == RaceBonusType.None ? 0 : roundTo(prize * 0.5f, 100),
            };
            if (mode == RaceMode.Elimination) race.time = 25f;
            // Daily races come on any map, so they are timed for the starting bike.
            if (mode == RaceMode.Timed) race.time = secondsAt(race.distance, 105f);
            if (bonus == RaceBonusType.WhenFinishInTime) race.bonusTime = secondsAt(race.distance, 115f);
            return race;
        }

        return new[]
        {
            day(1, RaceMode.Normal,      WeatherType.Day,     0.15f, 3f,   0.45f, 0f,   new[] { RacerLabels.Racer2 },                                         2000, RaceBonusType.WhenDoNotCrash),
            day(2, RaceMode.NoNitro,     WeatherType.Evening, 0.2f,  3.5f, 0.5f,  0f,   new[] { RacerLabels.Racer2, RacerLabels.Racer3 },                     2500, RaceBonusType.WhenFinishInTime),
            day(3, RaceMode.Timed,       WeatherType.Day,     0.25f, 4f,   0.5f,  0.1f, Array.Empty<RacerLabels>(),                                            3000, RaceBonusType.WhenDoNotCrash),
            day(4, RaceMode.NoCrash,     WeatherType.Night,   0.3f,  4f,   0.55f, 0.1f, new[] { RacerLabels.Racer3, RacerLabels.Racer4 },                     4000, RaceBonusType.WhenNotUseNitro),
            day(5, RaceMode.Elimination, WeatherType.Evening, 0.35f, 0f,   0.55f, 0.2f, new[] { RacerLabels.Racer3, RacerLabels.Racer4, RacerLabels.Racer5 }, 5000, RaceBonusType.WhenDoNotCrash),
            day(6, RaceMode.Normal,      WeatherType.Night,   0.4f,  5f,   0.6f,  0.2f, new[] { RacerLabels.Racer4, RacerLabels.Racer5, RacerLabels.Racer6 }, 6000, RaceBonusType.WhenFinishInTime),
        };
    }

    private static RaceMode modeOf(char code) => code switch
    {
        'N' => RaceMode.Normal,
        'T' => RaceMode.NoTraffic,
        'X' => RaceMode.NoNitro,
        'C' => RaceMode.NoCrash,
        'E' => RaceMode.Elimination,
        'M' => RaceMode.Timed,
        'B' => RaceMode.Boss,
        _ => throw new ArgumentOutOfRangeException(nameof(code), code, "unknown race mode code"),
    };

    // Day, evening, day, night; the boss rides at night.
    private static WeatherType weatherOf(int k, bool boss)
    {
        if (boss) return WeatherType.Night;
        return (k % 4) switch
        {
            1 => WeatherType.Evening,
            3 => WeatherType.Night,
            _ => WeatherType.Day,
        };
    }

    // Police joins from the second map on, and only in the second half of a map's list.
    private static float policeOf(int tier, float p, RaceMode mode)
    {
        if (mode == RaceMode.NoTraffic) return 0f;
        if (tier == 0) return p >= 0.75f ? 0.1f : 0f;
        if (p < 0.5f) return 0f;
        return round2(MathF.Min(0.7f, 0.05f * tier + 0.3f * p));
    }

    // More riders as the map goes on; a Timed race is against the clock alone.
    private static RacerLabels[] racersOf(RaceMapPlan plan, int k, RaceMode mode)
    {
        if (mode == RaceMode.Timed) return Array.Empty<RacerLabels>();
        RacerLabels[] crew = plan.crew;
        if (mode == RaceMode.Boss)
        {
            var list = new List<RacerLabels> { plan.leader };
            for (int i = crew.Length - 1; i >= 0 && list.Count < 3; i--) list.Add(crew[i]);
            return list.ToArray();
        }
        int n = plan.modes.Length - 1;
        int count = mode == RaceMode.Elimination ? crew.Length : Math.Min(crew.Length, 1 + 3 * k / n);
        int first = Math.Min(crew.Length - count, crew.Length * k / n);
        var racers = new RacerLabels[count];
        Array.Copy(crew, first, racers, 0, count);
        return racers;
    }

    // Bonuses that the race's own rule would make trivial are not offered.
    private static RaceBonusType bonusOf(RaceMode mode, int k) => mode switch
    {
        RaceMode.NoTraffic => RaceBonusType.WhenFinishInTime,
        RaceMode.NoNitro => k % 2 == 0 ? RaceBonusType.WhenDoNotCrash : RaceBonusType.WhenFinishInTime,
        RaceMode.NoCrash => k % 2 == 0 ? RaceBonusType.WhenNotUseNitro : RaceBonusType.WhenFinishInTime,
        // An Elimination race has no finish time, and a Timed race already has a clock.
        RaceMode.Elimination => RaceBonusType.WhenDoNotCrash,
        RaceMode.Timed => RaceBonusType.WhenDoNotCrash,
        RaceMode.Boss => RaceBonusType.WhenDoNotCrash,
        _ => (k % 3) switch
        {
            0 => RaceBonusType.WhenFinishInTime,
            1 => RaceBonusType.WhenDoNotCrash,
            _ => RaceBonusType.WhenNotUseNitro,
        },
    };

    // The bike covers 0.5 m a second for each km/h; rounded up to whole 5 s.
    private static float secondsAt(float metres, float kmh) => MathF.Ceiling(metres / (0.5f * kmh) / 5f) * 5f;

    private static float roundTo(float value, float step) => MathF.Round(value / step, MidpointRounding.AwayFromZero) * step;

    private static int roundTo(float value, int step) => (int)MathF.Round(value / step, MidpointRounding.AwayFromZero) * step;

    private static float round2(float value) => MathF.Round(value * 100f, MidpointRounding.AwayFromZero) / 100f;
}
