using System;

namespace Lanesplit.Game;

/// <summary>
/// The riders of a custom race: a run of consecutive riders from the rider list, further down the list the
/// harder the race. The list's first entry (the player) and its last are never picked.
/// </summary>
internal static class RacerPick
{
    /// <summary>The most riders a list of that length can field with its two ends left out.</summary>
    public static int maxRacers(int listLength) => Math.Max(0, listLength - 2);

    public static RacerLabels[] pick(RacerData[] riders, float racerCount, float difficulty)
    {
        // Capped so that the run always starts inside the list, however short it is.
        int n = Math.Min((int)racerCount, maxRacers(riders.Length));
        difficulty = Math.Clamp(difficulty, 0f, 1f);
        if (n <= 0) return Array.Empty<RacerLabels>();
        int start = (int)MathF.Floor(difficulty * (riders.Length - n - 2)) + 1;
        var picked = new RacerLabels[n];
        for (int i = 0; i < n; i++) picked[i] = riders[start + i].label;
        return picked;
    }
}
