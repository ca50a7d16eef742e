namespace Lanesplit.Game;

/// <summary>
/// How one map's races are laid out: its place in the career (tier), the order of race modes
/// (N Normal, T NoTraffic, X NoNitro, C NoCrash, E Elimination, M Timed, B Boss), its crew of riders from
/// weakest to strongest, the crew's leader who rides the Boss race, the coin prize of its first race and
/// the catalogue bike the map is tuned for (its stock top speed sets the time limits).
/// </summary>
internal sealed record RaceMapPlan(
    LevelType levelType,
    int tier,
    string modes,
    RacerLabels[] crew,
    RacerLabels leader,
    int firstPrize,
    string bike,
    Precipitation precipitation);

/// <summary>Which weather effect a map's races may carry.</summary>
internal enum Precipitation
{
    None,
    Rain,
    Snow,
}
