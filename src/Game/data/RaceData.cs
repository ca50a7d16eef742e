using System;

namespace Lanesplit.Game;

/// <summary>One race: its rules, road, riders and prizes. A new record has every field zero, false or empty.</summary>
public sealed class RaceData
{
    /// <summary>Number of the race within its map, from 0; shown as id + 1 and part of its profile keys.</summary>
    public int id;

    public RacingType racingType;
    public RaceMode raceMode;
    public WeatherType weatherType;
    public bool rain;
    public bool snow;

    /// <summary>Strength of the AI riders, 0 to 1.</summary>
    public float difficulty;

    /// <summary>Finish distance in metres; 0 or less means no finish line (Elimination).</summary>
    public float distance;

    public float trafficRate;
    public float trafficMobility;
    public float policeRate;

    /// <summary>Seconds: the elimination period of an Elimination race, the time limit of a Timed race.</summary>
    public float time;

    /// <summary>The AI riders of the race, in order; a Boss race names its boss first.</summary>
    public RacerLabels[] racers = Array.Empty<RacerLabels>();

    public int prizeCoin;
    public int prizeXP;

    public RaceBonusType bonusType;

    /// <summary>Seconds to beat for a WhenFinishInTime bonus; replaces "%1" in the bonus text.</summary>
    public float bonusTime;

    public int bonusCoin;

    // Kept with the catalogue data; nothing reads them.
    public int motoRequired;
    public int raceLock;
    public bool isRewardCollected;
}
