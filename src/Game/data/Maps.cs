using System;

namespace Lanesplit.Game;

/// <summary>A map of the race mode with its races and the player's progress on it.</summary>
public sealed class Maps
{
    public string name = "";
    public LevelType levelType;

    /// <summary>The races in play order; race k has id k.</summary>
    public RaceData[] races = Array.Empty<RaceData>();

    /// <summary>The race selected on this map.</summary>
    public int currentRaceId;

    /// <summary>
    /// Furthest race reached: -1 while the map is locked; k when races 0 .. k - 1 are won and race k is open;
    /// the number of races once every race is won. Mirrors the map's profile key.
    /// </summary>
    public int lastRaceId;

    public bool isLocked => lastRaceId < 0;

    public bool isCompleted => lastRaceId >= races.Length;

    /// <summary>The selected race for a map whose furthest race is <see cref="lastRaceId"/>: clamped into the list.</summary>
    internal int clampedLastRaceId => races.Length == 0 ? 0 : Math.Clamp(lastRaceId, 0, races.Length - 1);
}
