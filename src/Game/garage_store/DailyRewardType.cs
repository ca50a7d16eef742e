namespace Lanesplit.Game;

/// <summary>What a login-calendar day pays: coins, tickets, or a free spin of the standard or premium prize strip.</summary>
public enum DailyRewardType
{
    DT_SMALLCOIN = 0,
    DT_MEDIUMCOIN = 1,
    DT_BIGCOIN = 2,
    DT_SMALLGOLD = 3,
    DT_MEDIUMGOLD = 4,
    DT_BIGGOLD = 5,
    DT_SILVERCASE = 6,
    DT_GOLDCASE = 7,
}
